namespace Vantrel.Game.Tests.Monkey;

/// <summary>A broken rule found by the monkey, with what it takes to replay the run.</summary>
public sealed class MonkeyFault(int seed, long frame, string scene, string message, Exception? inner = null)
    : Exception($"monkey seed {seed}, frame {frame}, scene \"{scene}\": {message}", inner)
{
    public int Seed { get; } = seed;
    public long Frame { get; } = frame;
    public string Scene { get; } = scene;
    public string Rule { get; } = message;
}
