using System.Globalization;
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Play;
using Vantrel.Game.State;

namespace Vantrel.Game.Panels;

/// <summary>
/// The sound mix page: master, effects and ambience volumes as bars with lower and raise buttons. Each
/// press stores the volume in the preference store beside "Sound" and is heard at once.
/// </summary>
public sealed class SoundMix : Component
{
    /// <summary>How much one press changes a volume, in percent.</summary>
    public const int Step = 10;

    /// <summary>The three volumes, in the order of the rows.</summary>
    public static readonly string[] Keys = [PrefKeys.MasterVolume, PrefKeys.EffectsVolume, PrefKeys.AmbienceVolume];
    private static readonly string[] Labels = ["MASTER", "EFFECTS", "AMBIENCE"];

    public SceneObject? Page;
    public UiImage?[] Bars = new UiImage?[3];
    public UiText?[] Values = new UiText?[3];
    public UiButton? First;
    private UiButton? _returnFocus;

    /// <summary>Builds the hidden page over a canvas; open it with <see cref="Open"/>.</summary>
    public static SoundMix Build(Transform canvas)
    {
        var mix = canvas.Object.AddComponent<SoundMix>();
        var popup = MenuKit.Popup(canvas, "SoundMixPage", new Color(0.02f, 0.03f, 0.05f, 0.8f));
        var card = MenuKit.Card(popup.Transform, "Card", Vector2.Zero, new Vector2(1100, 700)).Transform;
        MenuKit.Text(card, "Title", "SOUND MIX", 56f, new Vector2(0, 270), new Vector2(1000, 70), MenuKit.Accent, bold: true);
        for (int i = 0; i < Keys.Length; i++)
        {
            int row = i;
            float y = 140 - i * 130;
            MenuKit.Text(card, Labels[i] + "Label", Labels[i], 34f, new Vector2(-370, y), new Vector2(300, 60), bold: true, align: TextAlign.Left);
            var lower = MenuKit.Button(card, Labels[i] + "Lower", "-", new Vector2(-150, y), new Vector2(90, 90), () => mix.Change(row, -Step), order: i * 2);
            var track = UiKit.Panel(card, Labels[i] + "Track", new Color(0.2f, 0.22f, 0.28f), new Vector2(100, y), new Vector2(360, 36));
            var fill = UiKit.Panel(track.Transform, "Fill", MenuKit.Accent, Vector2.Zero, new Vector2(360, 36)).GetComponent<UiImage>()!;
            fill.FillMethod = FillMethod.Horizontal;
            MenuKit.Button(card, Labels[i] + "Raise", "+", new Vector2(350, y), new Vector2(90, 90), () => mix.Change(row, Step), order: i * 2 + 1);
            mix.Bars[i] = fill;
            mix.Values[i] = MenuKit.Text(card, Labels[i] + "Value", "", 32f, new Vector2(470, y), new Vector2(120, 60), MenuKit.Muted, bold: true);
            if (i == 0) mix.First = lower;
        }
        MenuKit.Button(card, "CloseButton", "CLOSE", new Vector2(0, -270), new Vector2(300, 90), mix.Close, MenuKit.Quiet, back: true);
        mix.Page = popup;
        return mix;
    }

    public void Open()
    {
        _returnFocus = Runtime.Ui.Focused;
        Page?.SetActive(true);
        Refresh();
        if (First is not null) Runtime.Ui.SetFocus(First);
    }

    public void Close()
    {
        Page?.SetActive(false);
        if (_returnFocus is { IsDestroyed: false }) Runtime.Ui.SetFocus(_returnFocus);
    }

    /// <summary>Moves one volume by a step, stores it and applies it.</summary>
    public void Change(int row, int delta)
    {
        if ((uint)row >= Keys.Length) return;
        int now = Math.Clamp(Runtime.Prefs.GetInt(Keys[row], 100), 0, 100);
        Runtime.Prefs.SetInt(Keys[row], Math.Clamp(now + delta, 0, 100));
        GameSounds.ApplyStored(Runtime);
        Refresh();
    }

    private void Refresh()
    {
        for (int i = 0; i < Keys.Length; i++)
        {
            int v = Math.Clamp(Runtime.Prefs.GetInt(Keys[i], 100), 0, 100);
            if (Bars[i] is { } bar) bar.FillAmount = v / 100f;
            if (Values[i] is { } text) text.Text = v.ToString(CultureInfo.InvariantCulture) + "%";
        }
    }
}
