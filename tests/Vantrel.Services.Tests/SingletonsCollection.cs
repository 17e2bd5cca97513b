namespace Vantrel.Services.Tests;

/// <summary>Tests that run the game's managers, whose instances are static, run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SingletonsCollection
{
    public const string Name = "Singletons";
}
