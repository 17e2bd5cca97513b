/*
 * Loads the real main scene with chosen rewards already stored, then checks which of four
 * left-column buttons can be focused and how they are spaced. Preferences are written before the
 * ads manager and the scene exist, so the menu starts from them. After one second of frames the
 * buttons are read from the UI system and compared from the top down.
 */
using Vantrel.Engine.UI;
using Vantrel.Game.Scenes;
using Vantrel.Game.State;
using Vantrel.Game.Tests.Ads;

namespace Vantrel.Game.Tests.Menu;

/// <summary>The main menu's left column once rewards are earned: the buttons left close up from the top.</summary>
[Collection(SingletonsCollection.Name)]
public sealed class MenuColumnTests
{
    [Theory]
    [InlineData(false, false, new[] { "SettingsButton", "FlagsButton", "EagleButton", "RemoveAdsButton" })]
    [InlineData(true, false, new[] { "SettingsButton", "FlagsButton", "RemoveAdsButton" })]
    [InlineData(true, true, new[] { "SettingsButton", "FlagsButton" })]
    public void The_left_column_has_no_holes(bool eagleEarned, bool adsRemoved, string[] column)
    {
        GameManager.ResetRunState();
        using var world = new AdsWorld();
        world.Prefs.SetString(PrefKeys.Update36Shown, PrefKeys.Yes);
        world.Prefs.SetString(PrefKeys.UseHeadphones, PrefKeys.Yes);
        if (eagleEarned) world.Prefs.SetString(PrefKeys.IsEagleUnlocked, PrefKeys.Yes);
        if (adsRemoved) world.Prefs.SetString(PrefKeys.IsAdRemoved, PrefKeys.Yes);
        world.CreateManager();
        world.Runtime.LoadSceneNow(MainScene.Name);
        world.Run(1);

        var shown = new List<(string Name, float Y)>();
        foreach (var b in world.Runtime.Ui.FocusableButtons())
            if (b.Object.Name is "SettingsButton" or "FlagsButton" or "EagleButton" or "RemoveAdsButton")
                shown.Add((b.Object.Name, b.Object.GetComponent<UiRect>()!.CanvasRect.Center.Y));
        // Descending Y puts the highest button first, matching the expected arrays.
        shown.Sort((a, b) => b.Y.CompareTo(a.Y));
        Assert.Equal(column, shown.Select(s => s.Name));
        // Neighbours sit 110 canvas units apart, within 1, so a hidden EagleButton leaving its gap
        // would fail here.
        for (int i = 1; i < shown.Count; i++) Assert.Equal(110f, shown[i - 1].Y - shown[i].Y, 1f);
        GameManager.ResetRunState();
    }
}
