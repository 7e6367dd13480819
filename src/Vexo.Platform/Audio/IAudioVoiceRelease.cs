namespace Vexo.Platform.Audio;

/// <summary>
/// Implemented by backends that can free a voice: a destroyed <see cref="AudioVoice"/> hands its
/// voice back, so copies made and destroyed all game long do not pile up voices.
/// </summary>
public interface IAudioVoiceRelease
{
    void ReleaseVoice(int voice);
}
