using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.World;
using Vantrel.Vehicles;

namespace Vantrel.Game.Play;

/// <summary>
/// The whole world north up, with the route, the truck and the bay, over the paused game; opened by the
/// HUD's map button or the map key, closed by either again or by going back.
/// </summary>
public sealed class FullMap : Component
{
    public RoadGraph? Roads;
    public RouteGuide? Guide;
    public VehiclesManager? vehiclesManager;
    public MinimapView? Minimap;

    /// <summary>The screen shown while the map is open.</summary>
    public SceneObject? Panel;
    public UiLines? Lines;
    public UiImage? TruckMarker;
    public UiImage? BayMarker;
    public UiText? OrientationText;

    /// <summary>Side of the square map, canvas units, and how world points land on it.</summary>
    public float Side = 900f;
    public MinimapFrame Frame;
    public Vector2 Bay;

    public bool IsOpen => Panel is { ActiveSelf: true };

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    /// <summary>Opens the map and holds the game; not over another held screen (pause, outcome).</summary>
    public void Open()
    {
        if (Panel is null || IsOpen || Time.TimeScale < 1f) return;
        Time.TimeScale = PlayUI.SlowTimeScale;
        Panel.SetActive(true);
        Draw();
    }

    public void Close()
    {
        if (Panel is null || !IsOpen) return;
        Panel.SetActive(false);
        Time.TimeScale = 1f;
    }

    /// <summary>Switches the minimap between heading up and north up.</summary>
    public void ToggleOrientation()
    {
        Minimap?.ToggleOrientation();
        ShowOrientation();
    }

    private void ShowOrientation()
    {
        if (OrientationText is not null && Minimap is not null)
            OrientationText.Text = Minimap.Orientation == MinimapOrientation.NorthUp ? "MINIMAP: NORTH UP" : "MINIMAP: HEADING UP";
    }

    private void Draw()
    {
        ShowOrientation();
        if (Lines is null) return;
        Lines.Clear();
        float width = MathF.Max(3f, (Roads?.RoadWidth ?? 14f) * Frame.Scale);
        if (Roads is not null) MapStrokes.Roads(Lines, Roads, Frame, Side, width);
        if (Guide is not null) MapStrokes.Route(Lines, Guide.Route, Guide.Along, Frame, Side, width * 1.4f);
        if (BayMarker?.Rect is { } br) br.AnchoredPosition = Frame.ToMap(Bay);
        if (TruckMarker?.Rect is { } tr && vehiclesManager?.Vehicle is { IsDestroyed: false } v)
            tr.AnchoredPosition = Frame.ToMap(v.Transform.Position);
    }
}
