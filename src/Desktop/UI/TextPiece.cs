using Vantrel.Engine.Core;

namespace Vantrel.Desktop.UI;

/// <summary>A stretch of one line in one style, placed relative to its box's top-left corner.</summary>
internal readonly record struct TextPiece(string Text, float X, float Y, float Width, Color Color, bool Bold);
