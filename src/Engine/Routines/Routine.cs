using System.Collections;
using Vantrel.Engine.Core;

namespace Vantrel.Engine.Routines;

/// <summary>A running timed routine: an iterator resumed by the runtime at most once per frame.</summary>
public sealed class Routine : IAwaitable
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Component owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Name = name;
        _stack.Push(body);
    }

    public Component Owner { get; }

    /// <summary>The method the routine came from, when known.</summary>
    public string? Name { get; }

    /// <summary>True once the routine has run to its end, was stopped, or its object went.</summary>
    public bool IsDone { get; private set; }

    internal long LastFrame = -1;
    internal WaitKind Kind;
    internal double Until;
    internal Func<bool>? Condition;
    internal IAwaitable? Awaited;
    internal long FixedCountAtWait;

    /// <summary>Ends the routine; it will not resume again.</summary>
    public void Stop()
    {
        IsDone = true;
        _stack.Clear();
    }

    internal IEnumerator? Top => _stack.Count > 0 ? _stack.Peek() : null;
    internal void Push(IEnumerator e) => _stack.Push(e);
    internal void Pop() => _stack.Pop();
    internal bool Empty => _stack.Count == 0;
    internal void MarkDone() => IsDone = true;
}

internal enum WaitKind : byte { Frame, GameTime, RealTime, Condition, Awaitable, FixedStep }
