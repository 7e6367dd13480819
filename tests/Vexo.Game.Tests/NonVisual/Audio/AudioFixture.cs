using Vexo.Game.Audio;
using Vexo.Game.Content;
using Vexo.Game.State;
using Vexo.Platform.Audio;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Services;

namespace Vexo.Game.Tests.NonVisual.Audio;

/// <summary>A game world with a silent backend that remembers every voice, the sound list registered and the manager started.</summary>
internal sealed class AudioFixture : IDisposable
{
    private readonly LineCatcher _lines = new();

    public AudioFixture(bool soundOn = true, bool register = true, bool init = true)
    {
        Game = new GameFixture();
        Backend = new SilentAudioBackend();
        Game.World.Services.Set<IAudioBackend>(Backend);
        GameState.SoundState = soundOn;
        if (register) AudioContent.Register(Game.World);
        if (init) AudioManager.Instance.InitAudio();
        Log.AddSink(_lines);
    }

    public GameFixture Game { get; }
    public SilentAudioBackend Backend { get; }
    public AudioManager Manager => AudioManager.Instance;

    /// <summary>Log lines written since the fixture was made (or last cleared).</summary>
    public List<string> Lines => _lines.Lines;

    public Sound SoundOf(string name) => Array.Find(Manager.sounds, s => s.name == name)!;

    /// <summary>The backend voice playing the named sound's clip, or -1 before its first play.</summary>
    public int VoiceOf(string name)
    {
        var clip = SoundOf(name).clip;
        for (int i = 0; i < 64; i++)
            if (ReferenceEquals(Backend.ClipOf(i), clip)) return i;
        return -1;
    }

    public bool IsPlaying(string name) => SoundOf(name).source!.IsPlaying;

    public void Dispose()
    {
        Log.RemoveSink(_lines);
        GameState.SoundState = true;
        Game.Dispose();
    }

    private sealed class LineCatcher : ILogSink
    {
        public readonly List<string> Lines = new();
        public void Write(LogLevel level, string line) => Lines.Add(line);
    }
}
