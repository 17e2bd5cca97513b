namespace Vantrel.Game.Tests.Ads;

/// <summary>Tests that touch the managers' static instances run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SingletonsCollection
{
    public const string Name = "Singletons";
}
