using VexoEngine;

namespace Vexo.Game.Audio;

/// <summary>Placeholder: named sounds arrive with the audio work.</summary>
public sealed class AudioManager : SingleMono<AudioManager>
{
    public void InitAudio() { }
    public void Play(string sound) { _ = sound; }
    public void Stop(string sound) { _ = sound; }
    public void Pause(string sound) { _ = sound; }
    public void SetSound(bool mute) { _ = mute; }
}
