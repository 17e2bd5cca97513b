namespace Vantrel.Engine.Audio;

/// <summary>A sound by name; the desktop synthesizes the samples for the names it knows.</summary>
public sealed record AudioClip(string Name, float Length);
