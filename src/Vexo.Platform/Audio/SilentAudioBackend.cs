/*
 * Simulates voices without producing sound, in a list whose index is the voice id handed to
 * callers. CreateVoice gives out an id, Play and the other controls change that slot, Update moves
 * its position on, and ReleaseVoice returns the id for reuse. Calls that change a voice log and
 * ignore an id not in use, while queries answer such an id with false, zero or null and log
 * nothing. There is no locking, so calls must not overlap across threads.
 */
using Vexo.Platform.Diagnostics;

namespace Vexo.Platform.Audio;

/// <summary>
/// Audio without a device: every voice keeps its exact state and position, advanced by
/// <see cref="Update"/> at the voice's pitch, so a non-looping voice stops when its clip would have ended.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend, IAudioVoiceRelease
{
    private readonly List<Voice> _voices = new();
    /// <summary>
    /// Released ids, last one in reused first; slots are not removed from the list, so the other
    /// ids stay valid.
    /// </summary>
    private readonly Stack<int> _free = new();

    public bool IsDeviceReady => false;

    /// <summary>Voices created and not released.</summary>
    public int VoiceCount => _voices.Count - _free.Count;

    public int CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var v = new Voice { Clip = clip, Volume = 1f, Pitch = 1f, InUse = true };
        if (_free.TryPop(out int id))
        {
            _voices[id] = v;
            return id;
        }
        _voices.Add(v);
        return _voices.Count - 1;
    }

    public void ReleaseVoice(int voice)
    {
        if (!Valid(voice, nameof(ReleaseVoice))) return;
        // Clears InUse, so later calls with this id are refused until CreateVoice reuses it, and a
        // second release cannot push the id twice. It also drops the reference to the clip.
        _voices[voice] = default;
        _free.Push(voice);
    }

    public void Play(int voice, float volume, float pitch, bool loop)
    {
        if (!Valid(voice, nameof(Play))) return;
        var v = _voices[voice];
        v.Volume = volume;
        v.Pitch = pitch;
        v.Loop = loop;
        v.Playing = true;
        v.Paused = false;
        // Play restarts from the beginning even when the voice is already playing or paused.
        v.Position = 0;
        v.Plays++;
        // Voice is a struct, so v is a copy and the change is lost unless it is written back.
        _voices[voice] = v;
    }

    public void Pause(int voice)
    {
        if (!Valid(voice, nameof(Pause))) return;
        var v = _voices[voice];
        // A stopped voice cannot become paused, so Paused implies Playing.
        if (!v.Playing) return;
        v.Paused = true;
        _voices[voice] = v;
    }

    public void Resume(int voice)
    {
        if (!Valid(voice, nameof(Resume))) return;
        var v = _voices[voice];
        // Only lifts a pause: a stopped voice stays stopped, as Playing is not touched.
        v.Paused = false;
        _voices[voice] = v;
    }

    public void Stop(int voice)
    {
        if (!Valid(voice, nameof(Stop))) return;
        var v = _voices[voice];
        v.Playing = false;
        v.Paused = false;
        v.Position = 0;
        _voices[voice] = v;
    }

    public bool IsPlaying(int voice) => InRange(voice) && _voices[voice].Playing && !_voices[voice].Paused;

    public void SetVolume(int voice, float volume)
    {
        if (!Valid(voice, nameof(SetVolume))) return;
        var v = _voices[voice];
        v.Volume = volume;
        _voices[voice] = v;
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!Valid(voice, nameof(SetPitch))) return;
        var v = _voices[voice];
        v.Pitch = pitch;
        _voices[voice] = v;
    }

    public void Update(float dt)
    {
        // Written as a negation so that NaN is rejected along with zero and negative steps.
        if (!(dt > 0f)) return;
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (!v.InUse || !v.Playing || v.Paused) continue;
            double length = v.Clip!.Duration;
            // Position is in clip seconds: 0.5 s of frame time at pitch 2 advances it by 1. A
            // negative pitch counts as 0 and holds the position.
            v.Position += dt * Math.Max(0f, v.Pitch);
            if (!(length > 0) || double.IsInfinity(length))
            {
                // A clip with no length (or no sample rate) ends at once unless it loops.
                v.Position = 0;
                if (!v.Loop) v.Playing = false;
            }
            else if (v.Position >= length)
            {
                // Keeps the overshoot, even over several loops: position 4.5 in a 2 s clip becomes
                // 0.5.
                if (v.Loop) v.Position %= length;
                else
                {
                    v.Position = 0;
                    v.Playing = false;
                }
            }
            _voices[i] = v;
        }
    }

    // ---- what tests and the debug overlay read ----

    /// <summary>Seconds into the clip (0 when stopped).</summary>
    public double PositionOf(int voice) => InRange(voice) ? _voices[voice].Position : 0;
    public float VolumeOf(int voice) => InRange(voice) ? _voices[voice].Volume : 0f;
    public float PitchOf(int voice) => InRange(voice) ? _voices[voice].Pitch : 0f;
    public bool IsPaused(int voice) => InRange(voice) && _voices[voice].Paused;
    public bool IsLooping(int voice) => InRange(voice) && _voices[voice].Loop;
    /// <summary>How many times the voice was started.</summary>
    public int PlayCount(int voice) => InRange(voice) ? _voices[voice].Plays : 0;
    public AudioClip? ClipOf(int voice) => InRange(voice) ? _voices[voice].Clip : null;

    /// <summary>Voices currently audible (playing and not paused).</summary>
    public int PlayingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _voices.Count; i++) if (_voices[i].InUse && _voices[i].Playing && !_voices[i].Paused) n++;
            return n;
        }
    }

    /// <summary>
    /// The cast turns a negative id such as -1 into a huge number, so one comparison covers both
    /// ends of the range.
    /// </summary>
    private bool InRange(int voice) => (uint)voice < (uint)_voices.Count && _voices[voice].InUse;

    private bool Valid(int voice, string call)
    {
        if (InRange(voice)) return true;
        Log.Warn($"silent audio: {call} on voice {voice}, which does not exist (released, or never created)");
        return false;
    }

    /// <summary>
    /// The default value has InUse false, which is what marks a slot as free.
    /// </summary>
    private struct Voice
    {
        public AudioClip? Clip;
        public float Volume;
        public float Pitch;
        public bool Loop;
        public bool Playing;
        public bool Paused;
        public bool InUse;
        public double Position;
        public int Plays;
    }
}
