using System.Globalization;

namespace Vantrel.Game.Play;

/// <summary>
/// Texts for whole numbers a readout shows every frame, each made once and then reused, so the
/// readouts build no strings while the truck drives.
/// </summary>
internal sealed class CachedNumberTexts(int max, Func<int, string> format)
{
    private readonly string?[] _texts = new string?[max + 1];

    /// <summary>The text for a value, clamped to 0..max.</summary>
    public string For(int value)
    {
        int v = Math.Clamp(value, 0, _texts.Length - 1);
        return _texts[v] ??= format(v);
    }

    /// <summary>Makes the texts from 0 to a value (clamped to max) now, so none is built while driving.</summary>
    public void Prepare(int upTo)
    {
        int last = Math.Clamp(upTo, 0, _texts.Length - 1);
        for (int v = 0; v <= last; v++) For(v);
    }

    /// <summary>A speed in km/h.</summary>
    public static CachedNumberTexts Speed() => new(400, v => v.ToString(CultureInfo.InvariantCulture));

    /// <summary>A distance given in tens of metres: "850 m to the bay", then "1.2 km to the bay".</summary>
    public static CachedNumberTexts Distance() => new(10000, tens =>
    {
        int metres = tens * 10;
        return metres < 1000
            ? metres.ToString(CultureInfo.InvariantCulture) + " m to the bay"
            : (metres / 1000f).ToString("0.0", CultureInfo.InvariantCulture) + " km to the bay";
    });

    /// <summary>An arrival estimate given in steps of 5 seconds: "arrival in 2:35".</summary>
    public static CachedNumberTexts Arrival() => new(12 * 120, fives =>
    {
        int seconds = fives * 5;
        return "arrival in " + (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
    });
}
