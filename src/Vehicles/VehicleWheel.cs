using System.Numerics;

namespace Vantrel.Vehicles;

/// <summary>One raycast wheel of a vehicle: where it is mounted and what it did in the last physics step.</summary>
public sealed class VehicleWheel
{
    internal VehicleWheel(int axle, bool left, Vector3 mount, bool steered, bool driven)
    {
        Axle = axle;
        IsLeft = left;
        Mount = mount;
        IsSteered = steered;
        IsDriven = driven;
    }

    /// <summary>Index into <see cref="VehicleSpec.Axles"/>, front first.</summary>
    public int Axle { get; }
    /// <summary>True for the left wheel of its axle.</summary>
    public bool IsLeft { get; }

    /// <summary>Top of the spring in the chassis frame.</summary>
    public Vector3 Mount { get; }
    /// <summary>True for wheels on a steered axle.</summary>
    public bool IsSteered { get; }
    /// <summary>True for wheels on a driven axle.</summary>
    public bool IsDriven { get; }

    /// <summary>True while the wheel touches the ground.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>Spring compression in metres, 0 at full droop.</summary>
    public float Compression { get; internal set; }

    /// <summary>Force the spring pushes with, newtons.</summary>
    public float Load { get; internal set; }

    /// <summary>Road-wheel steering angle in degrees, positive to the right.</summary>
    public float SteerAngle { get; internal set; }

    /// <summary>Rolling angle of the wheel in radians, for the visual.</summary>
    public float SpinAngle { get; internal set; }

    /// <summary>Sideways sliding speed at the contact patch, metres per second.</summary>
    public float LateralSlip { get; internal set; }

    /// <summary>Tag of the ground under the wheel, or null in the air.</summary>
    public string? GroundTag { get; internal set; }

    /// <summary>Wheel centre in the chassis frame, for the visual.</summary>
    public Vector3 Center { get; internal set; }
}
