namespace Vantrel.Game.Tests.Play;

/// <summary>A table over every level that runs only when VANTREL_ALL_LEVELS=1; otherwise each row is reported as skipped.</summary>
public sealed class AllLevelsTheoryAttribute : TheoryAttribute
{
    public const string Variable = "VANTREL_ALL_LEVELS";

    public AllLevelsTheoryAttribute()
    {
        if (Environment.GetEnvironmentVariable(Variable) != "1")
            Skip = $"every level: set {Variable}=1 to run them all";
    }
}
