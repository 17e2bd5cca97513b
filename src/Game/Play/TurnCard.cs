using System.Globalization;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.World;

namespace Vantrel.Game.Play;

/// <summary>
/// The card that names the next manoeuvre and the metres to it ("LEFT 120 m"), shown from
/// <see cref="RouteGuide.CardRange"/> before it; a short tone sounds each time a new card comes up.
/// </summary>
public sealed class TurnCard : Component
{
    /// <summary>Metres the distance on the card moves in.</summary>
    public const int Step = 5;

    private static readonly Manoeuvre[] Shown = [Manoeuvre.Left, Manoeuvre.Right, Manoeuvre.StraightOn, Manoeuvre.Arrive];
    private static readonly Sprite[] Icons =
    [
        new("turn-left", null, SpriteShape.ArrowLeft),
        new("turn-right", null, SpriteShape.ArrowRight),
        new("straight-on", null, SpriteShape.ArrowUp),
        new("arrive", null, SpriteShape.Circle),
    ];

    // One text per manoeuvre and distance step, made here so the card builds nothing while driving.
    private static readonly string[][] Texts = MakeTexts();

    public RouteGuide? Guide;

    /// <summary>The card itself, switched on and off with the manoeuvre's range.</summary>
    public SceneObject? Card;
    public UiText? Text;
    public UiImage? Icon;

    /// <summary>Cards that have come up; each new one played the tone.</summary>
    public int CardsShown { get; private set; }

    private int _shownIndex = -1;
    private int _shownReplans = -1;

    /// <summary>The word a manoeuvre reads as on the card.</summary>
    public static string WordFor(Manoeuvre m) => m switch
    {
        Manoeuvre.Left => "LEFT",
        Manoeuvre.Right => "RIGHT",
        Manoeuvre.StraightOn => "STRAIGHT ON",
        Manoeuvre.Arrive => "ARRIVE",
        _ => "",
    };

    protected override void OnLateUpdate() => Refresh();

    /// <summary>Shows the card for the guide's next manoeuvre now.</summary>
    public void Refresh()
    {
        if (Guide is null) return;
        bool show = Guide.CardShown && Array.IndexOf(Shown, Guide.NextTurn) >= 0;
        if (Card is not null && Card.ActiveSelf != show) Card.SetActive(show);
        if (!show)
        {
            _shownIndex = -1;
            return;
        }
        int kind = Array.IndexOf(Shown, Guide.NextTurn);
        if (Text is not null) Text.Text = Texts[kind][(int)MathF.Round(Guide.DistanceToNext / Step)];
        if (Icon is not null) Icon.Sprite = Icons[kind];
        if (Guide.NextIndex == _shownIndex && Guide.Replans == _shownReplans) return;
        _shownIndex = Guide.NextIndex;
        _shownReplans = Guide.Replans;
        CardsShown++;
        // The mixer's tone; with Sound off or the game paused the audio layer keeps it silent.
        Runtime.Audio.Play(SoundCue.TurnTone, 0.7f);
    }

    private static string[][] MakeTexts()
    {
        int steps = (int)(RouteGuide.CardRange / Step) + 1;
        var all = new string[Shown.Length][];
        for (int k = 0; k < Shown.Length; k++)
        {
            all[k] = new string[steps];
            for (int s = 0; s < steps; s++) all[k][s] = WordFor(Shown[k]) + " " + (s * Step).ToString(CultureInfo.InvariantCulture) + " m";
        }
        return all;
    }
}
