using System.Numerics;

namespace Vexo.Platform.Rendering;

/// <summary>
/// Keyframes of one property of one object, found by <see cref="Path"/> below the player's object
/// ("" = the player's object itself). Keys stay sorted by time; values between keys are linear.
/// </summary>
public sealed class ClipTrack
{
    private readonly List<ClipKey> _keys = new();

    public ClipTrack(string path, TrackProperty property)
    {
        Path = path;
        Property = property;
    }

    public string Path { get; }
    public TrackProperty Property { get; }
    public int KeyCount => _keys.Count;
    public ClipKey GetKey(int index) => _keys[index];

    /// <summary>Adds (or replaces, at the same time) a key.</summary>
    public ClipTrack Key(float time, Vector3 value)
    {
        int i = _keys.Count;
        while (i > 0 && _keys[i - 1].Time > time) i--;
        if (i > 0 && _keys[i - 1].Time == time) _keys[i - 1] = new ClipKey(time, value);
        else _keys.Insert(i, new ClipKey(time, value));
        return this;
    }

    public ClipTrack Key(float time, bool active) => Key(time, active ? Vector3.One : Vector3.Zero);

    /// <summary>The value at <paramref name="time"/>; held flat before the first key and after the last.</summary>
    public Vector3 Evaluate(float time)
    {
        int n = _keys.Count;
        if (n == 0) return default;
        if (time <= _keys[0].Time) return _keys[0].Value;
        if (time >= _keys[n - 1].Time) return _keys[n - 1].Value;
        // Binary search for the last key at or before the time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        var a = _keys[lo];
        if (Property == TrackProperty.Active) return a.Value;
        var b = _keys[hi];
        float span = b.Time - a.Time;
        return span <= 0f ? b.Value : Vector3.Lerp(a.Value, b.Value, (time - a.Time) / span);
    }
}
