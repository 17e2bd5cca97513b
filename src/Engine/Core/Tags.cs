namespace Vantrel.Engine.Core;

/// <summary>The tag every object has until it is given one.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
}
