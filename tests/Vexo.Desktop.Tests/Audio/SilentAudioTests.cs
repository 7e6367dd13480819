/*
 * Checks how long voices count as playing when the audio backend has no device to ask. Each test
 * builds its own backend, creates a voice from a clip, starts it with Play and then moves time
 * forward by calling Update, mostly through Advance, so seconds of sound pass without real
 * waiting. IsPlaying is then read shortly before and shortly after the expected end. The tests
 * share the one-second clip and the static in-memory log, which is why log checks compare against
 * a count taken beforehand.
 */
using Vexo.Desktop.Audio;
using Vexo.Platform.Audio;
using Vexo.Platform.Diagnostics;

namespace Vexo.Desktop.Tests.Audio;

/// <summary>Without a device the backend keeps the same playing state by the clock.</summary>
public sealed class SilentAudioTests
{
    // One second of silence at 1 kHz is enough: only its length matters.
    private static readonly AudioClip OneSecond = new("tone", new float[1000], 1000);

    private static void Advance(RaylibAudioBackend audio, float seconds)
    {
        // The small tolerance absorbs rounding in the summed floats: 0.9 seconds must give 18
        // steps, and a sum landing just under 0.9 would otherwise add a 19th. A length that is not
        // a multiple of 0.05 is rounded up to the next step.
        for (float t = 0f; t < seconds - 1e-4f; t += 0.05f) audio.Update(0.05f);
    }

    [Theory]
    [InlineData(1f, 0.9f, 1.1f)]
    [InlineData(2f, 0.45f, 0.55f)]
    [InlineData(0.5f, 1.9f, 2.1f)]
    public void A_voice_ends_after_its_duration_over_its_pitch(float pitch, float stillPlayingAt, float doneAt)
    {
        using var audio = new RaylibAudioBackend(openDevice: false);
        int voice = audio.CreateVoice(OneSecond);
        audio.Play(voice, 1f, pitch, loop: false);

        Advance(audio, stillPlayingAt);
        Assert.True(audio.IsPlaying(voice));
        // Time adds up across calls, so only the difference is passed: at pitch 2 the clip lasts
        // 0.5 seconds, checked at 0.45 and again at 0.55.
        Advance(audio, doneAt - stillPlayingAt);
        Assert.False(audio.IsPlaying(voice));
    }

    [Fact]
    public void Looping_voices_keep_playing_until_stopped()
    {
        using var audio = new RaylibAudioBackend(openDevice: false);
        int voice = audio.CreateVoice(OneSecond);
        audio.Play(voice, 0.5f, 1f, loop: true);
        Advance(audio, 3.5f);
        Assert.True(audio.IsPlaying(voice));
        audio.Stop(voice);
        Assert.False(audio.IsPlaying(voice));
    }

    [Fact]
    public void Paused_time_does_not_count()
    {
        using var audio = new RaylibAudioBackend(openDevice: false);
        int voice = audio.CreateVoice(OneSecond);
        audio.Play(voice, 1f, 1f, loop: false);
        Advance(audio, 0.6f);
        audio.Pause(voice);
        // Far longer than the clip, so a pause that still counted time would end the voice here.
        // Played time stays at 0.6, reaches 0.9 after the first advance below and 1.1 after the
        // second.
        Advance(audio, 5f);
        Assert.True(audio.IsPlaying(voice), "a paused voice has not finished");
        audio.Resume(voice);
        Advance(audio, 0.3f);
        Assert.True(audio.IsPlaying(voice));
        Advance(audio, 0.2f);
        Assert.False(audio.IsPlaying(voice));
    }

    [Fact]
    public void Voices_of_one_clip_play_independently_and_replay_starts_over()
    {
        using var audio = new RaylibAudioBackend(openDevice: false);
        int a = audio.CreateVoice(OneSecond), b = audio.CreateVoice(OneSecond);
        Assert.NotEqual(a, b);
        audio.Play(a, 1f, 1f, false);
        Advance(audio, 0.7f);
        audio.Play(b, 1f, 1f, false);
        Advance(audio, 0.5f);
        Assert.False(audio.IsPlaying(a));
        Assert.True(audio.IsPlaying(b));
        audio.Play(b, 1f, 1f, false);
        // Voice b had already played 0.5 seconds; without a restart it would now stand at 1.3 and
        // be over.
        Advance(audio, 0.8f);
        Assert.True(audio.IsPlaying(b), "playing again restarts from the beginning");
    }

    [Fact]
    public void Pitch_changes_while_playing_change_the_remaining_time()
    {
        using var audio = new RaylibAudioBackend(openDevice: false);
        int voice = audio.CreateVoice(OneSecond);
        audio.Play(voice, 1f, 1f, false);
        Advance(audio, 0.5f);
        audio.SetPitch(voice, 0.25f);
        // At the old pitch the remaining half second would be long gone; at quarter speed 1.5
        // seconds use up only 0.375 of it.
        Advance(audio, 1.5f);
        Assert.True(audio.IsPlaying(voice), "half a second left at quarter speed takes two seconds");
        Advance(audio, 0.6f);
        Assert.False(audio.IsPlaying(voice));
    }

    [Fact]
    public void Unknown_voices_and_empty_clips_are_handled_without_harm()
    {
        using var audio = new RaylibAudioBackend(openDevice: false);
        Assert.False(audio.IsDeviceReady);
        int before = Log.Memory.Count("unknown voice 42");
        audio.Play(42, 1f, 1f, false);
        audio.Stop(0);
        Assert.False(audio.IsPlaying(42));
        // Play and IsPlaying on voice 42 account for the two new lines; Stop was given 0, so it
        // does not add to this count.
        Assert.Equal(before + 2, Log.Memory.Count("unknown voice 42"));

        int empty = audio.CreateVoice(new AudioClip("empty", [], 44100));
        // Looping is the harder case for a clip of no length, since it has no end to reach, yet it
        // must not count as playing.
        audio.Play(empty, 1f, 1f, loop: true);
        audio.Update(0.1f);
        Assert.False(audio.IsPlaying(empty));
    }

    [Fact]
    public void Asking_for_the_device_here_falls_back_to_silence_with_one_line()
    {
        // Read before the backend is built, so that a line logged during construction is counted.
        int before = Log.Memory.Count("sound is off");
        using var audio = new RaylibAudioBackend();
        int voice = audio.CreateVoice(OneSecond);
        audio.Play(voice, 1f, 1f, false);
        Assert.True(audio.IsPlaying(voice));
        // On a machine with a working device no fallback is expected, so the log is checked only
        // when none was opened.
        if (!audio.IsDeviceReady) Assert.Equal(before + 1, Log.Memory.Count("sound is off"));
    }
}
