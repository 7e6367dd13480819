/*
 * Tests the AudioVoice component on a headless host, with a silent backend that keeps time but
 * makes no sound. The constructor registers the backend and the group volumes as world services,
 * and voices made by NewVoice use them from there. Tests then move time with Frames and compare
 * what the component reports with what the backend holds. xUnit builds a new instance for each
 * test, so host, backend and volumes start fresh, whereas Log.Memory is shared.
 */
using Vexo.Platform.Audio;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Hosting;
using Vexo.Platform.Scene;

namespace Vexo.Platform.Tests.Audio;

public sealed class AudioVoiceTests
{
    private readonly HeadlessHost _host = new();
    private readonly SilentAudioBackend _backend = new();
    private readonly AudioGroupVolumes _groups = new();
    /// <summary>
    /// At 60 frames a second this clip takes 30 frames at pitch 1 and 15 at pitch 2; the frame
    /// counts in the tests rest on that.
    /// </summary>
    private readonly AudioClip _clip = new("engine", new float[500], 1000); // half a second

    public AudioVoiceTests()
    {
        // Set before a voice plays, since a world without a backend falls back to one of its own.
        _host.World.Services.Set<IAudioBackend>(_backend);
        _host.World.Services.Set(_groups);
    }

    // The host advances the registered backend with every frame, as the window does.
    private void Frames(int n) => _host.Frames(n);

    private AudioVoice NewVoice(string name = "car")
    {
        var voice = new SceneObject(_host.World, name).Add<AudioVoice>();
        voice.Clip = _clip;
        return voice;
    }

    [Fact]
    public void PlaysThroughTheBackendAndStopsWhenTheClipEnds()
    {
        var voice = NewVoice();
        voice.Volume = 0.5f;
        voice.Pitch = 2f;
        voice.Play();
        Assert.True(voice.IsPlaying);
        Assert.Equal(1, _backend.PlayingCount);

        Frames(14); // 0.233 s of the 0.25 s it lasts at double speed
        Assert.True(voice.IsPlaying);
        // Frame 16 ends at 0.267 s. Checking at 14 and 16 leaves out frame 15, which falls exactly
        // on the end and could go either way by rounding.
        Frames(2);
        Assert.False(voice.IsPlaying);
    }

    [Fact]
    public void VoicesSharingAClipAreIndependent()
    {
        var a = NewVoice("a");
        var b = NewVoice("b");
        a.Play();
        Frames(20);
        b.Play();
        // a is held at 20 frames while b plays its first 5, so a needs only 10 more after
        // resuming.
        a.Pause();
        Frames(5);
        Assert.False(a.IsPlaying);
        Assert.True(b.IsPlaying);
        a.Resume();
        Frames(12); // a is past its 30 frames, b at 17
        Assert.False(a.IsPlaying);
        Assert.True(b.IsPlaying);
        // A voice that has ended keeps its place in the backend; the count covers voices held, not
        // voices playing.
        Assert.Equal(2, _backend.VoiceCount);
    }

    [Fact]
    public void GroupVolumeMultipliesAndFollowsChanges()
    {
        var music = NewVoice();
        music.Group = "Music";
        music.Volume = 0.8f;
        music.Loop = true;
        _groups.SetVolume("Music", 0.5f);
        music.Play();
        int v = VoiceOf(music);
        // Own volume times group volume: 0.8 * 0.5 = 0.4.
        Assert.Equal(0.4f, _backend.VolumeOf(v), 5);
        Assert.True(_backend.IsLooping(v));

        _groups.SetVolume("Music", 0f);
        // A changed volume is checked after a frame, in which the playing voice passes it on to
        // the backend.
        Frames(1);
        Assert.Equal(0f, _backend.VolumeOf(v));
        // A change to another group must not reach this voice.
        _groups.SetVolume("Effects", 0.1f);
        Frames(1);
        Assert.Equal(0f, _backend.VolumeOf(v));
        _groups.SetVolume("Music", 1f);
        music.Volume = 3f; // clamped
        Frames(1);
        Assert.Equal(1f, _backend.VolumeOf(v));
        // 120 frames are two seconds, four times the clip, so only looping keeps it alive.
        Frames(120);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void DeactivatingStopsAndDestroyingReleasesTheVoice()
    {
        var voice = NewVoice();
        voice.Play();
        voice.Owner.Active = false;
        Assert.False(voice.IsPlaying);
        // Play on an inactive object has no effect; it has to be activated and played again.
        voice.Play();
        Assert.False(voice.IsPlaying);
        voice.Owner.Active = true;
        voice.Play();
        Assert.True(voice.IsPlaying);

        voice.Owner.Destroy();
        // The backend is checked a frame after Destroy, which gives the removal time to take
        // effect.
        Frames(1);
        Assert.Equal(0, _backend.VoiceCount);
        Assert.Equal(0, _backend.PlayingCount);
    }

    [Fact]
    public void CopyOfATemplateGetsItsOwnVoice()
    {
        var template = _host.World.NewTemplate("car");
        var t = template.Add<AudioVoice>();
        t.Clip = _clip;
        t.Volume = 0.3f;
        var one = _host.World.Copy(template).Get<AudioVoice>()!;
        var two = _host.World.Copy(template).Get<AudioVoice>()!;
        one.Play();
        two.Play();
        one.Stop();
        Assert.False(one.IsPlaying);
        Assert.True(two.IsPlaying);
        Assert.Equal(0.3f, two.Volume);
        // One backend voice per copy and none for the template, which was never played.
        Assert.Equal(2, _backend.VoiceCount);
    }

    [Fact]
    public void ChangingTheClipEndsTheOldSound()
    {
        var voice = NewVoice();
        voice.Play();
        // 2000 samples at 1000 a second last two seconds, so the 40 frames below (0.67 s) tell the
        // new clip from the old.
        voice.Clip = new AudioClip("horn", new float[2000], 1000);
        Assert.False(voice.IsPlaying);
        voice.Play();
        Assert.True(voice.IsPlaying);
        Frames(40); // past the old half second, inside the new two seconds
        Assert.True(voice.IsPlaying);
        // The voice for the old clip must be given back, or each change of clip would leave one
        // behind.
        Assert.Equal(1, _backend.VoiceCount);
    }

    [Fact]
    public void WithoutABackendItPlaysSilentlyAfterOneWarning()
    {
        // A host of its own, because the shared one already has a backend registered.
        var host = new HeadlessHost();
        var a = new SceneObject(host.World, "a").Add<AudioVoice>();
        var b = new SceneObject(host.World, "b").Add<AudioVoice>();
        a.Clip = b.Clip = _clip;
        // The log is shared between tests, so the warning is counted as a difference: two Play
        // calls may add just one.
        int before = Log.Memory.Count("no audio backend is set up");
        a.Play();
        b.Play();
        Assert.True(a.IsPlaying && b.IsPlaying);
        Assert.IsType<SilentAudioBackend>(host.World.Services.Get<IAudioBackend>());
        Assert.Equal(before + 1, Log.Memory.Count("no audio backend is set up"));
    }

    [Fact]
    public void PlayWithoutAClipIsLogged()
    {
        // The random name makes the expected log line unique, so a line from another test cannot
        // satisfy the check.
        var voice = new SceneObject(_host.World, "mute-" + Guid.NewGuid().ToString("N")).Add<AudioVoice>();
        voice.Play();
        Assert.False(voice.IsPlaying);
        Assert.True(Log.Memory.Contains($"audio voice on {voice.Owner.Path}: Play without a clip", LogLevel.Warn));
    }

    /// <summary>
    /// Finds a voice's backend number by scanning the first 64 for one that is playing the same
    /// clip. The voice must be playing, and no other may play that clip, since NewVoice gives the
    /// same clip to each voice and the first match wins.
    /// </summary>
    private int VoiceOf(AudioVoice voice)
    {
        for (int i = 0; i < 64; i++)
            if (_backend.ClipOf(i) == voice.Clip && _backend.IsPlaying(i)) return i;
        throw new InvalidOperationException("voice not found");
    }
}
