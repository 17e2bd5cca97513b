using Vantrel.Engine.Core;

namespace Vantrel.Engine.UI;

/// <summary>
/// Hides an object's UI without deactivating it: while <see cref="Shown"/> is false its graphics are not
/// drawn, take no pointer and offer no focus, but its components keep running and its active state stays
/// as its owner set it (a popup waiting behind another keeps its place).
/// </summary>
public sealed class UiGroup : Component
{
    public bool Shown { get; set; } = true;
}
