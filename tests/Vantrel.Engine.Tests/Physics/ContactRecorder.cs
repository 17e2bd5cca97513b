using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;

namespace Vantrel.Engine.Tests.Physics;

/// <summary>Logs every physics report its object hears, with the fixed step it came in.</summary>
internal sealed class ContactRecorder : Component
{
    public readonly List<(string Kind, string Other, string Tag, string? Body, long Step)> Log = new();

    /// <summary>Runs on each report, after it is logged; tests use it to react inside the callback.</summary>
    public Action<string, Collider>? OnReport;

    public int Count(string kind) => Log.Count(e => e.Kind == kind);

    private void Add(string kind, Collider other)
    {
        Log.Add((kind, other.Object.Name, other.Object.Tag, other.AttachedRigidBody?.Object.Name, Runtime.FixedStepCount));
        OnReport?.Invoke(kind, other);
    }

    protected internal override void OnTriggerEnter(Collider other) => Add("enter", other);
    protected internal override void OnTriggerStay(Collider other) => Add("stay", other);
    protected internal override void OnTriggerExit(Collider other) => Add("exit", other);
    protected internal override void OnCollisionEnter(Collision collision) => Add("collision", collision.Collider);
}
