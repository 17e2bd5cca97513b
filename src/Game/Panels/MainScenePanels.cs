/*
 * Assembles the menu scene's canvas: Build adds the manager components to the menu object, makes
 * the panels and popups in a fixed order and stores results in fields of MainUI. The order matters
 * because children are drawn in the order they were added, and because some builders take what
 * earlier ones return, as traffic takes difficulty. Two lists travel through the builders to
 * gather objects, and become arrays only after the last builder has run.
 */
using Vantrel.Engine.Audio;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Extras;
using Vantrel.Game.Menu;

namespace Vantrel.Game.Panels;

/// <summary>The panels and popups of the menu scene, wired to the menu's components.</summary>
public static partial class MainScenePanels
{
    public static readonly AudioClip SuccessClip = new("Success", 1f);
    public static readonly AudioClip FailedClip = new("Failure", 1f);

    // Popups that buttons built before them open.
    private sealed class Later
    {
        public SceneObject? RemoveAds;
        public SceneObject? UnlockLevels;
    }

    /// <summary>Builds every panel under one canvas; returns the panels during which the camera shows the browser's stage.</summary>
    public static SceneObject[] Build(Runtime runtime, MainUI ui, SceneObject menu)
    {
        var canvas = UiKit.Canvas(runtime, "MenuCanvas", 0).Transform;
        var exit = menu.AddComponent<ExitGame>();
        var flags = menu.AddComponent<FlagManager>();
        var eagle = menu.AddComponent<EagleManager>();
        menu.AddComponent<MenuFocus>();

        // Its fields are still null while the main panel and the browser are built, so a button
        // there has to read them when pressed; a value copied during building would stay null.
        var later = new Later();
        var removeAds = new List<SceneObject>();
        var unlockLevels = new List<SceneObject>();

        var main = BuildMainPanel(canvas, ui, exit, flags, eagle, removeAds, later);
        var browser = BuildBrowser(canvas, ui, unlockLevels, later);
        var difficulty = BuildDifficulty(canvas, ui);
        var traffic = BuildTraffic(canvas, ui, difficulty);
        BuildSettings(canvas, ui);
        later.RemoveAds = BuildOfferPopup(canvas, "RemoveAdsPopUp", "REMOVE ADS", MainUI.AdForRemoveAds, ui, out var removeText, removeAds);
        ui.RemoveAdsRemainingAdsPopupText = removeText;
        later.UnlockLevels = BuildOfferPopup(canvas, "UnlockLevelsPopUp", "UNLOCK ALL LEVELS", MainUI.AdForLevels, ui, out var unlockText, unlockLevels);
        ui.UnlockLevelsRemainingAdsPopupText = unlockText;
        BuildFlags(canvas, flags);
        BuildEagle(canvas, eagle);
        BuildUpdateAndHeadphones(canvas, ui);
        BuildBigBanner(canvas, ui, removeAds);
        BuildExit(canvas, exit, main);
        BuildLoading(canvas, ui, exit);
        BuildResult(canvas, ui);

        // Has to follow the last builder, since PopupsUnder takes a snapshot and a popup added
        // afterwards would be missing from it.
        menu.AddComponent<PopupStack>(s => s.Popups = PopupsUnder(canvas));
        ui.RemoveAdsObjects = removeAds.ToArray();
        ui.UnlockLevelsObjects = unlockLevels.ToArray();
        return [browser, difficulty, traffic];
    }

    /// <summary>The popups made with <see cref="MenuKit.Popup"/> on the canvas, in draw order.</summary>
    private static UiGroup[] PopupsUnder(Transform canvas)
    {
        var popups = new List<UiGroup>();
        // Looks at direct children only, so a UiGroup nested deeper is left out; with no match the
        // array is empty.
        for (int i = 0; i < canvas.ChildCount; i++)
            if (canvas.GetChild(i).Object.GetComponent<UiGroup>() is { } group) popups.Add(group);
        return popups.ToArray();
    }
}
