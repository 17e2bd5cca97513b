namespace Vantrel.Game.Trucks;

/// <summary>
/// The load space of a truck in its own frame: centre of the bay along the length (metres, front
/// positive), floor height above the truck's origin, and the bay's length and width.
/// </summary>
internal readonly record struct CargoBay(float Front, float Floor, float Length, float Width);
