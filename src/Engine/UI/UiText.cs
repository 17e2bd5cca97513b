namespace Vantrel.Engine.UI;

/// <summary>A text in a UI rectangle; colour markup is honoured when <see cref="RichText"/> is on.</summary>
public sealed class UiText : UiGraphic
{
    private string _text = "";

    public UiText() => RaycastTarget = false;

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public float FontSize { get; set; } = 36f;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool RichText { get; set; } = true;
    public bool Bold { get; set; }
}

public enum TextAlign { Left, Center, Right }
