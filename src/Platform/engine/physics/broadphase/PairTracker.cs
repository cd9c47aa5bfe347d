namespace IronPatrol.Platform.Engine.Physics.BroadPhase;

/// <summary>
/// Remembers which pairs touched on the last step and turns this step's pairs into enter, stay and
/// exit reports. Pairs are kept sorted by their id key so the reports come in the same order every run.
/// </summary>
internal sealed class PairTracker
{
    private readonly HashSet<long> _seen = new();
    private PhysicsEvent[] _current = new PhysicsEvent[16];
    private long[] _currentKeys = new long[16];
    private int _currentCount;
    private PhysicsEvent[] _previous = new PhysicsEvent[16];
    private long[] _previousKeys = new long[16];
    private int _previousCount;

    public int Count => _previousCount;

    /// <summary>Adds a pair for this step; a pair already added this step is ignored (the first record wins).</summary>
    public void Add(in PhysicsEvent record)
    {
        long key = ColliderPair.Key(record.A, record.B);
        if (!_seen.Add(key)) return;
        if (_currentCount == _current.Length)
        {
            Array.Resize(ref _current, _current.Length * 2);
            Array.Resize(ref _currentKeys, _currentKeys.Length * 2);
        }
        _current[_currentCount] = record;
        _currentKeys[_currentCount] = key;
        _currentCount++;
    }

    /// <summary>
    /// Ends the step: writes exits first (so a thing leaving one zone and staying in another ends in
    /// the state of the zone it is in), then enters and stays, into <paramref name="events"/>.
    /// With <paramref name="reportStayAndExit"/> false only enters are written (contacts).
    /// </summary>
    public void Finish(List<PhysicsEvent> events, PhysicsEventKind enter, bool reportStayAndExit)
    {
        var keys = _currentKeys.AsSpan(0, _currentCount);
        keys.Sort(_current.AsSpan(0, _currentCount));

        if (reportStayAndExit)
        {
            int j = 0;
            for (int i = 0; i < _previousCount; i++)
            {
                long key = _previousKeys[i];
                while (j < _currentCount && _currentKeys[j] < key) j++;
                if (j < _currentCount && _currentKeys[j] == key) continue;
                var e = _previous[i];
                e.Kind = PhysicsEventKind.TriggerExit;
                events.Add(e);
            }
        }
        int p = 0;
        for (int i = 0; i < _currentCount; i++)
        {
            long key = _currentKeys[i];
            while (p < _previousCount && _previousKeys[p] < key) p++;
            bool wasThere = p < _previousCount && _previousKeys[p] == key;
            if (wasThere && !reportStayAndExit) continue;
            var e = _current[i];
            e.Kind = wasThere ? PhysicsEventKind.TriggerStay : enter;
            events.Add(e);
        }

        int stale = _previousCount;
        (_previous, _current) = (_current, _previous);
        (_previousKeys, _currentKeys) = (_currentKeys, _previousKeys);
        _previousCount = _currentCount;
        // Drop references held by the old array so destroyed objects can be collected.
        Array.Clear(_current, 0, stale);
        _currentCount = 0;
        _seen.Clear();
    }

    public void Clear()
    {
        Array.Clear(_previous, 0, _previousCount);
        Array.Clear(_current, 0, _currentCount);
        _previousCount = 0;
        _currentCount = 0;
        _seen.Clear();
    }
}
