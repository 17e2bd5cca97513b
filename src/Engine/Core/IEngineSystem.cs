namespace Vantrel.Engine.Core;

/// <summary>A subsystem that runs inside each fixed step, after the components' fixed updates (physics).</summary>
public interface IFixedStepSystem
{
    void FixedStep(float dt);
}

/// <summary>A subsystem that runs once a frame after the late updates (UI overlaps, particles).</summary>
public interface IFrameSystem
{
    void Frame(float dt, float unscaledDt);
}
