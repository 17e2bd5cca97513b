namespace Vantrel.Engine.Time;

/// <summary>The engine's clocks: game time follows the time scale, real time does not.</summary>
public sealed class GameTime
{
    /// <summary>Fixed physics step, in seconds of game time.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>Longest real frame the engine accepts; a stall longer than this is not replayed.</summary>
    public const float MaxFrameDelta = 0.25f;

    private float _timeScale = 1f;

    /// <summary>Multiplier from real to game time; 0 freezes the game clock.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0f ? value : _timeScale;
    }

    private float _deltaTime;

    /// <summary>Game seconds this frame (scaled); inside a fixed step, the step length.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _deltaTime;

    /// <summary>Real seconds this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game clock, seconds since start; advances by scaled time.</summary>
    public double Time { get; private set; }

    /// <summary>Real clock, seconds since start.</summary>
    public double RealTime { get; private set; }

    /// <summary>Game time of the last fixed step.</summary>
    public double FixedTime { get; internal set; }

    /// <summary>Number of frames begun so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>True while fixed steps run, so components can read the step length as their delta.</summary>
    public bool InFixedStep { get; internal set; }

    internal void Advance(double realDelta)
    {
        if (!double.IsFinite(realDelta) || realDelta < 0) realDelta = 0;
        float clamped = (float)Math.Min(realDelta, MaxFrameDelta);
        UnscaledDeltaTime = (float)realDelta;
        RealTime += realDelta;
        _deltaTime = clamped * _timeScale;
        Time += _deltaTime;
        FrameCount++;
    }
}
