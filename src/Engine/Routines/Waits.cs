namespace Vantrel.Engine.Routines;

/// <summary>Something a routine can yield that is done at some later frame (a web request, a load).</summary>
public interface IAwaitable
{
    bool IsDone { get; }
}

/// <summary>Waits the given seconds of game time; it crawls when the time scale is small.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits the given seconds of real time, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until the condition holds, checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Waits until the next fixed step has run.</summary>
public sealed class WaitFixedStep
{
    public static readonly WaitFixedStep Instance = new();
}
