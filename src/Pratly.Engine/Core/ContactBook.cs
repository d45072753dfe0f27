namespace Pratly.Engine;

/// <summary>
/// The pairs of colliders that touch from one physics step to the next and the enter, stay and exit callbacks they
/// make. The 2D and 3D worlds differ only in how they find their contacts and fill a collision's details.
/// </summary>
internal abstract class ContactBook<TCollider, TView> where TCollider : Behaviour where TView : class
{
    protected sealed class Pair
    {
        public TCollider A = null!, B = null!;
        public bool Trigger;
        public int Step;
        public bool Live = true;
        public long Key;
        // Views are made only once someone listens for contact details.
        public TView? ViewA, ViewB;
        public bool Collecting;
    }
    protected enum Ev { CollisionEnter, CollisionStay, CollisionExit, TriggerEnter, TriggerStay, TriggerExit }

    // Sized with the world for a busy house, so a first touch in play doesn't grow them.
    protected readonly Dictionary<long, Pair> _pairs = new(Room);
    protected readonly List<Pair> _pairList = new(Room);
    protected readonly List<(Pair pair, Ev kind)> _events = new(Room / 4);
    // Pairs that ended are reused once the step's callbacks are over, so busy piles allocate nothing.
    readonly List<Pair> _deadPairs = new(Room / 4);
    readonly Stack<Pair> _pairPool = new(Room);
    const int Room = 256;
    /// <summary>Pairs made with the world, views and all: the first touches in play (a ball's first bounce, the pet's
    /// foot against it while its other parts touch the ground) take them.</summary>
    const int Spare = 16;
    protected int _step;

    protected ContactBook()
    {
        for (int i = 0; i < Spare; i++) _pairPool.Push(new Pair { ViewA = NewView(null!, null!), ViewB = NewView(null!, null!) });
    }

    protected abstract TView NewView(TCollider self, TCollider other);
    protected abstract void Rebind(TView view, TCollider self, TCollider other);
    protected abstract void ClearContacts(TView view);
    /// <summary>Which contact callbacks the collider's object and its body's object listen for, this step.</summary>
    protected abstract int Listening(TCollider c);
    protected abstract bool Asleep(TCollider c);
    /// <summary>The collider's body component, when it has one.</summary>
    protected abstract Component? BodyOf(TCollider c);
    protected abstract void Call(Behaviour b, Ev kind, TView view, TCollider other);
    protected abstract string EventName(Ev kind);
    /// <summary>Whether a pair no longer seen this step still touches (resting bodies are not checked again).</summary>
    protected virtual bool Rests(Pair p) => false;

    protected static long KeyOf(TCollider a, TCollider b)
    {
        int x = a.GetInstanceID(), y = b.GetInstanceID();
        if (x > y) (x, y) = (y, x);
        return ((long)x << 32) | (uint)y;
    }

    /// <summary>Starts the pair of two colliders that began touching, ending <paramref name="stale"/> (the same two
    /// as the other kind of pair) without an exit callback.</summary>
    protected Pair Open(TCollider a, TCollider b, bool trigger, long key, Pair? stale)
    {
        if (stale is not null) Kill(stale);
        var p = _pairPool.Count > 0 ? _pairPool.Pop() : new Pair();
        p.A = a; p.B = b; p.Trigger = trigger; p.Step = _step; p.Key = key; p.Live = true;
        if (p.ViewA is not null) { Rebind(p.ViewA, a, b); Rebind(p.ViewB!, b, a); }
        _pairs[key] = p;
        _pairList.Add(p);
        return p;
    }

    protected void EnsureViews(Pair p)
    {
        if (p.ViewA is not null) return;
        p.ViewA = NewView(p.A, p.B);
        p.ViewB = NewView(p.B, p.A);
    }

    /// <summary>Ends the pairs not seen this step, queueing exit callbacks for whoever listens.</summary>
    protected void EndPairs()
    {
        for (int i = _pairList.Count - 1; i >= 0; i--)
        {
            var p = _pairList[i];
            if (p.Step == _step) continue;
            if (Rests(p)) { p.Step = _step; continue; }
            p.Live = false;
            _pairs.Remove(p.Key);
            _pairList.RemoveAt(i);
            _deadPairs.Add(p);
            int listen = Listening(p.A) | Listening(p.B);
            if ((listen & (p.Trigger ? ContactListeners.TriggerExit : ContactListeners.CollisionExit)) == 0) continue;
            if (!p.Trigger) { EnsureViews(p); ClearContacts(p.ViewA!); ClearContacts(p.ViewB!); }
            _events.Add((p, p.Trigger ? Ev.TriggerExit : Ev.CollisionExit));
        }
    }

    /// <summary>Forgets a collider's contacts without exit callbacks (disabled or destroyed colliders).</summary>
    protected void DropPairs(TCollider c)
    {
        for (int i = _pairList.Count - 1; i >= 0; i--)
        {
            var p = _pairList[i];
            if (!ReferenceEquals(p.A, c) && !ReferenceEquals(p.B, c)) continue;
            p.Live = false;
            _pairs.Remove(p.Key);
            _pairList.RemoveAt(i);
            _deadPairs.Add(p);
        }
    }

    void Kill(Pair p)
    {
        p.Live = false;
        _pairs.Remove(p.Key);
        _pairList.Remove(p);
        _deadPairs.Add(p);
    }

    protected void Dispatch()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var (p, kind) = _events[i];
            bool exit = kind is Ev.CollisionExit or Ev.TriggerExit;
            if (!exit && !p.Live) continue;
            if (kind is Ev.CollisionStay or Ev.TriggerStay && Asleep(p.A) && Asleep(p.B)) continue;
            if (p.A._destroyed || p.B._destroyed) continue;
            Send(p.A, kind, p.ViewA!, p.B);
            if (!exit && !p.Live) continue;
            if (p.A._destroyed || p.B._destroyed) continue;
            Send(p.B, kind, p.ViewB!, p.A);
        }
        _events.Clear();
        foreach (var p in _deadPairs) { p.A = null!; p.B = null!; _pairPool.Push(p); }
        _deadPairs.Clear();
    }

    void Send(TCollider self, Ev kind, TView view, TCollider other)
    {
        var go = self._gameObject;
        if (go is null || go._destroyed || !go.activeInHierarchy) return;
        SendTo(go, kind, view, other);
        var rb = BodyOf(self);
        if (rb is not null && !rb._destroyed && rb._gameObject is { } rgo && !ReferenceEquals(rgo, go) && rgo.activeInHierarchy)
            SendTo(rgo, kind, view, other);
    }

    void SendTo(GameObject go, Ev kind, TView view, TCollider other)
    {
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b._destroyed || !b._awoken) continue;
            var mark = AllocationProbe.Begin();
            try { Call(b, kind, view, other); }
            catch (Exception e) { Runtime.Report(e, b); }
            // A contact callback is a step of its own: what it makes is the behaviour's, not the physics'.
            if (AllocationProbe.On) AllocationProbe.End(mark, b.GetType(), EventName(kind));
        }
    }

    protected void ClearPairs()
    {
        _pairs.Clear();
        _pairList.Clear();
        _events.Clear();
    }
}
