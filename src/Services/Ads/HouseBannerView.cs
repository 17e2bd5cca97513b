using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Panels;
using Vantrel.Game.Platform;

namespace Vantrel.Services.Ads;

/// <summary>A house banner drawn at its size and place on the banner canvas; adaptive banners take the full width.</summary>
public sealed class HouseBannerView : IBannerView
{
    private readonly HouseAdNetwork _network;
    private SceneObject? _view;
    private int _loadGeneration;

    internal HouseBannerView(HouseAdNetwork network, string adUnitId, AdSize size, AdPosition position)
    {
        _network = network;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }

    /// <summary>An ad has arrived.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>Shown unless hidden; like the SDK's views, a new view shows its ad as soon as it loads.</summary>
    public bool IsVisible { get; private set; } = true;

    public bool IsDestroyed { get; private set; }

    /// <summary>Drawn right now.</summary>
    public bool IsOnScreen => _view is { IsDestroyed: false, ActiveInHierarchy: true };

    /// <summary>The banner's rectangle on the canvas, once it has been drawn.</summary>
    public Rect? CanvasRect => _view?.GetComponent<UiRect>()?.CanvasRect;

    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed) return;
        int generation = ++_loadGeneration;
        _network.After(_network.Config.LoadLatency, () =>
        {
            // A newer load or a destroy overtook this one.
            if (IsDestroyed || generation != _loadGeneration) return;
            if (!_network.Filled()) return;
            IsLoaded = true;
            Refresh();
        });
    }

    public void Show()
    {
        if (IsDestroyed) return;
        IsVisible = true;
        Refresh();
    }

    public void Hide()
    {
        if (IsDestroyed) return;
        IsVisible = false;
        Refresh();
    }

    public void Destroy()
    {
        IsDestroyed = true;
        if (_view is not null) _network.Runtime.Destroy(_view);
        _view = null;
    }

    private void Refresh()
    {
        bool wanted = IsLoaded && IsVisible && !IsDestroyed;
        if (wanted && _view is null or { IsDestroyed: true }) _view = Build();
        _view?.SetActive(wanted);
    }

    private SceneObject Build()
    {
        var canvas = _network.BannerCanvas;
        var obj = _network.Runtime.CreateObject("HouseBanner " + AdUnitId, canvas);
        float scale = _network.Config.BannerScale;
        var (anchor, pivot) = Placement(Position);
        var rect = obj.AddComponent<UiRect>(r =>
        {
            r.Anchor = anchor;
            r.Pivot = pivot;
            r.AnchoredPosition = Vector2.Zero;
        });
        if (Size.IsFullWidthAdaptive)
        {
            float canvasWidth = canvas.Object.GetComponent<Canvas>()?.Size.X ?? Canvas.DefaultReference.X;
            rect.AnchorMin = new Vector2(0f, anchor.Y);
            rect.AnchorMax = new Vector2(1f, anchor.Y);
            rect.SizeDelta = new Vector2(0f, AdaptiveHeight(canvasWidth / scale) * scale);
        }
        else
        {
            rect.SizeDelta = new Vector2(Size.Width, Size.Height) * scale;
            // A corner banner shrinks on a narrow window rather than lie over the centred panel it goes with.
            if (Position is AdPosition.TopLeft or AdPosition.TopRight or AdPosition.BottomLeft or AdPosition.BottomRight)
            {
                rect.ShrinkToFit = true;
                rect.FitMargin = 0f;
                rect.FitCentreClear = CentreClear;
            }
        }
        obj.AddComponent<UiImage>(i => i.Color = new Color(0.98f, 0.78f, 0.2f));
        var (title, line) = HouseAdCopy.Pick(_network.Config.Random);
        float h = rect.SizeDelta.Y;
        UiKit.Text(obj.Transform, "Title", title, Math.Min(44f, h * 0.38f), new Vector2(0, h * 0.15f), new Vector2(rect.CanvasRect.Width * 0.95f, h * 0.45f), Color.Black);
        UiKit.Text(obj.Transform, "Line", "Ad · " + line, Math.Min(30f, h * 0.22f), new Vector2(0, -h * 0.22f), new Vector2(rect.CanvasRect.Width * 0.95f, h * 0.35f), new Color(0.15f, 0.15f, 0.15f));
        return obj;
    }

    /// <summary>Canvas units down the middle that corner banners keep clear of: the widest centred card with a margin.</summary>
    public const float CentreClear = 960f;

    /// <summary>Height in dp the network picks for an adaptive banner of the given width in dp.</summary>
    public static float AdaptiveHeight(float widthDp) => Math.Clamp(MathF.Round(widthDp / 8f), 50f, 90f);

    private static (Vector2 Anchor, Vector2 Pivot) Placement(AdPosition position) => position switch
    {
        AdPosition.Top => (new(0.5f, 1f), new(0.5f, 1f)),
        AdPosition.Bottom => (new(0.5f, 0f), new(0.5f, 0f)),
        AdPosition.TopLeft => (new(0f, 1f), new(0f, 1f)),
        AdPosition.TopRight => (new(1f, 1f), new(1f, 1f)),
        AdPosition.BottomLeft => (new(0f, 0f), new(0f, 0f)),
        AdPosition.BottomRight => (new(1f, 0f), new(1f, 0f)),
        _ => (new(0.5f, 0.5f), new(0.5f, 0.5f)),
    };
}
