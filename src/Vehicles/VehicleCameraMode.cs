namespace Vantrel.Vehicles;

/// <summary>The camera's views, in the order <see cref="VehicleCamera.ChangeCamera"/> cycles them.</summary>
public enum VehicleCameraMode
{
    /// <summary>Behind and above the target at the chase distance and height.</summary>
    Chase,

    /// <summary>From the driver's seat, looking down the road.</summary>
    Cab,

    /// <summary>High above, looking straight down with the truck pointing up the screen.</summary>
    TopDown,

    /// <summary>Circling the target slowly.</summary>
    Orbit,
}
