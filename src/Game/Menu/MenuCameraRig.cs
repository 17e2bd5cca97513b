using System.Numerics;
using Vantrel.Engine.Core;

namespace Vantrel.Game.Menu;

/// <summary>
/// Moves the menu camera between the carousel stage and the level browser's stage, gliding there,
/// with a slow sway so the stage never looks frozen.
/// </summary>
public sealed class MenuCameraRig : Component
{
    public Vector3 StagePosition;
    public Vector3 StageTarget;
    public Vector3 BrowserPosition;
    public Vector3 BrowserTarget;

    /// <summary>While any of these is active the camera looks at the browser's stage.</summary>
    public SceneObject[] BrowserPanels = [];

    public float SwayMetres = 0.6f;

    private Vector3 _position;
    private Vector3 _target;
    private bool _placed;
    private float _t;

    /// <summary>True while the camera heads for the browser's stage.</summary>
    public bool AtBrowser { get; private set; }

    protected override void OnUpdate()
    {
        AtBrowser = false;
        for (int i = 0; i < BrowserPanels.Length; i++)
            if (BrowserPanels[i] is { ActiveInHierarchy: true }) { AtBrowser = true; break; }
        var wantPos = AtBrowser ? BrowserPosition : StagePosition;
        var wantTarget = AtBrowser ? BrowserTarget : StageTarget;
        float dt = Time.UnscaledDeltaTime;
        _t += dt;
        if (!_placed)
        {
            _position = wantPos;
            _target = wantTarget;
            _placed = true;
        }
        float ease = 1f - MathF.Exp(-dt * 2.5f);
        _position = Vector3.Lerp(_position, wantPos, ease);
        _target = Vector3.Lerp(_target, wantTarget, ease);
        var sway = new Vector3(MathF.Sin(_t * 0.23f), 0.3f * MathF.Sin(_t * 0.31f), 0) * SwayMetres;
        Transform.Position = _position + sway;
        Transform.Rotation = MathUtil.LookRotation(_target - Transform.Position);
    }
}
