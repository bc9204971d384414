using System.Collections;

namespace Linebrawl.Platform;

/// <summary>Handle of a running timed sequence.</summary>
public sealed class Coroutine
{
    // The running iterator, and the ones it runs inside (made at the first nested one).
    internal IEnumerator? top;
    internal Stack<IEnumerator>? outer;
    internal bool detached;
    internal IReusableSequence? root;
    internal Component? owner;
    internal WaitKind wait;
    internal double waitUntil;
    internal Coroutine? waitingFor;

    internal Coroutine()
    {
    }

    /// <summary>True once it has run to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal void Push(IEnumerator routine)
    {
        if (top != null)
            (outer ??= new Stack<IEnumerator>()).Push(top);
        top = routine;
    }

    internal void Pop() => top = outer is { Count: > 0 } ? outer.Pop() : null;

    internal void Clear()
    {
        top = null;
        outer?.Clear();
    }
}

/// <summary>
/// A sequence that is started again and again (a punch's swing, say): started with
/// <see cref="Component.RunSequence"/>, it is told when it has ended, whether it ran out or was
/// stopped, and may then be started again; the engine reuses its bookkeeping too.
/// </summary>
public interface IReusableSequence : IEnumerator
{
    /// <summary>Called once the sequence has ended or was stopped (its owner switched off, say).</summary>
    void Ended();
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
    readonly Stack<Coroutine> spare = new();

    internal CoroutineRunner(Engine engine) => this.engine = engine;

    public int Count => running.Count;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine { owner = owner };
        Begin(co, routine);
        return co;
    }

    /// <summary>Starts a sequence nobody holds a handle to; its handle is reused once it ends.</summary>
    internal void Run(Component owner, IReusableSequence routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = spare.Count > 0 ? spare.Pop() : new Coroutine();
        co.owner = owner;
        co.detached = true;
        co.root = routine;
        Begin(co, routine);
        // Switched off already: it never ran, nor will it be seen in the running list.
        if (co.IsDone && !running.Contains(co))
            Retire(co);
    }

    void Begin(Coroutine co, IEnumerator routine)
    {
        co.Push(routine);
        if (!co.owner!.IsActiveAndEnabled)
        {
            // Like a component that is switched off: the sequence never runs.
            co.IsDone = true;
            return;
        }
        running.Add(co);
        Advance(co);
    }

    /// <summary>Tells a detached sequence it has ended and keeps its handle for the next one.</summary>
    void Retire(Coroutine co)
    {
        var routine = co.root;
        co.Clear();
        co.owner = null;
        co.wait = WaitKind.NextFrame;
        co.waitingFor = null;
        co.detached = false;
        co.IsDone = false;
        co.root = null;
        spare.Push(co);
        routine?.Ended();
    }

    internal void Stop(Coroutine? co)
    {
        if (co == null || co.IsDone)
            return;
        co.IsDone = true;
        co.Clear();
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
        var kept = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var co = running[i];
            if (!co.IsDone)
                running[kept++] = co;
            else if (co.detached)
                Retire(co);
        }
        running.RemoveRange(kept, running.Count - kept);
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
            if (co.top == null)
            {
                co.IsDone = true;
                return;
            }
            var top = co.top;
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
                co.Pop();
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
                    co.Push(nested);
                    continue;
                default:
                    co.wait = WaitKind.NextFrame;
                    return;
            }
        }
    }
}
