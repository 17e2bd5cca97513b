using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;

namespace Vantrel.Game.Eagle;

/// <summary>
/// Poses the eagle model from its animator's four states: perched with a bobbing head, perched looking
/// round, gliding in wide circles with the wings spread, and flapping. It eases from pose to pose in
/// real time, like the state cycle.
/// </summary>
public sealed class EaglePose : Component
{
    /// <summary>The animator's four state flags, by name.</summary>
    public const string Idle1 = "Idle1", Idle = "Idle", Idle2 = "Idle2", Run = "Run";

    public Animator? EagleAnimator;
    public Transform? Rig;
    public Transform? Head;
    public Transform? WingL;
    public Transform? WingR;
    public Transform? WingTipL;
    public Transform? WingTipR;
    public Transform? Tail;

    private float _t;
    private float _spread;  // 0 folded, 1 spread
    private float _flap;    // 0 still, 1 flapping
    private float _circle;  // 0 on the spot, 1 circling
    private float _look;    // 0 still head, 1 looking round
    private float _angle;

    /// <summary>The state on show, for tests and the renderer's curiosity: 0 Idle1, 1 Idle, 2 Idle2, 3 Run.</summary>
    public int State { get; private set; }

    protected override void OnStart() => EagleAnimator ??= GetComponent<Animator>();

    protected override void OnUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        _t += dt;
        var a = EagleAnimator;
        State = a is null ? 0 : a.GetBool(Run) ? 3 : a.GetBool(Idle2) ? 2 : a.GetBool(Idle) ? 1 : 0;
        float ease = 1f - MathF.Exp(-dt * 3f);
        _spread += ((State >= 2 ? 1f : 0f) - _spread) * ease;
        _flap += ((State == 3 ? 1f : 0f) - _flap) * ease;
        _circle += ((State >= 2 ? 1f : 0f) - _circle) * ease;
        _look += ((State == 1 ? 1f : 0f) - _look) * ease;
        _angle += dt * 0.9f * _circle;

        float beat = MathF.Sin(_t * 11f) * _flap;
        if (Rig is not null)
        {
            float radius = 1.6f * _circle;
            float lift = 0.9f * _circle + 0.12f * beat + 0.03f * MathF.Sin(_t * 2f);
            Rig.LocalPosition = new Vector3(MathF.Cos(_angle) * radius - radius, lift, MathF.Sin(_angle) * radius);
            float yaw = -_angle * _circle;
            float bank = 25f * _circle * (1f - _flap) * MathF.PI / 180f;
            float pitch = (1f - _spread) * -20f * MathF.PI / 180f;
            Rig.LocalRotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, bank);
        }
        // Folded wings sweep back along the body; spread ones stand out level, flapping round that.
        float sweep = (1f - _spread) * 80f * MathF.PI / 180f;
        float wing = ((1f - _spread) * 12f + 5f * _spread - 45f * beat) * MathF.PI / 180f;
        float tip = ((1f - _spread) * 15f - 25f * beat) * MathF.PI / 180f;
        if (WingL is not null) WingL.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, sweep) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, wing);
        if (WingR is not null) WingR.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -sweep) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -wing);
        if (WingTipL is not null) WingTipL.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tip);
        if (WingTipR is not null) WingTipR.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -tip);
        if (Head is not null)
        {
            float bob = State == 0 ? 0.5f * (MathF.Sin(_t * 4f) > 0.6f ? 1f : 0f) : 0f;
            float yaw = _look * 0.7f * MathF.Sin(_t * 1.3f);
            Head.LocalRotation = Quaternion.CreateFromYawPitchRoll(yaw, -0.3f * bob, 0f);
        }
        if (Tail is not null) Tail.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, (0.15f + 0.2f * _spread) * MathF.Sin(_t * 1.7f) * 0.5f);
    }
}
