using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Engine.Animation;

/// <summary>Keyed values applied to the clip's object or to a descendant found by a path such as "a/b".</summary>
public abstract class AnimationTrack
{
    protected AnimationTrack(string path) => Path = path;

    /// <summary>"" for the object that plays the clip, else a path of child names from it.</summary>
    public string Path { get; }

    /// <summary>Time of the last key.</summary>
    public abstract float EndTime { get; }

    /// <summary>Writes the track's value at <paramref name="time"/> seconds into the target.</summary>
    public abstract void Apply(Transform target, float time);

    /// <summary>Index of the last key at or before the time, -1 before the first key.</summary>
    protected static int KeyBefore<T>(AnimationKey<T>[] keys, float time)
    {
        int lo = 0, hi = keys.Length - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                found = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return found;
    }

    /// <summary>The keys sorted by time; a track needs at least one key and no two at the same time.</summary>
    protected static AnimationKey<T>[] CheckKeys<T>(AnimationKey<T>[] keys, string what)
    {
        if (keys.Length == 0) throw new ArgumentException($"{what} track needs at least one key", nameof(keys));
        var sorted = (AnimationKey<T>[])keys.Clone();
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        for (int i = 0; i < sorted.Length; i++)
        {
            if (sorted[i].Time < 0f || float.IsNaN(sorted[i].Time)) throw new ArgumentException($"{what} track has a key at {sorted[i].Time}, before the start", nameof(keys));
            if (i > 0 && sorted[i].Time == sorted[i - 1].Time) throw new ArgumentException($"{what} track has two keys at {sorted[i].Time}", nameof(keys));
        }
        return sorted;
    }

    /// <summary>The two keys around the time and how far between them (0..1).</summary>
    protected static (int A, int B, float T) Span<T>(AnimationKey<T>[] keys, float time)
    {
        int a = KeyBefore(keys, time);
        if (a < 0) return (0, 0, 0f);
        if (a == keys.Length - 1) return (a, a, 0f);
        float t0 = keys[a].Time, t1 = keys[a + 1].Time;
        return (a, a + 1, (time - t0) / (t1 - t0));
    }
}
