namespace Vantrel.Game.Platform;

/// <summary>The platform's way of handing a short text and a link to another app or to the player.</summary>
public interface IShare
{
    /// <summary>Shares a subject line and a text (the game's store link); it never throws.</summary>
    void Share(string subject, string text);
}
