using Vexo.Platform.Content;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;

namespace Vexo.Platform.Audio;

/// <summary>
/// Plays one clip on its object through the world's <see cref="IAudioBackend"/> (a silent one is set
/// up, with a warning, when the host set none). The heard volume is <see cref="Volume"/> times the
/// volume of <see cref="Group"/> in the world's <see cref="AudioGroupVolumes"/>. The voice stops when
/// the component is disabled, its object deactivated or destroyed. Copies start silent with their own voice.
/// </summary>
public sealed class AudioVoice : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private string _group = "";

    [NotCloned] private IAudioBackend? _backend;
    [NotCloned] private AudioGroupVolumes? _groups;
    [NotCloned] private int _voice = -1;
    [NotCloned] private AudioClip? _voiceClip;
    [NotCloned] private int _groupsVersion = -1;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            // The old clip's sound ends; the new one plays on the next Play.
            if (_voice >= 0) _backend!.Stop(_voice);
            _clip = value;
        }
    }

    /// <summary>Taken at <see cref="Play"/>; changing it during playback applies to the next start.</summary>
    public bool Loop { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_voice >= 0) _backend!.SetVolume(_voice, Heard);
        }
    }

    /// <summary>Playback speed (1 = as recorded); kept above zero.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.01f, 16f);
            if (_voice >= 0) _backend!.SetPitch(_voice, _pitch);
        }
    }

    /// <summary>Volume group name; "" for none.</summary>
    public string Group
    {
        get => _group;
        set
        {
            _group = value ?? "";
            if (_voice >= 0) _backend!.SetVolume(_voice, Heard);
        }
    }

    public bool IsPlaying => _voice >= 0 && _voiceClip == _clip && _backend!.IsPlaying(_voice);

    private float Heard => _volume * (_groups?.Volume(_group) ?? 1f);

    /// <summary>Starts the clip from its beginning; ignored (logged) without a clip or while the object is not live.</summary>
    public void Play()
    {
        if (_clip == null)
        {
            Log.Warn($"audio voice on {Owner?.Path}: Play without a clip");
            return;
        }
        if (!IsLive)
        {
            Log.Debug($"audio voice on {Owner?.Path}: Play while inactive ignored");
            return;
        }
        if (!EnsureVoice()) return;
        _groupsVersion = _groups?.Version ?? -1;
        _backend!.Play(_voice, Heard, _pitch, Loop);
    }

    /// <summary>Makes the voice its clip plays through now, so that its first play makes nothing.</summary>
    public void Prepare()
    {
        if (_clip != null) EnsureVoice();
    }

    public void Pause()
    {
        if (_voice >= 0) _backend!.Pause(_voice);
    }

    public void Resume()
    {
        if (_voice >= 0 && IsLive) _backend!.Resume(_voice);
    }

    public void Stop()
    {
        if (_voice >= 0) _backend!.Stop(_voice);
    }

    protected override void OnFrame(float dt)
    {
        if (_voice < 0 || _groups == null || _groups.Version == _groupsVersion) return;
        _groupsVersion = _groups.Version;
        _backend!.SetVolume(_voice, Heard);
    }

    protected override void OnDisabled() => Stop();

    protected override void OnDestroyed()
    {
        if (_voice < 0) return;
        _backend!.Stop(_voice);
        if (_backend is IAudioVoiceRelease release) release.ReleaseVoice(_voice);
        _voice = -1;
        _voiceClip = null;
    }

    private bool EnsureVoice()
    {
        if (_backend == null)
        {
            var services = World.Services;
            _backend = services.Find<IAudioBackend>();
            if (_backend == null)
            {
                Log.Warn("no audio backend is set up; sound plays silently");
                _backend = new SilentAudioBackend();
                services.Set(_backend);
            }
        }
        _groups ??= World.Services.Find<AudioGroupVolumes>();
        if (_voice >= 0 && ReferenceEquals(_voiceClip, _clip)) return true;
        if (_voice >= 0 && _backend is IAudioVoiceRelease release) release.ReleaseVoice(_voice);
        _voice = _backend.CreateVoice(_clip!);
        _voiceClip = _clip;
        return _voice >= 0;
    }
}
