using Vexo.Platform.Content;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;

namespace Vexo.Platform.Rendering;

/// <summary>
/// Plays motion clips on its object and the children the tracks name. The clips may be shared between
/// copies of a template; time, the clip playing and the resolved targets belong to each player. A
/// disabled player holds its pose and time; enabling it again carries on.
/// </summary>
public sealed class ClipPlayer : Component
{
    private readonly List<MotionClip> _clips = new();

    /// <summary>Playback rate; 0 or less holds the pose.</summary>
    public float Speed = 1f;
    /// <summary>Clip started whenever the player becomes enabled with nothing playing.</summary>
    public string? AutoPlay;

    [NotCloned] private MotionClip? _current;
    [NotCloned] private float _time;
    [NotCloned] private bool _playing;
    [NotCloned] private int _eventCursor;
    // Made with the player, so a pooled model's first clip resolves its tracks without allocating.
    [NotCloned] private SceneObject?[]? _targets = new SceneObject?[4];
    [NotCloned] private int _targetCount;
    [NotCloned] private int _generation;
    [NotCloned] private bool _warnedPath;

    /// <summary>Raised with the event's name when playback passes its time, once per pass (once per cycle when looping).</summary>
    public event Action<string>? EventReached;

    public int ClipCount => _clips.Count;
    public MotionClip GetClip(int index) => _clips[index];
    public MotionClip? Current => _current;
    public bool IsPlaying => _playing;
    /// <summary>Seconds into the current cycle of the clip playing (or last played).</summary>
    public float Time => _time;

    public bool IsPlayingClip(string name) => _playing && _current != null && _current.Name == name;

    public ClipPlayer AddClip(MotionClip clip)
    {
        _clips.Add(clip);
        return this;
    }

    public MotionClip? FindClip(string name)
    {
        for (int i = 0; i < _clips.Count; i++)
            if (_clips[i].Name == name) return _clips[i];
        return null;
    }

    /// <summary>Starts a clip of this player from its beginning; false (and a log line) when there is none by that name.</summary>
    public bool Play(string name)
    {
        var clip = FindClip(name);
        if (clip == null)
        {
            Log.Warn($"clip player on {Owner.Path}: no clip named '{name}'");
            return false;
        }
        Play(clip);
        return true;
    }

    public void Play(MotionClip clip)
    {
        ResolveTargets(clip);
        _current = clip;
        _time = 0f;
        _eventCursor = 0;
        _playing = true;
        _generation++;
        Apply(clip, 0f);
    }

    /// <summary>Stops where it is; the pose stays.</summary>
    public void Stop()
    {
        _playing = false;
        _generation++;
    }

    protected override void OnEnabled()
    {
        if (!_playing && AutoPlay != null) Play(AutoPlay);
    }

    // A builder that adds the player to a live object names the clip after the enable hook has run.
    protected override void OnFirstFrame()
    {
        if (!_playing && AutoPlay != null) Play(AutoPlay);
    }

    protected override void OnFrame(float dt)
    {
        if (!_playing || _current == null) return;
        float step = dt * Speed;
        if (step <= 0f) return;

        var clip = _current;
        float len = clip.Length;
        float t = _time + step;
        int wraps = 0;
        bool ended = false;
        if (clip.Wrap == ClipWrap.Once || len <= 0f)
        {
            if (t >= len) { t = MathF.Max(0f, len); ended = true; }
        }
        else
        {
            // A long frame can pass several cycles; each still reports its events.
            while (t >= len && wraps < 16) { t -= len; wraps++; }
            if (t >= len) t %= len;
        }
        _time = t;
        if (ended) _playing = false;
        Apply(clip, t);

        int gen = _generation;
        if (ended)
        {
            Fire(clip, len, gen);
            return;
        }
        if (wraps > 0)
        {
            if (!Fire(clip, len, gen)) return;
            for (int w = 1; w < wraps; w++)
            {
                _eventCursor = 0;
                if (!Fire(clip, len, gen)) return;
            }
            _eventCursor = 0;
        }
        Fire(clip, t, gen);
    }

    /// <summary>Raises the events due up to <paramref name="upTo"/>; false when a handler started or stopped a clip.</summary>
    private bool Fire(MotionClip clip, float upTo, int gen)
    {
        while (_eventCursor < clip.EventCount)
        {
            var e = clip.GetEvent(_eventCursor);
            if (e.Time > upTo) break;
            _eventCursor++;
            try { EventReached?.Invoke(e.Name); }
            catch (Exception ex) { Log.Exception(ex, $"clip event '{e.Name}' on {Owner.Path}"); }
            if (gen != _generation) return false;
        }
        return true;
    }

    private void ResolveTargets(MotionClip clip)
    {
        int n = clip.TrackCount;
        if (_targets == null || _targets.Length < n) _targets = new SceneObject?[Math.Max(4, n)];
        _targetCount = n;
        for (int i = 0; i < n; i++)
        {
            var path = clip.GetTrack(i).Path;
            var target = path.Length == 0 ? Owner : Owner.Child(path);
            _targets[i] = target;
            if (target == null && !_warnedPath)
            {
                _warnedPath = true;
                Log.Warn($"clip player on {Owner.Path}: clip '{clip.Name}' drives '{path}', which does not exist; that track is skipped");
            }
        }
    }

    private void Apply(MotionClip clip, float t)
    {
        var targets = _targets!;
        // Tracks added to a shared clip after this player resolved it wait for the next play.
        int n = Math.Min(clip.TrackCount, _targetCount);
        for (int i = 0; i < n; i++)
        {
            var target = targets[i];
            if (target == null || target.IsDestroyed) continue;
            var track = clip.GetTrack(i);
            if (track.KeyCount == 0) continue;
            var v = track.Evaluate(t);
            switch (track.Property)
            {
                case TrackProperty.LocalPosition: target.LocalPosition = v; break;
                case TrackProperty.LocalEuler: target.LocalEuler = v; break;
                case TrackProperty.LocalScale: target.LocalScale = v; break;
                case TrackProperty.Active: target.Active = v.X >= 0.5f; break;
            }
        }
    }
}
