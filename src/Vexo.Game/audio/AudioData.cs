namespace Vexo.Game.Audio;

/// <summary>Every sound of the game, served at "Datas/AudioData".</summary>
public sealed class AudioData
{
    public Sound[] sounds = [];
}
