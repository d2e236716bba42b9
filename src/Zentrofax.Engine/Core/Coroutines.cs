using System.Collections;

namespace Zentrofax.Engine;

/// <summary>Base of the things a sequence can wait for.</summary>
public abstract class YieldInstruction
{
}

/// <summary>Waits this many seconds of game time (stops while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until the condition holds; checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Waits while the condition holds; checked once per frame.</summary>
public sealed class WaitWhile(Func<bool> condition) : YieldInstruction
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resumes right after the next physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Resumes at the end of this frame, after LateUpdate.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>A running timed sequence. Yield it from another sequence to wait for its end.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Stack<IEnumerator> Stack = new(2);

    internal Coroutine(Component owner) => Owner = owner;

    public Component Owner { get; private set; }

    // Started without handing its handle out (RunSequence): it goes back to the scheduler's spares once done.
    internal bool Recyclable;

    // In the scheduler's list: a finished handle stays there until the end of its phase.
    internal bool Listed;

    /// <summary>A finished handle made ready for a new run of a sequence (a kept handle, or a spare).</summary>
    internal Coroutine Recycle(Component owner)
    {
        Owner = owner;
        IsDone = false;
        Stack.Clear();
        Kind = WaitKind.NextFrame;
        ResumeAt = 0;
        WaitTarget = null;
        return this;
    }

    public bool IsDone { get; internal set; }

    internal WaitKind Kind;
    internal double ResumeAt;
    internal object? WaitTarget;
}

internal enum WaitKind
{
    NextFrame,
    GameTime,
    RealTime,
    Until,
    While,
    FixedStep,
    EndOfFrame,
    Other,
}

/// <summary>
/// Runs the sequences of one host. A sequence's first step runs when it is started; later steps
/// run in the frame phase its last yield asked for.
/// </summary>
internal sealed class CoroutineScheduler
{
    private readonly EngineContext _ctx;
    private readonly List<Coroutine> _running = new();
    private readonly List<Coroutine> _snapshot = new();
    private readonly Stack<Coroutine> _spare = new();

    public CoroutineScheduler(EngineContext ctx) => _ctx = ctx;

    public int Count => _running.Count;

    /// <summary>
    /// Starts a sequence. A finished <paramref name="reuse"/> handle, kept by a caller that runs a
    /// sequence again and again, is run again instead of a new handle being made; one still running,
    /// or finished this phase and not yet taken out of the list, is left alone.
    /// </summary>
    public Coroutine Start(Component owner, IEnumerator routine, Coroutine? reuse = null)
        => Start(owner, routine, recyclable: false, reuse);

    /// <summary>
    /// Starts a sequence whose handle nobody keeps, so the handle is used again for a later one:
    /// with an enumerator the caller keeps and rewinds itself, a switch that runs a sequence per
    /// press makes no garbage.
    /// </summary>
    public void Run(Component owner, IEnumerator routine) => Start(owner, routine, recyclable: true, reuse: null);

    private Coroutine Start(Component owner, IEnumerator routine, bool recyclable, Coroutine? reuse)
    {
        ArgumentNullException.ThrowIfNull(routine);
        Coroutine co;
        if (reuse is { IsDone: true, Listed: false, Recyclable: false })
        {
            co = reuse.Recycle(owner);
        }
        else if (recyclable && _spare.Count > 0)
        {
            co = _spare.Pop().Recycle(owner);
        }
        else
        {
            co = new Coroutine(owner);
        }
        co.Recyclable = recyclable;
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Coroutine couldn't be started because the game object '{owner.Name}' is inactive!");
            co.IsDone = true;
            if (recyclable)
            {
                _spare.Push(co);
            }
            return co;
        }
        co.Stack.Push(routine);
        _running.Add(co);
        co.Listed = true;
        Advance(co);
        return co;
    }

    public void Stop(Coroutine co)
    {
        co.IsDone = true;
        co.Stack.Clear();
    }

    public void StopAll(Component owner)
    {
        foreach (var co in _running)
        {
            if (co.Owner == owner)
            {
                Stop(co);
            }
        }
    }

    public void StopAllOn(GameObject go)
    {
        foreach (var co in _running)
        {
            if (co.Owner.GameObject == go)
            {
                Stop(co);
            }
        }
    }

    public void StopEverything()
    {
        foreach (var co in _running)
        {
            Stop(co);
            co.Listed = false;
        }
        _running.Clear();
    }

    /// <summary>The frame phase: resumes sequences waiting for a frame, a time or a condition.</summary>
    public void RunFramePhase() => RunPhase(fixedPhase: false, endOfFrame: false);

    public void RunFixedPhase() => RunPhase(fixedPhase: true, endOfFrame: false);

    public void RunEndOfFramePhase() => RunPhase(fixedPhase: false, endOfFrame: true);

    private void RunPhase(bool fixedPhase, bool endOfFrame)
    {
        if (_running.Count == 0)
        {
            return;
        }
        _snapshot.AddRange(_running);
        var time = _ctx.Time;
        foreach (var co in _snapshot)
        {
            if (co.IsDone)
            {
                continue;
            }
            var due = co.Kind switch
            {
                WaitKind.FixedStep => fixedPhase,
                WaitKind.EndOfFrame => endOfFrame,
                _ when fixedPhase || endOfFrame => false,
                WaitKind.NextFrame => true,
                WaitKind.GameTime => time.FrameTime >= co.ResumeAt,
                WaitKind.RealTime => time.UnscaledTime >= co.ResumeAt,
                WaitKind.Until => Check(co, ((WaitUntil)co.WaitTarget!).Condition, true),
                WaitKind.While => Check(co, ((WaitWhile)co.WaitTarget!).Condition, false),
                WaitKind.Other => co.WaitTarget switch
                {
                    Coroutine other => other.IsDone,
                    SceneLoadOperation op => op.IsDone,
                    _ => true,
                },
                _ => true,
            };
            if (due)
            {
                Advance(co);
            }
        }
        _snapshot.Clear();
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var co = _running[i];
            if (!co.IsDone)
            {
                _running[kept++] = co;
                continue;
            }
            co.Listed = false;
            if (co.Recyclable)
            {
                co.Stack.Clear();
                co.WaitTarget = null;
                _spare.Push(co);
            }
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    private bool Check(Coroutine co, Func<bool> condition, bool expected)
    {
        try
        {
            return condition() == expected;
        }
        catch (Exception e)
        {
            _ctx.ReportException(e, co.Owner);
            Stop(co);
            return false;
        }
    }

    private void Advance(Coroutine co)
    {
        var time = _ctx.Time;
        while (co.Stack.Count > 0)
        {
            if (co.Owner.IsDestroyed || !co.Owner.GameObject.ActiveInHierarchy)
            {
                Stop(co);
                return;
            }
            var top = co.Stack.Peek();
            bool moved;
            try
            {
                using var traced = AllocationTrace.Part(co.Owner, "coroutine");
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                _ctx.ReportException(e, co.Owner);
                Stop(co);
                return;
            }
            if (co.IsDone)
            {
                return; // stopped by its own step
            }
            if (!moved)
            {
                co.Stack.Pop();
                continue; // resume the enclosing sequence at once
            }
            var current = top.Current;
            co.WaitTarget = current;
            switch (current)
            {
                case null:
                    co.Kind = WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    co.Kind = WaitKind.GameTime;
                    co.ResumeAt = time.FrameTime + w.Seconds;
                    return;
                case WaitForSecondsRealtime r:
                    co.Kind = WaitKind.RealTime;
                    co.ResumeAt = time.UnscaledTime + r.Seconds;
                    return;
                case WaitUntil u:
                    if (Check(co, u.Condition, true))
                    {
                        continue;
                    }
                    co.Kind = WaitKind.Until;
                    return;
                case WaitWhile ww:
                    if (Check(co, ww.Condition, false))
                    {
                        continue;
                    }
                    co.Kind = WaitKind.While;
                    return;
                case WaitForFixedUpdate:
                    co.Kind = WaitKind.FixedStep;
                    return;
                case WaitForEndOfFrame:
                    co.Kind = WaitKind.EndOfFrame;
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                case Coroutine other:
                    if (other.IsDone)
                    {
                        continue;
                    }
                    co.Kind = WaitKind.Other;
                    return;
                case SceneLoadOperation op:
                    if (op.IsDone)
                    {
                        continue;
                    }
                    co.Kind = WaitKind.Other;
                    return;
                default:
                    co.Kind = WaitKind.NextFrame;
                    return;
            }
        }
        co.IsDone = true;
    }
}
