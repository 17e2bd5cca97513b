namespace Vantrel.Game.Play;

/// <summary>Which way the minimap turns: the truck's heading up (the default) or north up.</summary>
public enum MinimapOrientation { HeadingUp, NorthUp }

/// <summary>The stored words of <see cref="MinimapOrientation"/>.</summary>
public static class MinimapOrientations
{
    public const string HeadingUpText = "HeadingUp";
    public const string NorthUpText = "NorthUp";

    public static string ToText(MinimapOrientation o) => o == MinimapOrientation.NorthUp ? NorthUpText : HeadingUpText;

    /// <summary>Anything but the north-up word, a missing value included, is heading up.</summary>
    public static MinimapOrientation Parse(string? text) => text == NorthUpText ? MinimapOrientation.NorthUp : MinimapOrientation.HeadingUp;
}
