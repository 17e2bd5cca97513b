using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.CrossPromo;

namespace Vantrel.Game.Panels;

/// <summary>Builds the cross-promotion banners and the full-screen cross-promotion panel into a screen layout.</summary>
public static class CrossPromoUi
{
    private static readonly Color Backdrop = new(0f, 0f, 0f, 0.85f);
    private static readonly Color CloseDisc = new(0.08f, 0.08f, 0.1f, 0.85f);

    /// <summary>
    /// A banner of a type under a parent rectangle, its centre placed relative to the parent's centre.
    /// The banner object stays active so it can wait for the feed; its button child shows once the picture is in.
    /// </summary>
    public static CPBannerAd Banner(Transform parent, string name, CPBannerAd.BannerAdType type, Vector2 position, Vector2 size)
    {
        var runtime = parent.Object.Runtime;
        var obj = runtime.CreateObject(name, parent);
        obj.AddComponent<UiRect>(r => { r.AnchoredPosition = position; r.SizeDelta = size; });
        var buttonObj = runtime.CreateObject(name + "Btn", obj.Transform);
        buttonObj.AddComponent<UiRect>(r => r.Stretch());
        buttonObj.AddComponent<UiImage>(i => i.PreserveAspect = true);
        var button = buttonObj.AddComponent<UiButton>();
        return obj.AddComponent<CPBannerAd>(b =>
        {
            b.bannerAdType = type;
            b.MyAdBtn = button;
        });
    }

    /// <summary>
    /// The full-screen panel over a canvas (or a stretched rectangle): a dark backdrop, the picture as a
    /// button and a close button in the top right corner that shows the countdown, then a cross.
    /// </summary>
    public static CPInterstitialAd Interstitial(Transform canvas, string name = "CPInterstitialAd")
    {
        var runtime = canvas.Object.Runtime;
        var root = runtime.CreateObject(name, canvas);
        root.AddComponent<UiRect>(r => r.Stretch());
        var backdrop = root.AddComponent<UiImage>(i => i.Color = Backdrop);

        var holder = runtime.CreateObject("AdHolder", root.Transform);
        holder.AddComponent<UiRect>(r => r.Stretch());

        var pictureObj = runtime.CreateObject("AdImage", holder.Transform);
        pictureObj.AddComponent<UiRect>(r =>
        {
            r.AnchorMin = new Vector2(0.06f, 0.06f);
            r.AnchorMax = new Vector2(0.94f, 0.94f);
            r.SizeDelta = Vector2.Zero;
        });
        var picture = pictureObj.AddComponent<UiImage>(i => i.PreserveAspect = true);
        var pictureButton = pictureObj.AddComponent<UiButton>();

        var closeObj = runtime.CreateObject("AdCloseBtn", holder.Transform);
        closeObj.AddComponent<UiRect>(r =>
        {
            r.Anchor = new Vector2(1f, 1f);
            r.Pivot = new Vector2(1f, 1f);
            r.AnchoredPosition = new Vector2(-28f, -28f);
            r.SizeDelta = new Vector2(110f, 110f);
        });
        closeObj.AddComponent<UiImage>(i => { i.Sprite = new Sprite("CloseDisc", null, SpriteShape.Circle); i.Color = CloseDisc; });
        var closeButton = closeObj.AddComponent<UiButton>(b => b.IsBack = true);

        var icon = runtime.CreateObject("CloseIcon", closeObj.Transform);
        icon.AddComponent<UiRect>(r => r.Stretch());
        icon.AddComponent<UiText>(t => { t.Text = "X"; t.FontSize = 60f; t.Bold = true; });

        var countdown = runtime.CreateObject("CountdownText", closeObj.Transform);
        countdown.AddComponent<UiRect>(r => r.Stretch());
        countdown.AddComponent<UiText>(t => { t.FontSize = 56f; t.Bold = true; });

        // Laid out hidden, as the panel's start would leave it: the menu's first frame comes before that start,
        // and it showed the backdrop and a pressable close with nothing focused.
        backdrop.Enabled = false;
        holder.SetActive(false);
        icon.SetActive(false);
        countdown.SetActive(false);
        return root.AddComponent<CPInterstitialAd>(c =>
        {
            c.BgImage = backdrop;
            c.AdHolder = holder;
            c.AdImage = picture;
            c.AdBtn = pictureButton;
            c.AdCloseBtn = closeButton;
            c.CloseIcon = icon;
            c.CountdownText = countdown;
        });
    }
}
