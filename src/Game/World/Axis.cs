namespace Vantrel.Game.World;

/// <summary>The local axis a cylinder's length lies along.</summary>
internal enum Axis { X, Y, Z }
