/*
 * Drives iterators as cooperative routines. Start runs a body at once up to its first wait,
 * SetWait turns the yielded value into a wait kind and its data on the routine, and ResumeAll uses
 * Ready to decide which routines Step moves on. Nested iterators sit on the routine's own stack,
 * and the innermost runs first. Stopping only marks a routine done; it leaves the list at the end
 * of ResumeAll, so bodies may start or stop routines during the walk.
 */
using System.Collections;
using System.Reflection;
using Vantrel.Engine.Core;

namespace Vantrel.Engine.Routines;

/// <summary>Keeps the running routines and resumes each one whose wait is over, once per frame.</summary>
public sealed class RoutineScheduler
{
    private readonly Runtime _runtime;
    private readonly List<Routine> _routines = new();
    private static readonly Dictionary<(Type, string, bool), MethodInfo?> MethodCache = new();

    internal RoutineScheduler(Runtime runtime) => _runtime = runtime;

    /// <summary>Routines not yet finished.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var r in _routines) if (!r.IsDone) n++;
            return n;
        }
    }

    /// <summary>
    /// The returned routine may already be done: its owner was destroyed, or the body ended or
    /// threw before its first wait.
    /// </summary>
    internal Routine Start(Component owner, IEnumerator body, string? name)
    {
        var routine = new Routine(owner, body, name);
        if (owner.IsDestroyed || owner.Object.IsDestroyed)
        {
            routine.Stop();
            return routine;
        }
        // Stamped before the first step so that a ResumeAll later in this frame does not step it a
        // second time.
        routine.LastFrame = _runtime.Time.FrameCount;
        // Listed before it is stepped, so a body that stops routines by name or owner during its
        // first step also finds itself.
        _routines.Add(routine);
        Step(routine);
        return routine;
    }

    /// <summary>
    /// Gives null when no method matches, the call throws, or the method returns null; otherwise
    /// the routine carries the method name, which StopByName matches.
    /// </summary>
    internal Routine? StartByName(Component owner, string methodName, bool? argument)
    {
        var method = FindRoutineMethod(owner.GetType(), methodName, argument.HasValue);
        if (method is null)
        {
            // A misspelt name would otherwise do nothing at all; say which one.
            string wanted = argument.HasValue ? "(bool)" : "()";
            _runtime.Report(new MissingMethodException(
                $"{owner.GetType().FullName} has no routine method {methodName}{wanted} returning IEnumerator"));
            return null;
        }
        IEnumerator? body;
        try
        {
            body = (IEnumerator?)method.Invoke(owner, argument.HasValue ? [argument.Value] : null);
        }
        catch (TargetInvocationException ex)
        {
            // Reflection wraps what the method threw; the inner exception is the useful one to
            // report.
            _runtime.Report(ex.InnerException ?? ex);
            return null;
        }
        return body is null ? null : Start(owner, body, methodName);
    }

    private static MethodInfo? FindRoutineMethod(Type type, string name, bool withBool)
    {
        var key = (type, name, withBool);
        lock (MethodCache)
        {
            if (MethodCache.TryGetValue(key, out var cached)) return cached;
            MethodInfo? found = null;
            for (var t = type; t is not null && found is null; t = t.BaseType)
            {
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Return types that implement IEnumerator, such as the generic form, are
                    // accepted as well.
                    if (m.Name != name || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType)) continue;
                    var ps = m.GetParameters();
                    if (withBool ? ps.Length == 1 && ps[0].ParameterType == typeof(bool) : ps.Length == 0)
                    {
                        found = m;
                        break;
                    }
                }
            }
            MethodCache[key] = found;
            return found;
        }
    }

    internal void StopByName(Component owner, string name)
    {
        foreach (var r in _routines)
            if (r.Owner == owner && r.Name == name) r.Stop();
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.Stop();
    }

    /// <summary>Resumes every routine whose wait is over; routines started this frame wait for the next.</summary>
    internal void ResumeAll()
    {
        long frame = _runtime.Time.FrameCount;
        // Routines started by a body are appended past this count; they have already taken their
        // first step this frame.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone) continue;
            if (r.Owner.IsDestroyed || r.Owner.Object.IsDestroyed) { r.Stop(); continue; }
            if (r.LastFrame == frame || !Ready(r)) continue;
            r.LastFrame = frame;
            Step(r);
        }
        _routines.RemoveAll(static r => r.IsDone);
    }

    private bool Ready(Routine r)
    {
        var time = _runtime.Time;
        switch (r.Kind)
        {
            case WaitKind.Frame: return true;
            case WaitKind.GameTime: return time.Time >= r.Until;
            case WaitKind.RealTime: return time.RealTime >= r.Until;
            // A wait begun at step count 7 ends once the count reaches 8.
            case WaitKind.FixedStep: return _runtime.FixedStepCount > r.FixedCountAtWait;
            case WaitKind.Awaitable: return r.Awaited!.IsDone;
            case WaitKind.Condition:
                try { return r.Condition!(); }
                catch (Exception ex) { _runtime.Report(ex); r.Stop(); return false; }
            default: return true;
        }
    }

    /// <summary>
    /// Runs the innermost iterator until the routine waits, ends or fails. An exception in a nested
    /// iterator ends the whole routine and is not passed to the enclosing one.
    /// </summary>
    private void Step(Routine r)
    {
        while (!r.IsDone)
        {
            var top = r.Top;
            if (top is null) { r.MarkDone(); return; }
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception ex)
            {
                _runtime.Report(ex);
                r.Stop();
                return;
            }
            // Must come before the Pop below: Stop has emptied the stack, and popping an empty
            // stack throws.
            if (r.IsDone) return; // stopped from inside its own body
            if (!more)
            {
                r.Pop();
                if (r.Empty) { r.MarkDone(); return; }
                continue; // the enclosing iterator goes on in the same frame
            }
            // False means a nested iterator was pushed, so the loop starts it in this same frame.
            if (SetWait(r, top.Current)) return;
        }
    }

    /// <summary>Records what the routine waits for; false when it yielded a nested iterator to run now.</summary>
    private bool SetWait(Routine r, object? yielded)
    {
        var time = _runtime.Time;
        // Dropped so that a finished wait does not keep its delegate or awaitable alive.
        r.Condition = null;
        r.Awaited = null;
        switch (yielded)
        {
            case null:
                r.Kind = WaitKind.Frame;
                return true;
            case WaitSeconds w:
                r.Kind = WaitKind.GameTime;
                // Half a second yielded at game time 12 resumes on the first frame at or past
                // 12.5; a zero wait still resumes no earlier than the next frame.
                r.Until = time.Time + w.Seconds;
                return true;
            case WaitRealSeconds w:
                r.Kind = WaitKind.RealTime;
                r.Until = time.RealTime + w.Seconds;
                return true;
            case WaitUntil w:
                r.Kind = WaitKind.Condition;
                r.Condition = w.Condition;
                return true;
            case WaitFixedStep:
                r.Kind = WaitKind.FixedStep;
                r.FixedCountAtWait = _runtime.FixedStepCount;
                return true;
            // Routine implements IAwaitable, so yielding a started routine waits for it to finish,
            // while yielding a bare iterator runs it inside this one.
            case IAwaitable a:
                r.Kind = WaitKind.Awaitable;
                r.Awaited = a;
                return true;
            case IEnumerator nested:
                r.Push(nested);
                return false;
            // Any other yielded value, a number for instance, waits one frame like null.
            default:
                r.Kind = WaitKind.Frame;
                return true;
        }
    }
}
