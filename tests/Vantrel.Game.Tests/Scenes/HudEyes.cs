using System.Globalization;
using System.Numerics;
using Vantrel.Engine.UI;
using Vantrel.Game.Play;
using Vantrel.Game.World;

namespace Vantrel.Game.Tests.Scenes;

/// <summary>
/// Reads a <see cref="Sight"/> off the HUD alone, as a player looks at it: the route as the heading-up minimap
/// strokes it (blue, from the truck's marker on), the bay's marker, the turn card's words and the speedometer.
/// Nothing comes from the level's route data or the truck's place in the world: the map's strokes are turned
/// into metres round the truck marker by the map's own drawn scale.
/// </summary>
internal sealed class HudEyes(MinimapView map, TurnCard card, UiText speedometer)
{
    // Canvas units in one pixel of a 1280x720 window (the canvas is 1080 units high): the eyes see no finer.
    private const float Pixel = 1.5f;

    // Two strokes a player reads as one line: the gap between them is under two pixels.
    private const float Joined = 2f * Pixel;

    private readonly List<Vector2> _line = new();

    public Sight Look()
    {
        if (map.Orientation != MinimapOrientation.HeadingUp) throw new InvalidOperationException("the eyes read a heading-up map");
        var truck = Seen(map.TruckMarker!.Rect!.AnchoredPosition);
        var bay = Seen(map.BayMarker!.Rect!.AnchoredPosition);
        float metresPerUnit = 1f / map.Frame.Scale;
        _line.Clear();
        var strokes = map.Lines!.Strokes;
        for (int i = 0; i < strokes.Count; i++)
        {
            var s = strokes[i];
            if (s.Color != MapStrokes.RouteColour) continue;
            // The route's first stroke leaves from the truck; past a gap it has left the map and what comes
            // back in is farther on.
            var a = Seen(s.A);
            if (_line.Count > 0 && Vector2.Distance(_line[^1], a) > Joined) break;
            if (_line.Count == 0) _line.Add(a);
            _line.Add(Seen(s.B));
        }
        bool endsAtBay = _line.Count >= 2 && !map.BayOnEdge && Vector2.Distance(_line[^1], bay) < Joined;
        // Map units round the truck (up is ahead) into ground metres facing -Z, the way the world is laid out.
        var route = new Vector2[_line.Count];
        for (int i = 0; i < route.Length; i++)
        {
            var d = (_line[i] - truck) * metresPerUnit;
            route[i] = new Vector2(d.X, -d.Y);
        }
        var (turn, metres) = ReadCard();
        return new Sight(route, Vector2.Zero, new Vector2(0f, -1f), ReadNumber(speedometer.Text), turn, metres, endsAtBay);
    }

    private static Vector2 Seen(Vector2 p) => new(MathF.Round(p.X / Pixel) * Pixel, MathF.Round(p.Y / Pixel) * Pixel);

    private (Manoeuvre Turn, float Metres) ReadCard()
    {
        if (card.Card is not { ActiveSelf: true } || card.Text is not { } text) return (Manoeuvre.None, 0f);
        // "LEFT 120 m", "STRAIGHT ON 35 m", "ARRIVE 0 m"
        var words = text.Text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length < 3 || words[^1] != "m") return (Manoeuvre.None, 0f);
        var turn = words[0] switch
        {
            "LEFT" => Manoeuvre.Left,
            "RIGHT" => Manoeuvre.Right,
            "STRAIGHT" => Manoeuvre.StraightOn,
            "ARRIVE" => Manoeuvre.Arrive,
            _ => Manoeuvre.None,
        };
        return (turn, ReadNumber(words[^2]));
    }

    private static float ReadNumber(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : 0f;
}
