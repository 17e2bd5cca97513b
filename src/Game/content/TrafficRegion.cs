namespace Vantrel.Game.Content;

/// <summary>The parts of the world whose traffic wears its own colours.</summary>
public enum TrafficRegion { Pakistan, China, India, Port }
