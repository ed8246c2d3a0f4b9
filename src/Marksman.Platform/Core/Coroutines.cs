/*
 * Runs iterator methods in stretches and parks them between frames on the wait they last yielded.
 * Start runs the first stretch on the spot; later ones come from Step, which the engine calls
 * after Update and which asks IsDue before it calls Advance. Advance pulls values until one is a
 * real wait and stores it in the Coroutine, where the next IsDue reads it. The Stop methods just
 * set IsDone, so they can be called from inside a running sequence without changing a list that
 * Step is walking; Step removes the marked entries after its loop.
 */
using System.Collections;

namespace Marksman.Platform;

/// <summary>A running timed sequence.</summary>
public sealed class Coroutine
{
    internal Behaviour Owner = null!;
    internal string? Name;
    internal IEnumerator Root = null!;
    /// <summary>
    /// The root iterator lies at the bottom and the innermost nested one on top; Advance resumes
    /// the top and pops it when it ends.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitKind Wait;
    /// <summary>
    /// An absolute time in seconds, on the game clock for GameTime and on the real clock for
    /// RealTime.
    /// </summary>
    internal double ResumeAt;
    internal Coroutine? Awaited;
    internal Func<bool>? Condition;
    internal long LastStepFrame = -1;
    internal long FixedStepsSeen;

    public bool IsDone { get; internal set; }

    internal enum WaitKind { Frame, GameTime, RealTime, Fixed, Coroutine, Condition }
}

/// <summary>Runs timed sequences: iterator methods that yield waits.</summary>
public sealed class CoroutineRunner
{
    private readonly Engine _engine;
    private readonly List<Coroutine> _running = new();
    /// <summary>
    /// Holds sequences started while Step is walking _running; they join it after the loop.
    /// </summary>
    private readonly List<Coroutine> _added = new();
    private long _fixedSteps;
    private bool _stepping;

    internal CoroutineRunner(Engine engine) => _engine = engine;

    /// <summary>
    /// Includes sequences already marked done that Step has not yet removed.
    /// </summary>
    public int Count => _running.Count + _added.Count;

    internal Coroutine? Start(Behaviour owner, IEnumerator routine, string? name)
    {
        // Callers must expect null here, and also a returned sequence that is already done because
        // its routine never waited.
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Error($"Cannot start a timed sequence on '{owner.Name}': its object is inactive.");
            return null;
        }
        var co = new Coroutine { Owner = owner, Name = name, Root = routine };
        co.Stack.Push(routine);
        // It has run its first stretch in this frame; one started between frames may resume in the next.
        co.LastStepFrame = _engine.InFrame ? _engine.Time.FrameCount : _engine.Time.FrameCount - 1;
        Advance(co);
        if (!co.IsDone)
        {
            if (_stepping) _added.Add(co); else _running.Add(co);
        }
        return co;
    }

    /// <summary>
    /// A sequence that stops itself runs on to its next yield, where Advance sees the flag.
    /// </summary>
    internal void Stop(Coroutine co) => co.IsDone = true;

    internal void Stop(Behaviour owner, string name)
    {
        Mark(_running, owner, name, null);
        Mark(_added, owner, name, null);
    }

    internal void Stop(Behaviour owner, IEnumerator routine)
    {
        Mark(_running, owner, null, routine);
        Mark(_added, owner, null, routine);
    }

    internal void StopAll(Behaviour owner)
    {
        Mark(_running, owner, null, null);
        Mark(_added, owner, null, null);
    }

    internal void StopAllOf(GameObject go)
    {
        foreach (var list in new[] { _running, _added })
            foreach (var co in list)
                if (co.Owner.GameObject == go) co.IsDone = true;
    }

    /// <summary>
    /// A null name or routine matches everything, so StopAll passes both as null. A routine is
    /// compared by reference with Root, so a nested iterator does not match.
    /// </summary>
    private static void Mark(List<Coroutine> list, Behaviour owner, string? name, IEnumerator? routine)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var co = list[i];
            if (co.Owner != owner) continue;
            if (name != null && co.Name != name) continue;
            if (routine != null && co.Root != routine) continue;
            co.IsDone = true;
        }
    }

    internal void OnFixedStep() => _fixedSteps++;

    /// <summary>Resumes every sequence whose wait is over; each resumes at most once a frame.</summary>
    internal void Step()
    {
        _stepping = true;
        long frame = _engine.Time.FrameCount;
        for (int i = 0; i < _running.Count; i++)
        {
            var co = _running[i];
            if (co.IsDone || co.LastStepFrame == frame) continue;
            if (!IsDue(co)) continue;
            co.LastStepFrame = frame;
            Advance(co);
        }
        _stepping = false;
        _running.RemoveAll(static c => c.IsDone);
        if (_added.Count > 0)
        {
            foreach (var co in _added) if (!co.IsDone) _running.Add(co);
            _added.Clear();
        }
    }

    internal void Clear()
    {
        foreach (var c in _running) c.IsDone = true;
        foreach (var c in _added) c.IsDone = true;
        _running.Clear();
        _added.Clear();
    }

    /// <summary>
    /// Fixed compares step counts, so a frame that ran no fixed step keeps the sequence waiting,
    /// and one that ran three resumes it once. A sequence awaiting another that stands later in
    /// _running sees it done a frame later.
    /// </summary>
    private bool IsDue(Coroutine co) => co.Wait switch
    {
        Coroutine.WaitKind.Frame => true,
        Coroutine.WaitKind.GameTime => _engine.Time.TimeAsDouble >= co.ResumeAt,
        Coroutine.WaitKind.RealTime => _engine.Time.RealTimeAsDouble >= co.ResumeAt,
        Coroutine.WaitKind.Fixed => _fixedSteps > co.FixedStepsSeen,
        Coroutine.WaitKind.Coroutine => co.Awaited == null || co.Awaited.IsDone,
        Coroutine.WaitKind.Condition => co.Condition == null || co.Condition(),
        _ => true,
    };

    private void Advance(Coroutine co)
    {
        while (true)
        {
            if (co.IsDone) return;
            if (co.Owner.IsDestroyed) { co.IsDone = true; return; }
            var top = co.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Timed sequence of '{co.Owner.Name}' ({co.Owner.GetType().Name}) failed: {e}");
                co.IsDone = true;
                return;
            }
            // The iterator may have stopped its own sequence during MoveNext; its yielded value is
            // then ignored.
            if (co.IsDone) return;
            if (!more)
            {
                co.Stack.Pop();
                if (co.Stack.Count == 0) { co.IsDone = true; return; }
                continue; // the parent goes on at once
            }
            switch (top.Current)
            {
                case null:
                    co.Wait = Coroutine.WaitKind.Frame;
                    return;
                case WaitForSeconds w:
                    co.Wait = Coroutine.WaitKind.GameTime;
                    // A wait of 0.5 yielded at 2.0 is due from 2.5. Zero seconds still parks the
                    // sequence until a later Step.
                    co.ResumeAt = _engine.Time.TimeAsDouble + w.Seconds;
                    return;
                case WaitForSecondsRealtime r:
                    co.Wait = Coroutine.WaitKind.RealTime;
                    co.ResumeAt = _engine.Time.RealTimeAsDouble + r.Seconds;
                    return;
                case WaitForFixedUpdate:
                    co.Wait = Coroutine.WaitKind.Fixed;
                    co.FixedStepsSeen = _fixedSteps;
                    return;
                case WaitUntil u:
                    // A condition that already holds costs no frame: the loop resumes the iterator
                    // at once, as it does for an awaited sequence that is done.
                    if (u.Condition()) continue;
                    co.Wait = Coroutine.WaitKind.Condition;
                    co.Condition = u.Condition;
                    return;
                case Coroutine other:
                    if (other.IsDone) continue;
                    co.Wait = Coroutine.WaitKind.Coroutine;
                    co.Awaited = other;
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                // An unrecognised value, such as a number, waits one frame just as null does.
                default:
                    co.Wait = Coroutine.WaitKind.Frame;
                    return;
            }
        }
    }
}
