namespace Vantrel.Vehicles;

/// <summary>How the on-screen controls steer: two arrow buttons, the device's tilt, or a steering wheel.</summary>
public enum MobileInputMode { TouchButtons, Tilt, SteeringWheel }
