using System.Numerics;
using Vantrel.Engine.Core;

namespace Vantrel.Traffic;

/// <summary>
/// The flat rectangle a road user covers, centred on its origin and turned with it. Drivers judge their
/// way ahead against footprints rather than rays, so a body slanting across a lane is seen whole.
/// </summary>
public sealed class Footprint : Component
{
    private CarMotor? _motor;
    private ITrailerLink? _link;
    private PedestrianWalker? _walker;
    private bool _looked;

    internal int RegistryIndex = -1;
    internal bool RegisteredKeepClear;

    /// <summary>Half the length along the heading, metres.</summary>
    public float HalfLength = 2.2f;

    /// <summary>Half the width across the heading, metres.</summary>
    public float HalfWidth = 0.9f;

    /// <summary>
    /// True for the body traffic keeps clear of (the player's vehicle): cars brake before it wherever their
    /// way ahead meets it, and people wait for it to pass before they step off the kerb.
    /// </summary>
    public bool KeepClear;

    /// <summary>Most places a footprint can claim ahead of itself.</summary>
    public const int MaxClaims = 40;

    private readonly Vector2[] _claimCentre = new Vector2[MaxClaims];
    private readonly Vector2[] _claimHeading = new Vector2[MaxClaims];

    /// <summary>
    /// Places ahead of a keep-clear body that it will take up next, each its own outline: traffic that can
    /// still stop short of them comfortably does, and one that cannot goes on, for the body to wait for.
    /// </summary>
    public int ClaimCount { get; private set; }

    /// <summary>How far the claimed outlines reach from the footprint's centre, metres.</summary>
    public float ClaimReach { get; private set; }

    /// <summary>Gives up every claimed place.</summary>
    public void ClearClaims()
    {
        ClaimCount = 0;
        ClaimReach = 0f;
    }

    /// <summary>Claims the outline at a flat centre and heading; false when no more fit.</summary>
    public bool AddClaim(Vector2 centre, Vector2 heading)
    {
        if (ClaimCount >= MaxClaims) return false;
        _claimCentre[ClaimCount] = centre;
        _claimHeading[ClaimCount] = heading.LengthSquared() > 1e-8f ? Vector2.Normalize(heading) : new Vector2(0f, -1f);
        ClaimCount++;
        ClaimReach = MathF.Max(ClaimReach, Vector2.Distance(centre, Centre) + HalfLength + HalfWidth);
        return true;
    }

    /// <summary>True when a flat point lies inside any claimed outline grown by the margins.</summary>
    public bool ClaimsContain(Vector2 point, float marginAlong, float marginAcross)
    {
        for (int i = 0; i < ClaimCount; i++)
            if (Inside(point - _claimCentre[i], _claimHeading[i], marginAlong, marginAcross)) return true;
        return false;
    }

    /// <summary>The centre on the ground plane (x, z).</summary>
    public Vector2 Centre
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Z);
        }
    }

    /// <summary>The unit heading on the ground plane (x, z).</summary>
    public Vector2 Heading
    {
        get
        {
            var f = Transform.Forward;
            var h = new Vector2(f.X, f.Z);
            return h.LengthSquared() > 1e-8f ? Vector2.Normalize(h) : new Vector2(0f, -1f);
        }
    }

    /// <summary>How fast it moves along its heading now, metres per second (a trailer moves with its car).</summary>
    public float Speed
    {
        get
        {
            if (!_looked)
            {
                // Looked up on first use: the template may add the movers after the footprint.
                _looked = true;
                _motor = GetComponent<CarMotor>();
                _link = GetComponent<ITrailerLink>();
                _walker = GetComponent<PedestrianWalker>();
            }
            if (_motor is { Enabled: true }) return _motor.Speed;
            if (_link?.TowingCar?.GetComponent<CarMotor>() is { Enabled: true } towing) return towing.Speed;
            if (_walker is { Enabled: true, IsCrossing: true }) return _walker.Speed;
            return 0f;
        }
    }

    /// <summary>True when a flat point lies inside the rectangle grown by the margins along and across it.</summary>
    public bool Contains(Vector2 point, float marginAlong, float marginAcross) =>
        Inside(point - Centre, Heading, marginAlong, marginAcross);

    /// <summary>
    /// True when another rectangle (flat centre, unit heading, half length and width) grown by a margin on
    /// every side overlaps this one.
    /// </summary>
    public bool Overlaps(Vector2 centre, Vector2 heading, float halfLength, float halfWidth, float margin)
    {
        var h = Heading;
        var side = new Vector2(-h.Y, h.X);
        var otherSide = new Vector2(-heading.Y, heading.X);
        var d = centre - Centre;
        halfLength += margin;
        halfWidth += margin;
        // Two rectangles are apart when some edge direction of either parts them.
        return !Apart(d, h, h, side, heading, otherSide, halfLength, halfWidth)
            && !Apart(d, side, h, side, heading, otherSide, halfLength, halfWidth)
            && !Apart(d, heading, h, side, heading, otherSide, halfLength, halfWidth)
            && !Apart(d, otherSide, h, side, heading, otherSide, halfLength, halfWidth);
    }

    private bool Apart(Vector2 d, Vector2 axis, Vector2 h, Vector2 side, Vector2 otherH, Vector2 otherSide, float otherHalfLength, float otherHalfWidth)
    {
        float mine = HalfLength * MathF.Abs(Vector2.Dot(h, axis)) + HalfWidth * MathF.Abs(Vector2.Dot(side, axis));
        float theirs = otherHalfLength * MathF.Abs(Vector2.Dot(otherH, axis)) + otherHalfWidth * MathF.Abs(Vector2.Dot(otherSide, axis));
        return MathF.Abs(Vector2.Dot(d, axis)) > mine + theirs;
    }

    private bool Inside(Vector2 d, Vector2 h, float marginAlong, float marginAcross)
    {
        float along = d.X * h.X + d.Y * h.Y;
        float across = d.X * -h.Y + d.Y * h.X;
        return MathF.Abs(along) <= HalfLength + marginAlong && MathF.Abs(across) <= HalfWidth + marginAcross;
    }

    protected override void OnEnabled() => TrafficRegistry.Of(Runtime).Add(this);

    protected override void OnDisabled() => TrafficRegistry.Of(Runtime).Remove(this);
}
