using System.Collections;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Routines;
using Vantrel.Engine.Time;
using Vantrel.Engine.UI;

namespace Vantrel.Engine.Core;

/// <summary>
/// A behaviour attached to a scene object. The runtime calls its hooks in a fixed order: created,
/// enabled, started (once, before the first update), then fixed update, update and late update each
/// frame while it is enabled and its object is active, and destroyed at the end.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    internal bool Created;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool StartQueued;
    internal bool TornDown;
    internal long IndexSequence;

    public SceneObject Object { get; private set; } = null!;
    public Transform Transform => Object.Transform;
    public Runtime Runtime => Object.Runtime;
    public GameTime Time => Object.Runtime.Time;

    /// <summary>True once destruction of this component or its object has been asked for.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Switches the per-frame hooks on and off; enable and disable hooks follow at once.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Object.Runtime.RefreshLive(this);
        }
    }

    /// <summary>Enabled, created, on an active object and not destroyed.</summary>
    public bool IsActiveAndEnabled => EnabledCalled;

    public string Name => Object.Name;
    public string Tag => Object.Tag;
    public bool CompareTag(string tag) => Object.CompareTag(tag);

    internal void Attach(SceneObject owner) => Object = owner;

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Object.GetComponentInParent<T>();

    // Lifecycle hooks.
    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnFixedUpdate() { }
    protected internal virtual void OnDestroyed() { }

    // Physics reports, raised after each fixed step.
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    // Overlap reports of UI colliders, raised once per frame.
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>Starts a timed routine; it runs to its first wait before this call returns.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine, RoutineName.Of(routine));

    /// <summary>Starts the routine method of this component with the given name and no argument.</summary>
    public Routine? StartRoutine(string methodName) => Runtime.Routines.StartByName(this, methodName, null);

    /// <summary>Starts the routine method of this component with the given name and one bool argument.</summary>
    public Routine? StartRoutine(string methodName, bool argument) => Runtime.Routines.StartByName(this, methodName, argument);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine of this component started from the method with that name.</summary>
    public void StopRoutine(string methodName) => Runtime.Routines.StopByName(this, methodName);

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Calls the named parameterless method of this component after a delay of game time.</summary>
    public void Invoke(string methodName, float delay) => Runtime.Invokes.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls the named method after a delay, then every rate seconds of game time.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate) => Runtime.Invokes.Schedule(this, methodName, delay, rate);

    public void CancelInvoke(string methodName) => Runtime.Invokes.Cancel(this, methodName);

    public void CancelInvoke() => Runtime.Invokes.Cancel(this, null);

    public bool IsInvoking(string methodName) => Runtime.Invokes.IsScheduled(this, methodName);

    public override string ToString() => $"{Object?.Name}:{GetType().Name}";
}
