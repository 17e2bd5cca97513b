namespace Vantrel.Desktop.Audio;

/// <summary>The sounds the desktop can make.</summary>
public enum ClipKind { LoadingJingle, Shutter, Success, Failure, EngineHum, NightAmbience }
