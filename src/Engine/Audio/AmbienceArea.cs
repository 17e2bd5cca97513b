namespace Vantrel.Engine.Audio;

/// <summary>The kinds of place whose background sound differs.</summary>
public enum AmbienceArea { City, Port, Countryside }
