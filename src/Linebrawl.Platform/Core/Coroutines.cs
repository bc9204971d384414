using System.Collections;

namespace Linebrawl.Platform;

/// <summary>Handle of a running timed sequence.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> stack = new();
    internal Component? owner;
    internal WaitKind wait;
    internal double waitUntil;
    internal Coroutine? waitingFor;

    internal Coroutine()
    {
    }

    /// <summary>True once it has run to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }
}

internal enum WaitKind
{
    NextFrame,
    GameTime,
    RealTime,
    FixedStep,
    EndOfFrame,
    Other,
}

/// <summary>Resumes after this many seconds of game time (stands still while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes after this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes after the next physics step and its contact callbacks.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Resumes at the end of the frame, after drawing.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>
/// Runs timed sequences: iterators that yield what they wait for. <c>null</c> waits one frame; a
/// <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForFixedUpdate"/>
/// or <see cref="WaitForEndOfFrame"/> waits as named; a nested iterator runs inside the same
/// sequence; another <see cref="Coroutine"/> is waited for until it ends.
/// </summary>
public sealed class CoroutineRunner
{
    readonly Engine engine;
    readonly List<Coroutine> running = [];
    readonly List<Coroutine> scratch = [];

    internal CoroutineRunner(Engine engine) => this.engine = engine;

    public int Count => running.Count;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine { owner = owner };
        co.stack.Push(routine);
        if (!owner.IsActiveAndEnabled)
        {
            // Like a component that is switched off: the sequence never runs.
            co.IsDone = true;
            return co;
        }
        running.Add(co);
        Advance(co);
        return co;
    }

    internal void Stop(Coroutine? co)
    {
        if (co == null || co.IsDone)
            return;
        co.IsDone = true;
        co.stack.Clear();
    }

    internal void StopAll(Component owner)
    {
        foreach (var co in running)
        {
            if (co.owner == owner)
                Stop(co);
        }
    }

    /// <summary>Resumes every sequence whose wait of this kind is over.</summary>
    internal void Resume(WaitKind phase)
    {
        scratch.Clear();
        foreach (var co in running)
        {
            if (!co.IsDone && Ready(co, phase))
                scratch.Add(co);
        }
        foreach (var co in scratch)
        {
            if (!co.IsDone)
                Advance(co);
        }
        running.RemoveAll(static c => c.IsDone);
    }

    bool Ready(Coroutine co, WaitKind phase)
    {
        var time = engine.Time;
        return co.wait switch
        {
            WaitKind.NextFrame => phase == WaitKind.NextFrame,
            WaitKind.GameTime => phase == WaitKind.NextFrame && time.GameTime >= co.waitUntil - 1e-6,
            WaitKind.RealTime => phase == WaitKind.NextFrame && time.RealTime >= co.waitUntil - 1e-6,
            WaitKind.FixedStep => phase == WaitKind.FixedStep,
            WaitKind.EndOfFrame => phase == WaitKind.EndOfFrame,
            WaitKind.Other => phase == WaitKind.NextFrame && (co.waitingFor == null || co.waitingFor.IsDone),
            _ => false,
        };
    }

    void Advance(Coroutine co)
    {
        while (true)
        {
            if (co.IsDone)
                return;
            if (co.owner != null && !co.owner.IsActiveAndEnabled)
            {
                Stop(co);
                return;
            }
            if (co.stack.Count == 0)
            {
                co.IsDone = true;
                return;
            }
            var top = co.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                // The sequence ends; its failure counts against the component that started it.
                Stop(co);
                if (co.owner != null)
                    engine.ReportError(co.owner, e);
                else
                    engine.ReportError("A timed sequence", e);
                return;
            }
            if (co.IsDone)
                return;
            if (!more)
            {
                co.stack.Pop();
                continue;
            }
            var yielded = top.Current;
            switch (yielded)
            {
                case null:
                    co.wait = WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    co.wait = WaitKind.GameTime;
                    co.waitUntil = engine.Time.GameTime + w.Seconds;
                    return;
                case WaitForSecondsRealtime r:
                    co.wait = WaitKind.RealTime;
                    co.waitUntil = engine.Time.RealTime + r.Seconds;
                    return;
                case WaitForFixedUpdate:
                    co.wait = WaitKind.FixedStep;
                    return;
                case WaitForEndOfFrame:
                    co.wait = WaitKind.EndOfFrame;
                    return;
                case Coroutine other:
                    co.wait = WaitKind.Other;
                    co.waitingFor = other;
                    if (other.IsDone)
                        continue;
                    return;
                case IEnumerator nested:
                    co.stack.Push(nested);
                    continue;
                default:
                    co.wait = WaitKind.NextFrame;
                    return;
            }
        }
    }
}
