/*
 * Plays clips for callers that hold plain voice numbers. CreateVoice appends a Voice record and
 * hands out its number; the playback calls go through Find, which turns the number back into the
 * record. Each record keeps its own play state beside the raylib sound, so a voice without a sound
 * still starts, pauses and ends. Update must run regularly, because it restarts loops and marks
 * finished voices as stopped.
 */
using Raylib_cs;
using Vexo.Desktop.Native;
using Vexo.Platform.Audio;
using Vexo.Platform.Diagnostics;

namespace Vexo.Desktop.Audio;

/// <summary>
/// Sound through raylib's audio device. Each voice is one playable copy of a clip (the first voice of a
/// clip owns the samples, later ones are aliases of it). Without a device the same state is kept by
/// the clock: a voice that does not loop stops once duration / pitch has passed.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// Lowest pitch a voice can get: a pitch of 0 or below becomes 0.01, so the clock of a silent
    /// voice keeps moving forward and reaches its end.
    /// </summary>
    private const float MinPitch = 0.01f;

    /// <summary>
    /// Voices are added and not removed, which keeps a number valid: voice n sits at index n - 1.
    /// </summary>
    private readonly List<Voice> _voices = new();
    /// <summary>
    /// Holds the sounds that own samples, keyed by clip identity, so two clip objects with equal
    /// content are loaded separately.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> _clipSounds = new(ReferenceEqualityComparer.Instance);
    private readonly bool _ownsDevice;
    private bool _disposed;

    /// <param name="openDevice">False keeps sound off without touching the audio hardware (tests, headless runs).</param>
    public RaylibAudioBackend(bool openDevice = true)
    {
        if (openDevice)
        {
            AlsaQuiet.Apply();
            // raylib reports a missing device as a warning; ours is the one line below.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            // Ends the stricter level set above, so that it covers only the opening of the device.
            Raylib.SetTraceLogLevel(RaylibLogLevel.Current);
            IsDeviceReady = Raylib.IsAudioDeviceReady();
            _ownsDevice = IsDeviceReady;
        }
        if (!IsDeviceReady) Log.Info("sound is off: no audio device");
    }

    public bool IsDeviceReady { get; }

    public int VoiceCount => _voices.Count;

    /// <summary>
    /// Returns the list's count after adding, so the first voice is 1 and 0 is not a voice. Aliases
    /// let one clip sound several times at once without a second copy of its samples.
    /// </summary>
    public int CreateVoice(AudioClip clip)
    {
        var voice = new Voice(clip);
        if (IsDeviceReady && clip.Samples.Length > 0 && clip.SampleRate > 0)
        {
            if (!_clipSounds.TryGetValue(clip, out var source))
            {
                source = LoadSound(clip);
                _clipSounds[clip] = source;
                voice.Sound = source;
            }
            else
            {
                voice.Sound = Raylib.LoadSoundAlias(source);
                voice.IsAlias = true;
            }
            // A load that gave no frames leaves HasSound false, and the voice then runs on the
            // clock as if there were no device.
            voice.HasSound = voice.Sound.FrameCount > 0;
        }
        _voices.Add(voice);
        return _voices.Count;
    }

    public void Play(int voice, float volume, float pitch, bool loop)
    {
        if (Find(voice, nameof(Play)) is not { } v) return;
        v.Volume = Math.Clamp(volume, 0f, 1f);
        v.Pitch = MathF.Max(MinPitch, pitch);
        v.Loop = loop;
        v.Position = 0f;
        v.Paused = false;
        // A clip of zero length does not count as playing, which also keeps the remainder in
        // Update from dividing by zero.
        v.Playing = v.Clip.Duration > 0f;
        if (v.HasSound)
        {
            Raylib.SetSoundVolume(v.Sound, v.Volume);
            Raylib.SetSoundPitch(v.Sound, v.Pitch);
            if (v.Playing) Raylib.PlaySound(v.Sound);
        }
    }

    public void Pause(int voice)
    {
        if (Find(voice, nameof(Pause)) is not { } v || !v.Playing || v.Paused) return;
        v.Paused = true;
        if (v.HasSound) Raylib.PauseSound(v.Sound);
    }

    public void Resume(int voice)
    {
        if (Find(voice, nameof(Resume)) is not { } v || !v.Playing || !v.Paused) return;
        v.Paused = false;
        if (v.HasSound) Raylib.ResumeSound(v.Sound);
    }

    public void Stop(int voice)
    {
        if (Find(voice, nameof(Stop)) is not { } v) return;
        v.Playing = false;
        v.Paused = false;
        v.Position = 0f;
        if (v.HasSound) Raylib.StopSound(v.Sound);
    }

    /// <summary>True while started and not finished or stopped, paused or not.</summary>
    public bool IsPlaying(int voice) => Find(voice, nameof(IsPlaying)) is { Playing: true };

    public void SetVolume(int voice, float volume)
    {
        if (Find(voice, nameof(SetVolume)) is not { } v) return;
        v.Volume = Math.Clamp(volume, 0f, 1f);
        if (v.HasSound) Raylib.SetSoundVolume(v.Sound, v.Volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (Find(voice, nameof(SetPitch)) is not { } v) return;
        v.Pitch = MathF.Max(MinPitch, pitch);
        if (v.HasSound) Raylib.SetSoundPitch(v.Sound, v.Pitch);
    }

    public void Update(float dt)
    {
        // A NaN step would make Position NaN, fail the "still running" test below and end the
        // voice; a negative one would run the clock backwards.
        if (dt < 0f || float.IsNaN(dt)) dt = 0f;
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            // Paused voices must be skipped: raylib reports a paused sound as not playing, so it
            // would be restarted or marked as finished below.
            if (!v.Playing || v.Paused) continue;
            if (v.HasSound)
            {
                // The device knows best when a sound ran out; a looping voice starts over.
                if (Raylib.IsSoundPlaying(v.Sound)) continue;
                if (v.Loop) Raylib.PlaySound(v.Sound);
                else v.Playing = false;
                continue;
            }
            float duration = v.Clip.Duration;
            // Pitch scales the clock: a 2 second clip at pitch 2 ends after 1 second.
            v.Position += dt * v.Pitch;
            if (v.Position < duration) continue;
            // Keeps the overshoot so loops hold their rhythm: at duration 1.5, a position of 1.6
            // becomes 0.1.
            if (v.Loop) v.Position %= duration;
            else
            {
                v.Playing = false;
                v.Position = 0f;
            }
        }
    }

    /// <summary>
    /// Yields null, with a warning, for a number out of range and for every number after Dispose;
    /// callers then do nothing.
    /// </summary>
    private Voice? Find(int voice, string action)
    {
        if (voice >= 1 && voice <= _voices.Count && !_disposed) return _voices[voice - 1];
        Log.Warn($"audio: {action} on unknown voice {voice}");
        return null;
    }

    private static Sound LoadSound(AudioClip clip)
    {
        // The array is pinned only during this call, which is enough because raylib copies the
        // samples into a buffer of its own.
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Aliases share the samples of their source sound, so they go before the sources, and the
        // device closes last.
        for (int i = 0; i < _voices.Count; i++)
            if (_voices[i].IsAlias) Raylib.UnloadSoundAlias(_voices[i].Sound);
        foreach (var (_, sound) in _clipSounds) Raylib.UnloadSound(sound);
        _clipSounds.Clear();
        if (_ownsDevice) Raylib.CloseAudioDevice();
    }

    private sealed class Voice(AudioClip clip)
    {
        public readonly AudioClip Clip = clip;
        public Sound Sound;
        public bool HasSound;
        public bool IsAlias;
        public bool Playing;
        public bool Paused;
        public bool Loop;
        public float Volume = 1f;
        public float Pitch = 1f;
        /// <summary>
        /// Place in the clip in seconds; Update advances it only for voices without a sound.
        /// </summary>
        public float Position;
    }
}
