using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;

namespace Vantrel.Traffic;

/// <summary>
/// Tows a trailer behind a traffic car. Set-up creates the trailer from its template when there is none,
/// places it at the offset and turns it to the car, links it and lets it put itself to sleep; it runs again
/// the first time the hitch starts. While the car drives, the trailer's tongue is held on the hitch point
/// and the trailer swings in behind; both bodies are kinematic, so they never push each other. The trailer
/// goes when its car goes.
/// </summary>
public sealed class TrailerHitch : Component
{
    private RigidBody? _trailerBody;

    /// <summary>Template name of the trailer.</summary>
    public string TrailerTemplate = "";

    /// <summary>Where the trailer's origin sits in the car's frame when it is placed.</summary>
    public Vector3 Offset = new(0f, 0f, 6f);

    /// <summary>The tow ball in the car's frame.</summary>
    public Vector3 HitchPoint = new(0f, 0f, 2.3f);

    /// <summary>The trailer, once set up.</summary>
    public SceneObject? Trailer { get; private set; }

    /// <summary>Distance from the trailer's origin forward to its tongue, fixed at set-up.</summary>
    public float TongueLength { get; private set; }

    /// <summary>Number of set-ups run so far.</summary>
    public int SetUps { get; private set; }

    protected override void OnStart() => SetUpTrailer();

    /// <summary>Creates the trailer if needed, places and turns it to the car, links it and puts it to sleep.</summary>
    public void SetUpTrailer()
    {
        var t = Transform;
        var place = t.TransformPoint(Offset);
        if (Trailer is null || Trailer.IsDestroyed)
        {
            Trailer = Runtime.Instantiate(TrailerTemplate, place, t.Rotation);
            if (Trailer is null) return;
        }
        else Trailer.Transform.SetPositionAndRotation(place, t.Rotation);
        SetUps++;
        _trailerBody = Trailer.GetComponent<RigidBody>();
        TongueLength = MathF.Max(0.1f, new Vector2(HitchPoint.X - Offset.X, HitchPoint.Z - Offset.Z).Length());
        if (Trailer.GetComponent<ITrailerLink>() is { } link)
        {
            link.LinkTo(Object);
            link.InitTag();
            link.OffMe();
        }
    }

    /// <summary>Destroys the trailer with its car (a car replaced at a dead end takes its trailer along).</summary>
    public void DropTrailer()
    {
        Trailer?.Destroy();
        Trailer = null;
    }

    // A trailer left standing without its car would block its lane for good.
    protected override void OnDestroyed() => DropTrailer();

    protected override void OnFixedUpdate()
    {
        var trailer = Trailer;
        if (trailer is null || trailer.IsDestroyed) return;
        if (_trailerBody is { IsKinematic: false } body) body.IsKinematic = true;
        var hitch = Transform.TransformPoint(HitchPoint);
        var tt = trailer.Transform;
        var pull = hitch - tt.Position;
        pull.Y = 0f;
        var forward = pull.LengthSquared() > 1e-8f ? Vector3.Normalize(pull) : Transform.Forward;
        var origin = hitch - forward * TongueLength;
        origin.Y = hitch.Y - (HitchPoint.Y - Offset.Y);
        tt.SetPositionAndRotation(origin, MathUtil.LookRotation(forward));
    }
}
