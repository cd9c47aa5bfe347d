namespace IronPatrol.Desktop.Rendering;

/// <summary>
/// A list of what a frame would draw, entry by entry, compared with the last frame's as it is taken:
/// <see cref="End"/> says whether any entry, or their number, differs. The signatures of the 3D view
/// and of the UI are built on it.
/// </summary>
internal sealed class FrameRecord<T> where T : struct, IEquatable<T>
{
    private readonly List<T> _entries = new();
    private bool _changed;

    /// <summary>Entries put since <see cref="Begin"/>.</summary>
    public int Count { get; private set; }

    /// <summary>Starts a frame; <paramref name="changed"/> counts it as changed whatever it holds.</summary>
    public void Begin(bool changed)
    {
        _changed = changed;
        Count = 0;
    }

    public void Put(in T entry)
    {
        if (Count < _entries.Count)
        {
            if (!_entries[Count].Equals(entry))
            {
                _changed = true;
                _entries[Count] = entry;
            }
        }
        else
        {
            _changed = true;
            _entries.Add(entry);
        }
        Count++;
    }

    /// <summary>Ends the frame: true when it differs from the last one.</summary>
    public bool End()
    {
        if (Count != _entries.Count)
        {
            _changed = true;
            _entries.RemoveRange(Count, _entries.Count - Count);
        }
        return _changed;
    }
}
