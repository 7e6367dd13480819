namespace Vexo.Platform.Audio;

/// <summary>
/// What plays sound: the desktop's audio device, or a silent stand-in that keeps the same state
/// (playing, paused, finished) so the game behaves identically without a sound card.
/// </summary>
public interface IAudioBackend
{
    bool IsDeviceReady { get; }
    int CreateVoice(AudioClip clip);
    void Play(int voice, float volume, float pitch, bool loop);
    void Pause(int voice);
    void Resume(int voice);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    /// <summary>Called once per frame with the frame's real time.</summary>
    void Update(float dt);
}
