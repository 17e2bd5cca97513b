namespace Vantrel.Bench;

/// <summary>One benchmark; it prints "name: value" lines. Order sorts them in the report.</summary>
public interface IBench
{
    int Order { get; }
    void Run();
}
