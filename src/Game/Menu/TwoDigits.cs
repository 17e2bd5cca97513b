using System.Globalization;

namespace Vantrel.Game.Menu;

/// <summary>Counts as the menus show them: at least two digits, a leading zero below 10.</summary>
public static class TwoDigits
{
    public static string Of(int n) => n.ToString("00", CultureInfo.InvariantCulture);
}
