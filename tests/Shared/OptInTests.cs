namespace Vantrel.Tests.Shared;

/// <summary>The environment switches that turn on the runs too long for every test pass.</summary>
internal static class OptIn
{
    /// <summary>Long runs: the monkey, the executable's durability runs.</summary>
    public const string LongTests = "VANTREL_LONG_TESTS";

    /// <summary>Tables over every level rather than a few.</summary>
    public const string AllLevels = "VANTREL_ALL_LEVELS";

    /// <summary>Null when the switch is set to 1, else the reason the test is skipped.</summary>
    public static string? SkipUnless(string variable, string what) =>
        Environment.GetEnvironmentVariable(variable) == "1" ? null : $"{what}: set {variable}=1 to run it";
}

/// <summary>A test that runs only when VANTREL_LONG_TESTS=1; otherwise it is reported as skipped.</summary>
internal sealed class LongFactAttribute : FactAttribute
{
    public LongFactAttribute() => Skip = OptIn.SkipUnless(OptIn.LongTests, "long run");
}

/// <summary>A table over every level that runs only when VANTREL_ALL_LEVELS=1; otherwise each row is reported as skipped.</summary>
internal sealed class AllLevelsTheoryAttribute : TheoryAttribute
{
    public AllLevelsTheoryAttribute() => Skip = OptIn.SkipUnless(OptIn.AllLevels, "every level");
}

/// <summary>A table that runs only when VANTREL_LONG_TESTS=1; otherwise each row is reported as skipped.</summary>
internal sealed class LongTheoryAttribute : TheoryAttribute
{
    public LongTheoryAttribute() => Skip = OptIn.SkipUnless(OptIn.LongTests, "long run");
}
