namespace Marksman.Platform;

/// <summary>Delayed calls: a method of a behaviour invoked by name after a delay in game seconds.</summary>
public sealed class Invoker
{
    private sealed class Pending
    {
        public Behaviour Target = null!;
        public string Method = null!;
        public double DueAt;
        public float Rate;
        public bool Cancelled;
    }

    private readonly Engine _engine;
    private readonly List<Pending> _pending = new(32);
    private readonly List<Pending> _due = new(32);
    // Spent calls kept for the next ones: a delayed call scheduled in play allocates nothing.
    private readonly Stack<Pending> _spent = new(32);
    private bool _stepping;

    internal Invoker(Engine engine)
    {
        _engine = engine;
        // A few made up front, so the first delayed calls of play (a character leaving a trigger) allocate nothing.
        for (int i = 0; i < 16; i++) _spent.Push(new Pending());
    }

    public int Count => _pending.Count;

    internal void Schedule(Behaviour target, string method, float delay, float rate)
    {
        if (Messages.Resolve(target.GetType(), method, 0) == null)
        {
            Log.Error($"Delayed call '{method}' not found on {target.GetType().Name}.");
            return;
        }
        var call = _spent.Count > 0 ? _spent.Pop() : new Pending();
        call.Target = target;
        call.Method = method;
        call.DueAt = _engine.Time.TimeAsDouble + MathF.Max(0f, delay);
        call.Rate = rate;
        call.Cancelled = false;
        _pending.Add(call);
    }

    internal void Cancel(Behaviour target, string? method)
    {
        foreach (var p in _pending)
            if (p.Target == target && (method == null || p.Method == method)) p.Cancelled = true;
        RemoveCancelled();
    }

    internal bool IsPending(Behaviour target, string? method)
    {
        foreach (var p in _pending)
            if (!p.Cancelled && p.Target == target && (method == null || p.Method == method)) return true;
        return false;
    }

    internal void CancelAllOf(GameObject go)
    {
        foreach (var p in _pending)
            if (p.Target.GameObject == go) p.Cancelled = true;
        RemoveCancelled();
    }

    /// <summary>Runs the calls that are due, in the order they fall due.</summary>
    internal void Step()
    {
        if (_pending.Count == 0) return;
        double now = _engine.Time.TimeAsDouble;
        _due.Clear();
        for (int i = 0; i < _pending.Count; i++)
            if (!_pending[i].Cancelled && _pending[i].DueAt <= now) _due.Add(_pending[i]);
        if (_due.Count == 0) return;
        // In due order, by insertion: the list is short, and the library's sort allocates its helpers.
        for (int i = 1; i < _due.Count; i++)
        {
            var call = _due[i];
            int j = i - 1;
            for (; j >= 0 && _due[j].DueAt > call.DueAt; j--) _due[j + 1] = _due[j];
            _due[j + 1] = call;
        }
        _stepping = true;
        try
        {
            foreach (var p in _due)
            {
                if (p.Cancelled) continue;
                if (p.Rate > 0f) p.DueAt += p.Rate; else p.Cancelled = true;
                if (p.Target.IsDestroyed) { p.Cancelled = true; continue; }
                Messages.Call(p.Target, p.Method, null, hasArgument: false);
            }
        }
        finally
        {
            _stepping = false;
        }
        _due.Clear();
        RemoveCancelled();
    }

    internal void Clear() => _pending.Clear();

    private void Spend(Pending call)
    {
        call.Target = null!; // a spent call does not keep its behaviour alive
        call.Method = null!;
        _spent.Push(call);
    }

    /// <summary>
    /// Drops the cancelled calls in place, keeping them for reuse: no predicate, so the first removal in a run
    /// allocates nothing either. While the due calls run, a call cancelled by one of them stays marked on the list
    /// (one may still be on the list being run, and must not be reused yet); the end of the step drops it.
    /// </summary>
    private void RemoveCancelled()
    {
        if (_stepping) return;
        int kept = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            if (!_pending[i].Cancelled) _pending[kept++] = _pending[i];
            else Spend(_pending[i]);
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
    }
}
