using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Traffic;

namespace Vantrel.Game.Extras;

/// <summary>
/// Keeps a traffic vehicle or trailer asleep (parts hidden, placeholder capsule on, body frozen, no
/// driving) until the truck's wake volume reaches it, wakes it then, and removes it when the volume leaves.
/// </summary>
public sealed class TrafficToggle : Component
{
    /// <summary>The tag of the wake volume that follows the truck.</summary>
    public const string VolumeTag = "TToggle";

    /// <summary>The vehicle's visible parts and detailed colliders, active only while it is awake.</summary>
    public List<SceneObject> Childs = new();

    /// <summary>True once the vehicle has been put to sleep by the level-start fill or the trailer set-up.</summary>
    public bool IsSetuped;

    /// <summary>Placeholder collider, on only while the vehicle sleeps.</summary>
    public CapsuleCollider? capsuleCollider;

    /// <summary>The vehicle's body, kinematic while it sleeps.</summary>
    public RigidBody? _rigidbody;

    public CarWheels? carWheels;
    public LaneFollower? movePath;
    public CarMotor? carMove;
    public CarBrain? carAIController;
    public TrailerHitch? addTrailer;
    public ParentOfTrailer? parentOfTrailer;

    /// <summary>True after the last switch woke the vehicle.</summary>
    public bool IsAwake { get; private set; }

    private bool _shapesPrepared;

    /// <summary>Wakes the vehicle (true) or puts it to sleep (false).</summary>
    public void OnOrOff(bool status)
    {
        IsAwake = status;
        // The parts' collision shapes are made while the vehicle first goes to sleep, at level start, so
        // waking it as the truck drives up builds none.
        if (!status && !_shapesPrepared)
        {
            _shapesPrepared = true;
            for (int i = 0; i < Childs.Count; i++)
                if (Childs[i] is { IsDestroyed: false } child) PrepareShapes(child.Transform);
        }
        for (int i = 0; i < Childs.Count; i++)
            if (Childs[i] is { IsDestroyed: false } child) child.SetActive(status);

        capsuleCollider ??= GetComponent<CapsuleCollider>();
        _rigidbody ??= GetComponent<RigidBody>();
        carWheels ??= GetComponent<CarWheels>();
        movePath ??= GetComponent<LaneFollower>();
        carMove ??= GetComponent<CarMotor>();
        carAIController ??= GetComponent<CarBrain>();
        addTrailer ??= GetComponent<TrailerHitch>();
        parentOfTrailer ??= GetComponent<ParentOfTrailer>();

        if (capsuleCollider is not null) capsuleCollider.Enabled = !status;
        if (_rigidbody is not null) _rigidbody.IsKinematic = !status;

        if (carWheels is not null) carWheels.Enabled = status;
        if (movePath is not null) movePath.Enabled = status;
        if (carMove is not null) carMove.Enabled = status;
        if (carAIController is not null) carAIController.Enabled = status;
        if (addTrailer is not null) addTrailer.Enabled = status;
        if (parentOfTrailer is not null) parentOfTrailer.Enabled = status;
    }

    private static void PrepareShapes(Transform t)
    {
        var comps = t.Object.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider collider) collider.PrepareShape();
        for (int i = 0; i < t.ChildCount; i++) PrepareShapes(t.GetChild(i));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsSetuped && other.CompareTag(VolumeTag)) OnOrOff(true);
    }

    // A trailer put back to sleep by its hitch while inside the volume never sees the volume arrive again:
    // its body has been touching the volume all along.
    protected override void OnTriggerStay(Collider other)
    {
        if (IsSetuped && !IsAwake && other.CompareTag(VolumeTag)) OnOrOff(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(VolumeTag)) Object.Destroy();
    }
}
