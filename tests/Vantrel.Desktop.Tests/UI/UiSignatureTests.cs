/*
 * Tests the number that tells whether the UI looks the same as before. Scene builds the test
 * scene, Sign gathers its draw list and computes the signature, and the tests compare values taken
 * before and after a change or some ticks. A missed change would leave an outdated picture on
 * screen, while a needless one would waste the cache.
 */
using System.Numerics;
using Vantrel.Desktop.TestScene;
using Vantrel.Desktop.UI;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;

namespace Vantrel.Desktop.Tests.UI;

/// <summary>The cached UI is shown again only while nothing it draws has changed.</summary>
public class UiSignatureTests
{
    private static Runtime Scene()
    {
        var rt = new Runtime();
        rt.Ui.ScreenSize = new Vector2(1280, 720);
        rt.Build(() => TestSceneBuilder.Build(rt, new TestSceneOptions()));
        return rt;
    }

    /// <summary>
    /// The draw list is collected afresh for each call, so graphics that were hidden or shown in
    /// between are reflected in the result.
    /// </summary>
    private static ulong Sign(Runtime rt)
    {
        var list = new List<UiGraphic>();
        rt.Ui.CollectDrawList(list);
        return UiSignature.Compute(rt.Ui, list);
    }

    private static T Get<T>(Runtime rt, string name) where T : class => rt.Find(name)!.GetComponent<T>()!;

    /// <summary>
    /// Each change must set a value that differs from what the scene builder gave, or the signature
    /// would rightly stay the same. Focus and pointer use are set through rt.Ui and not on a
    /// graphic, which is why Compute receives rt.Ui along with the list.
    /// </summary>
    public static TheoryData<string, Action<Runtime>> Changes => new()
    {
        { "text", rt => Get<UiText>(rt, TestSceneBuilder.KnownTextName).Text = "SMOKE 08" },
        { "font size", rt => Get<UiText>(rt, TestSceneBuilder.KnownTextName).FontSize = 50 },
        { "colour", rt => Get<UiImage>(rt, TestSceneBuilder.KnownRectName).Color = Color.Red },
        { "fill", rt => Get<UiImage>(rt, "FuelFill").FillAmount = 0.41f },
        { "moved", rt => Get<UiRect>(rt, TestSceneBuilder.KnownRectName).AnchoredPosition = new Vector2(41, 40) },
        { "parent scaled", rt => Get<UiRect>(rt, "FuelBack").Scale = new Vector2(1.1f, 1f) },
        { "hidden", rt => rt.Find("Pedal")!.SetActive(false) },
        { "button not pressable", rt => Get<UiButton>(rt, "PlayButton").Interactable = false },
        { "focus moved", rt => rt.Ui.SetFocus(Get<UiButton>(rt, "BackButton")) },
        { "outline", rt => Get<UiOutline>(rt, "FuelBack").EffectColor = Color.Red },
        { "texture pixels", rt => Get<UiImage>(rt, "Flag").Sprite!.Texture!.MarkChanged() },
        { "window size", rt => rt.Ui.ScreenSize = new Vector2(1920, 1080) },
        { "pointer used", rt => rt.Ui.PointerMove(new Vector2(5, 5)) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_that_shows_changes_the_signature(string what, Action<Runtime> change)
    {
        // A fresh scene for each case keeps one change from hiding the lack of effect of another.
        var rt = Scene();
        ulong before = Sign(rt);
        change(rt);
        Assert.True(before != Sign(rt), what + " left the signature unchanged");
    }

    [Fact]
    public void An_unchanged_ui_keeps_its_signature_across_frames()
    {
        var rt = Scene();
        ulong first = Sign(rt);
        // Time passes but nothing visible changes, so a signature that took in the clock or a
        // frame count would fail here.
        rt.Tick(1 / 60.0);
        rt.Tick(1 / 60.0);
        Assert.Equal(first, Sign(rt));
    }
}
