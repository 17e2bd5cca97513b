namespace Vantrel.Game.Tests.Monkey;

/// <summary>A test that runs only when VANTREL_LONG_TESTS=1; otherwise it is reported as skipped.</summary>
public sealed class LongFactAttribute : FactAttribute
{
    public const string Variable = "VANTREL_LONG_TESTS";

    public LongFactAttribute()
    {
        if (Environment.GetEnvironmentVariable(Variable) != "1")
            Skip = $"long run: set {Variable}=1 to run it";
    }
}

/// <summary>A theory that runs only when VANTREL_LONG_TESTS=1; otherwise it is reported as skipped.</summary>
public sealed class LongTheoryAttribute : TheoryAttribute
{
    public LongTheoryAttribute()
    {
        if (Environment.GetEnvironmentVariable(LongFactAttribute.Variable) != "1")
            Skip = $"long run: set {LongFactAttribute.Variable}=1 to run it";
    }
}
