using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Panels;

namespace Vantrel.Desktop.UI;

/// <summary>
/// Shows the application's notices as a short toast at the bottom centre of the window for a few seconds.
/// It takes no pointer and no focus, so the screen below works as if it were not there.
/// </summary>
public sealed class NoticeToast : Component
{
    public const string ObjectName = "NoticeToast";

    /// <summary>Seconds a notice stays, in real time (a paused game still shows it).</summary>
    public const float ShowSeconds = 4f;

    /// <summary>Above every screen and form.</summary>
    public const int SortOrder = 2000;

    private SceneObject? _card;
    private UiText? _text;
    private float _left;

    /// <summary>The notice on screen, or null.</summary>
    public string? Showing => _card is { ActiveSelf: true } ? _text?.Text : null;

    /// <summary>Puts the toast on a surviving object of its own and starts listening for notices.</summary>
    public static NoticeToast Install(Runtime runtime)
    {
        var obj = runtime.CreateObject(ObjectName);
        runtime.KeepAcrossScenes(obj);
        return obj.AddComponent<NoticeToast>();
    }

    protected override void OnCreated()
    {
        var canvas = UiKit.Canvas(Runtime, "NoticeToastCanvas", SortOrder, Transform);
        _card = UiKit.Panel(canvas.Transform, "Card", new Color(0.1f, 0.1f, 0.12f, 0.9f), Vector2.Zero, new Vector2(1300, 90), active: false);
        var rect = _card.GetComponent<UiRect>()!;
        rect.Anchor = new Vector2(0.5f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0, 40);
        _card.GetComponent<UiImage>()!.RaycastTarget = false;
        _text = UiKit.Text(_card.Transform, "Text", "", 30f, Vector2.Zero, new Vector2(1260, 80));
        Runtime.App.NoticeShown += Show;
    }

    protected override void OnDestroyed() => Runtime.App.NoticeShown -= Show;

    private void Show(string text)
    {
        if (_card is null || _text is null) return;
        _text.Text = text;
        _left = ShowSeconds;
        _card.SetActive(true);
    }

    protected override void OnUpdate()
    {
        if (_card is not { ActiveSelf: true }) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f) _card.SetActive(false);
    }
}
