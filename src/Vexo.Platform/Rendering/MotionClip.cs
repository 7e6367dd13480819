namespace Vexo.Platform.Rendering;

/// <summary>
/// A named, code-built movement of an object and its children: tracks of keyframes, a length, how it
/// wraps and named events at times. Clips hold no playback state, so copies of a template share them.
/// </summary>
public sealed class MotionClip
{
    private readonly List<ClipTrack> _tracks = new();
    private readonly List<ClipEvent> _events = new();

    public MotionClip(string name, float length, ClipWrap wrap = ClipWrap.Once)
    {
        Name = name;
        Length = length;
        Wrap = wrap;
    }

    public string Name { get; }
    /// <summary>Seconds. Keys after it are never reached.</summary>
    public float Length { get; set; }
    public ClipWrap Wrap { get; set; }

    public int TrackCount => _tracks.Count;
    public ClipTrack GetTrack(int index) => _tracks[index];
    public int EventCount => _events.Count;
    /// <summary>Events in time order.</summary>
    public ClipEvent GetEvent(int index) => _events[index];

    /// <summary>Adds a track and returns it for its keys.</summary>
    public ClipTrack Track(string path, TrackProperty property)
    {
        var t = new ClipTrack(path, property);
        _tracks.Add(t);
        return t;
    }

    /// <summary>An event at <paramref name="time"/>; one at <see cref="Length"/> reports the end of the clip.</summary>
    public MotionClip AddEvent(float time, string name)
    {
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > time) i--;
        _events.Insert(i, new ClipEvent(time, name));
        return this;
    }

    public override string ToString() => Name;
}
