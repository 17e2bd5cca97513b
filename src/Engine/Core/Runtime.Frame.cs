using Vantrel.Engine.Time;

namespace Vantrel.Engine.Core;

// The frame loop: fixed steps, updates, due calls, routines, late updates, frame systems.
public sealed partial class Runtime
{
    /// <summary>Most fixed steps one frame may run; the rest of a long frame is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 5;

    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _fixedUpdaters = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBatch = new();
    private double _fixedAccumulator;

    /// <summary>Fixed steps run since start.</summary>
    public long FixedStepCount { get; private set; }

    /// <summary>Runs one frame after the given seconds of real time.</summary>
    public void Tick(double realDelta)
    {
        Time.Advance(realDelta);
        RunStarts();

        _fixedAccumulator += Time.DeltaTime;
        int steps = 0;
        while (_fixedAccumulator >= GameTime.FixedDeltaTime - 1e-7)
        {
            if (steps == MaxFixedStepsPerFrame) { _fixedAccumulator = 0; break; }
            _fixedAccumulator -= GameTime.FixedDeltaTime;
            steps++;
            FixedStep();
        }

        RunStarts();
        Call(_updaters, static c => c.OnUpdate());
        Invokes.RunDue();
        Routines.ResumeAll();
        Call(_lateUpdaters, static c => c.OnLateUpdate());
        foreach (var s in _frameSystems)
        {
            try { s.Frame(Time.DeltaTime, Time.UnscaledDeltaTime); }
            catch (Exception ex) { Report(ex); }
        }
        TearDownDestroyed();
        if (_pendingScene is int next) LoadSceneNow(next);
    }

    private void FixedStep()
    {
        Time.InFixedStep = true;
        Time.FixedTime += GameTime.FixedDeltaTime;
        try
        {
            Call(_fixedUpdaters, static c => c.OnFixedUpdate());
            foreach (var s in _fixedSystems)
            {
                try { s.FixedStep(GameTime.FixedDeltaTime); }
                catch (Exception ex) { Report(ex); }
            }
        }
        finally
        {
            Time.InFixedStep = false;
            FixedStepCount++;
        }
    }

    private void Call(List<Component> list, Action<Component> hook)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.Started || !c.EnabledCalled || c.IsDestroyed) continue;
            try { hook(c); }
            catch (Exception ex) { Report(ex); }
        }
    }

    private void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var c in _startBatch)
            {
                c.StartQueued = false;
                if (c.Started || !c.EnabledCalled || c.IsDestroyed) continue;
                c.Started = true;
                Invoke(c, static x => x.OnStart());
            }
            _startBatch.Clear();
        }
    }

    /// <summary>Calls a hook on a component and reports what it throws.</summary>
    internal void Invoke(Component c, Action<Component> hook)
    {
        try { hook(c); }
        catch (Exception ex) { Report(ex); }
    }

    /// <summary>Sends a hook to every live component of an object (physics and UI reports use this).</summary>
    public void Dispatch(SceneObject obj, Action<Component> hook)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.EnabledCalled && !c.IsDestroyed) Invoke(c, hook);
        }
    }
}
