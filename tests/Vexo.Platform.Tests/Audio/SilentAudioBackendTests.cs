/*
 * Tests the silent audio backend directly, without a scene component in between. A voice is
 * created for a clip, played by its number, and moves only when Update is given a time step, so
 * the tests decide exactly how far it gets. The cases cover the end of a clip, looping, pausing,
 * clips without length, and the reuse of released numbers.
 */
using Vexo.Platform.Audio;
using Vexo.Platform.Hosting;

namespace Vexo.Platform.Tests.Audio;

public sealed class SilentAudioBackendTests
{
    /// <summary>
    /// The sample count is cut to a whole number: 0.25 s at 1000 a second gives 250 samples. Only
    /// the length matters, so the samples stay zero.
    /// </summary>
    private static AudioClip Clip(float seconds, int rate = 1000, string name = "clip") =>
        new(name, new float[(int)(seconds * rate)], rate);

    /// <summary>Frames of the headless host, with the backend updated by each frame's real time, as the window does.</summary>
    private static double RunUntilStopped(SilentAudioBackend backend, int voice, float maxSeconds)
    {
        // Used for its clock alone; the backend is not registered with this host and is updated by
        // hand below.
        var host = new HeadlessHost();
        double start = host.World.Clock.UnscaledTime;
        // The time limit ends the loop if the voice never stops, so a failure shows in the
        // assertions instead of hanging the run.
        while (backend.IsPlaying(voice) && host.World.Clock.UnscaledTime - start < maxSeconds)
        {
            host.Frame();
            backend.Update(host.World.Clock.UnscaledDeltaTime);
        }
        return host.World.Clock.UnscaledTime - start;
    }

    [Theory]
    [InlineData(1.0f, 1.0f)]
    [InlineData(1.0f, 2.0f)]
    [InlineData(2.0f, 0.5f)]
    [InlineData(0.25f, 1.5f)]
    public void NonLoopingVoiceStopsAfterDurationOverPitch(float seconds, float pitch)
    {
        // Pitch shortens or stretches the clip: 2 s at pitch 0.5 lasts 4 s, and 0.25 s at 1.5
        // lasts 0.167 s. All cases stay well below the 10 s limit.
        double expected = seconds / (double)pitch;
        var backend = new SilentAudioBackend();
        int v = backend.CreateVoice(Clip(seconds));
        backend.Play(v, 0.8f, pitch, loop: false);
        Assert.True(backend.IsPlaying(v));

        double heard = RunUntilStopped(backend, v, 10f);

        Assert.False(backend.IsPlaying(v));
        // The end is noticed only at a frame's edge, so it may come up to 1/60 s late but not
        // early. The small margin covers rounding, as for 0.167 s, which is exactly ten frames.
        Assert.InRange(heard, expected - 1e-5, expected + 1.0 / 60 + 1e-5);
        Assert.Equal(0, backend.PositionOf(v));
    }

    [Fact]
    public void LoopingVoiceWrapsAndKeepsPlaying()
    {
        var backend = new SilentAudioBackend();
        int v = backend.CreateVoice(Clip(1f));
        backend.Play(v, 1f, 1f, loop: true);
        for (int i = 0; i < 25; i++) backend.Update(0.1f);
        Assert.True(backend.IsPlaying(v));
        // 25 steps of 0.1 s make 2.5 s, so after two wraps of the one-second clip half a second
        // remains.
        Assert.InRange(backend.PositionOf(v), 0.49, 0.51);
    }

    [Fact]
    public void PauseHoldsThePositionAndResumeGoesOn()
    {
        var backend = new SilentAudioBackend();
        int v = backend.CreateVoice(Clip(1f));
        backend.Play(v, 1f, 1f, false);
        backend.Update(0.4f);
        backend.Pause(v);
        Assert.False(backend.IsPlaying(v));
        Assert.True(backend.IsPaused(v));
        // Five seconds would run far past the end of the clip if the pause did not hold.
        backend.Update(5f);
        Assert.InRange(backend.PositionOf(v), 0.399, 0.401);

        backend.Resume(v);
        // Goes on from 0.4 to 0.9 s, still inside the clip; the next 0.11 s reach 1.01 s and end
        // it.
        backend.Update(0.5f);
        Assert.True(backend.IsPlaying(v));
        backend.Update(0.11f);
        Assert.False(backend.IsPlaying(v));

        // Stop resets; pausing a stopped voice does nothing.
        backend.Play(v, 1f, 1f, false);
        backend.Update(0.2f);
        backend.Stop(v);
        backend.Pause(v);
        Assert.False(backend.IsPaused(v));
        Assert.Equal(0, backend.PositionOf(v));
        // The two Play calls count, Resume does not.
        Assert.Equal(2, backend.PlayCount(v));
    }

    [Fact]
    public void ClipWithoutLengthEndsAtOnceUnlessLooping()
    {
        var backend = new SilentAudioBackend();
        int empty = backend.CreateVoice(new AudioClip("empty", [], 44100));
        // With a rate of 0 no duration can be worked out from the samples, so this clip is treated
        // like an empty one.
        int noRate = backend.CreateVoice(new AudioClip("bad", new float[10], 0));
        int loop = backend.CreateVoice(new AudioClip("empty loop", [], 44100));
        backend.Play(empty, 1f, 1f, false);
        backend.Play(noRate, 1f, 1f, false);
        backend.Play(loop, 1f, 1f, true);
        // A single frame is enough to end both, while the looping voice has no end to reach and
        // stays on.
        backend.Update(1f / 60);
        Assert.False(backend.IsPlaying(empty));
        Assert.False(backend.IsPlaying(noRate));
        Assert.True(backend.IsPlaying(loop));
    }

    [Fact]
    public void ReleasedVoicesAreReusedAndStaleCallsAreHarmless()
    {
        var backend = new SilentAudioBackend();
        var clip = Clip(1f);
        int a = backend.CreateVoice(clip);
        int b = backend.CreateVoice(clip);
        Assert.NotEqual(a, b);
        backend.ReleaseVoice(a);
        Assert.Equal(1, backend.VoiceCount);
        // A released number is ignored, as is one that was never given out.
        backend.Play(a, 1f, 1f, false);
        Assert.False(backend.IsPlaying(a));
        Assert.False(backend.IsPlaying(12345));
        // The freed number is handed out again, so a caller must drop its number on release or it
        // may end up steering someone else's voice.
        Assert.Equal(a, backend.CreateVoice(clip));
        Assert.Equal(2, backend.VoiceCount);
    }
}
