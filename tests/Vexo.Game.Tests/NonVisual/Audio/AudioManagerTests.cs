/*
 * Exercises the audio manager on a silent backend that records position, volume, pitch and play
 * count for its voices. AudioFixture supplies a fresh world, registers the sound list and starts
 * the manager, unless a test switches one of these steps off to see what happens without it.
 * Requests go in through the manager or the GameTools wrappers, the host moves time on, and the
 * result is read from the backend or the captured log lines. The sound switch lives in the static
 * GameState, which the fixture sets at the start and turns on again when disposed.
 */
using Vexo.Tests.Shared;
using Vexo.Game.Audio;
using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Platform.Audio;
using Vexo.Platform.Scene;

namespace Vexo.Game.Tests.NonVisual.Audio;

public class AudioManagerTests
{
    private static readonly string[] GameSounds =
    [
        "BG", "EnemyPlay", "explosion", "AutoSynthetic", "shoot1", "shoot3", "shoot4",
        "impact1", "impact5", "impact6", "missile_impact2", "missile_impact4", "lightning_impact", "Victory",
    ];

    [Fact]
    public void Start_gives_every_sound_its_own_voice_on_the_manager()
    {
        using var f = new AudioFixture();
        var voices = new List<AudioVoice>();
        // Collects the voices found on the manager's own object, to be matched against the sources
        // the sounds refer to.
        f.Manager.Owner.GetAll(voices);

        Assert.Equal("SingletonAudioManager", f.Manager.Owner.Name);
        Assert.Equal(f.Manager.sounds.Length, voices.Count);
        foreach (var s in f.Manager.sounds)
        {
            Assert.Contains(s.source!, voices);
            Assert.Same(s.clip, s.source!.Clip);
            Assert.Equal(s.loop, s.source.Loop);
            Assert.Equal(f.Manager.mixerGroup, s.source.Group);
            Assert.False(s.source.IsPlaying);
        }
    }

    [Fact]
    public void With_sound_off_play_does_nothing_and_says_nothing()
    {
        using var f = new AudioFixture(soundOn: false);
        // The scripted source counts its draws, which shows below whether Play got as far as
        // choosing a variation.
        var random = new ScriptedRandom(0.5f);
        f.Game.World.Random = random;

        foreach (var name in GameSounds) f.Manager.Play(name);
        // Even an unknown name stays silent here, so the switch is looked at before the name is
        // searched for.
        f.Manager.Play("no such sound");
        GameTools.PlaySound("shoot1");
        // The overload that takes a voice directly has to obey the switch as well.
        f.Manager.Play(f.SoundOf("shoot3").source!);

        Assert.Equal(0, f.Backend.PlayingCount);
        Assert.Empty(f.Lines);
        Assert.Equal(0, random.Calls);
    }

    [Fact]
    public void Two_plays_in_one_frame_leave_one_voice_from_the_start_with_the_second_variation()
    {
        using var f = new AudioFixture();
        var shot = f.SoundOf("shoot1");
        // Draws in order: volume then pitch, for each call.
        f.Game.World.Random = new ScriptedRandom(0.5f, 0.5f, 0f, 0f, 1f, 0.75f);

        // This call uses up the draws 0.5 and 0.5. The two calls after the frame take 0 and 0,
        // then 1 and 0.75, so the last pair decides the values checked below.
        f.Manager.Play("shoot1");
        f.Game.Host.Frame();
        f.Manager.Play("shoot1");
        f.Manager.Play("shoot1");

        int voice = f.VoiceOf("shoot1");
        Assert.Equal(1, f.Backend.PlayingCount);
        Assert.Equal(0, f.Backend.PositionOf(voice));
        // All three calls really started the voice, though a single one is left playing.
        Assert.Equal(3, f.Backend.PlayCount(voice));
        // A draw r scales the base value by 1 + variance * (r - 0.5). The volume draw of 1
        // therefore adds half the variance and the pitch draw of 0.75 adds a quarter: with a
        // variance of 0.1 the factors are 1.05 and 1.025.
        float volume = shot.volume * (1f + shot.volumeVariance / 2f);
        float pitch = shot.pitch * (1f + shot.pitchVariance * 0.25f);
        Assert.Equal(volume, f.Backend.VolumeOf(voice), 5);
        Assert.Equal(pitch, f.Backend.PitchOf(voice), 5);
    }

    [Fact]
    public void Variation_stays_within_half_the_variance_either_way()
    {
        using var f = new AudioFixture();
        var s = f.SoundOf("missile_impact4");
        float vMin = float.MaxValue, vMax = 0f, pMin = float.MaxValue, pMax = 0f;
        // Enough plays that, with evenly spread draws, both ends of the range are practically sure
        // to be approached.
        for (int i = 0; i < 400; i++)
        {
            f.Manager.Play("missile_impact4");
            var voice = s.source!;
            vMin = MathF.Min(vMin, voice.Volume); vMax = MathF.Max(vMax, voice.Volume);
            pMin = MathF.Min(pMin, voice.Pitch); pMax = MathF.Max(pMax, voice.Pitch);
        }
        // Bounds the extreme from both sides: it may not pass half the variance, and it must get
        // beyond a quarter, or the variation would be too narrow. With a variance of 0.2 the
        // lowest factor has to lie between 0.9 and 0.95. The 1e-5 leaves room for float rounding.
        Assert.InRange(vMin, s.volume * (1 - s.volumeVariance / 2) - 1e-5f, s.volume * (1 - s.volumeVariance / 4));
        Assert.InRange(vMax, s.volume * (1 + s.volumeVariance / 4), s.volume * (1 + s.volumeVariance / 2) + 1e-5f);
        Assert.InRange(pMin, s.pitch * (1 - s.pitchVariance / 2) - 1e-5f, s.pitch * (1 - s.pitchVariance / 4));
        Assert.InRange(pMax, s.pitch * (1 + s.pitchVariance / 4), s.pitch * (1 + s.pitchVariance / 2) + 1e-5f);
    }

    [Fact]
    public void A_sound_still_playing_restarts_and_a_finished_one_plays_again()
    {
        using var f = new AudioFixture();
        f.Manager.Play("explosion");
        f.Game.Host.Advance(0.5f);
        int voice = f.VoiceOf("explosion");
        // Proves that the voice had moved on, so that the 0 after the next Play means a restart.
        Assert.True(f.Backend.PositionOf(voice) > 0.4);

        f.Manager.Play("explosion");
        Assert.Equal(0, f.Backend.PositionOf(voice));
        Assert.True(f.IsPlaying("explosion"));

        // Three seconds carry the sound past its end, so it stops by itself and not through Stop.
        f.Game.Host.Advance(3f);
        Assert.False(f.IsPlaying("explosion"));
        f.Manager.Play("explosion");
        Assert.True(f.IsPlaying("explosion"));
    }

    [Fact]
    public void A_paused_sound_resumes_where_it_was()
    {
        using var f = new AudioFixture();
        f.Manager.Play("BG");
        f.Game.Host.Advance(1f);
        int voice = f.VoiceOf("BG");
        f.Manager.Pause("BG");
        // Taken after the pause, as the reference for both the frozen second and the resume.
        double at = f.Backend.PositionOf(voice);
        f.Game.Host.Advance(1f);
        Assert.Equal(at, f.Backend.PositionOf(voice));
        Assert.False(f.IsPlaying("BG"));

        f.Manager.Play("BG");
        Assert.True(f.IsPlaying("BG"));
        Assert.Equal(at, f.Backend.PositionOf(voice));
        // Still one start: Play on a paused voice continues it and does not begin anew.
        Assert.Equal(1, f.Backend.PlayCount(voice));
    }

    [Fact]
    public void A_sound_paused_and_then_cut_off_starts_over()
    {
        using var f = new AudioFixture();
        f.Manager.Play("BG");
        f.Manager.Pause("BG");
        // Switching the manager's object off stops every voice on it.
        f.Manager.Owner.Active = false;
        f.Manager.Owner.Active = true;

        f.Manager.Play("BG");
        Assert.True(f.IsPlaying("BG"));
        // Two starts show that the pause was forgotten when the object went off. Had it been
        // remembered, Play would have tried to resume a voice that was already cut off.
        Assert.Equal(2, f.Backend.PlayCount(f.VoiceOf("BG")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Stop_and_pause_work_whatever_the_switch(bool soundOn)
    {
        using var f = new AudioFixture();
        f.Manager.Play("BG");
        f.Manager.Play("explosion");
        // Set after both sounds have started, since Play does nothing while the switch is off.
        // Setting it to false already pauses the music, so in that case the Pause below meets a
        // paused voice and must leave it paused.
        GameState.soundState = soundOn;

        f.Manager.Pause("BG");
        f.Manager.Stop("explosion");

        Assert.False(f.IsPlaying("BG"));
        Assert.True(f.Backend.IsPaused(f.VoiceOf("BG")));
        Assert.False(f.IsPlaying("explosion"));
        // Stop rewinds to 0, whereas Pause keeps the position.
        Assert.Equal(0, f.Backend.PositionOf(f.VoiceOf("explosion")));
        Assert.Empty(f.Lines);
    }

    [Fact]
    public void Stop_after_pause_makes_the_next_play_start_from_the_beginning()
    {
        using var f = new AudioFixture();
        f.Manager.Play("BG");
        f.Game.Host.Advance(1f);
        f.Manager.Pause("BG");
        // Stop has to clear the pause too, or the next Play would resume at about one second.
        f.Manager.Stop("BG");
        f.Manager.Play("BG");
        Assert.True(f.IsPlaying("BG"));
        Assert.Equal(0, f.Backend.PositionOf(f.VoiceOf("BG")));
    }

    [Fact]
    public void The_sound_switch_pauses_and_resumes_the_music_only()
    {
        using var f = new AudioFixture();
        // Turning sound on starts the music without an earlier Play("BG").
        GameTools.SetSound(true);
        Assert.True(f.IsPlaying("BG"));
        Assert.True(f.SoundOf("BG").source!.Loop);
        f.Manager.Play("explosion");
        // Moves the music off its start, so that a resume can be told from a restart when
        // positions are compared below.
        f.Game.Host.Advance(0.5f);

        // The switch's setter hands the new value to the sound manager itself.
        GameState.soundState = false;
        Assert.False(f.IsPlaying("BG"));
        Assert.True(f.Backend.IsPaused(f.VoiceOf("BG")));
        Assert.True(f.IsPlaying("explosion"));
        double at = f.Backend.PositionOf(f.VoiceOf("BG"));

        GameState.soundState = true;
        Assert.True(f.IsPlaying("BG"));
        Assert.Equal(at, f.Backend.PositionOf(f.VoiceOf("BG")));
    }

    [Fact]
    public void The_music_loops_past_its_end()
    {
        using var f = new AudioFixture();
        f.Manager.Play("BG");
        float length = f.SoundOf("BG").clip!.Duration;
        f.Game.Host.Advance(length + 1f);
        Assert.True(f.IsPlaying("BG"));
        // One second past the end is about one second into the second round; half a second either
        // way allows for the frame steps.
        Assert.InRange(f.Backend.PositionOf(f.VoiceOf("BG")), 0.5, 1.5);
    }

    [Fact]
    public void An_unknown_name_is_reported_and_dropped()
    {
        using var f = new AudioFixture();
        // "shoot2" is not in the list, and "Shoot1" differs from a real name by case alone, so
        // names must match exactly.
        f.Manager.Play("shoot2");
        GameTools.StopSound("Shoot1");
        GameTools.Pause("");

        Assert.Equal(0, f.Backend.PlayingCount);
        // One line for each of the three requests, whether it came to play, stop or pause.
        Assert.Equal(3, f.Lines.Count);
        Assert.EndsWith("WARN Sound: shoot2 not found!", f.Lines[0]);
        Assert.EndsWith("WARN Sound: Shoot1 not found!", f.Lines[1]);
        Assert.EndsWith("WARN Sound:  not found!", f.Lines[2]);
    }

    [Fact]
    public void Requests_before_start_find_no_voices()
    {
        // The list is registered, but until InitAudio has run the manager knows no sounds, so even
        // "BG" counts as unknown.
        using var f = new AudioFixture(init: false);
        f.Manager.Play("BG");
        f.Manager.Stop("BG");
        Assert.Equal(2, f.Lines.Count);
        Assert.EndsWith("Sound: BG not found!", f.Lines[0]);
        Assert.Equal(0, f.Backend.VoiceCount);
    }

    [Fact]
    public void Starting_twice_keeps_the_first_voices()
    {
        using var f = new AudioFixture();
        var first = f.SoundOf("BG").source;
        // Reaches InitAudio a second time. Without its guard the object would carry two voices per
        // sound, and the sounds would lose hold of the voices they had.
        GameTools.Init();
        var voices = new List<AudioVoice>();
        f.Manager.Owner.GetAll(voices);
        Assert.Equal(f.Manager.sounds.Length, voices.Count);
        Assert.Same(first, f.SoundOf("BG").source);
        Assert.Contains(f.Lines, l => l.Contains("InitAudio called again"));
    }

    [Fact]
    public void Without_a_sound_list_the_game_runs_silently_with_an_error()
    {
        // InitAudio is called in the test and not by the fixture, because the fixture attaches its
        // log catcher last and would miss the lines written during its own start.
        using var f = new AudioFixture(register: false, init: false);
        f.Manager.InitAudio();
        f.Manager.Play("BG");
        Assert.Contains(f.Lines, l => l.Contains("ERROR AudioManager: no AudioData at \"Datas/AudioData\""));
        Assert.Contains(f.Lines, l => l.EndsWith("Sound: BG not found!"));
        // The list is empty and not null, so later lookups can still search it.
        Assert.Empty(f.Manager.sounds);
    }

    [Fact]
    public void Of_two_sounds_with_one_name_the_first_plays_and_broken_entries_are_reported()
    {
        using var f = new AudioFixture(register: false, init: false);
        // 2205 samples at 22050 per second make 0.1 seconds of silence, and two separate clips let
        // the test tell which "x" was played.
        var a = new AudioClip("a", new float[2205], 22050);
        var b = new AudioClip("b", new float[2205], 22050);
        f.Game.World.Resources.Register("Datas/AudioData", new AudioData
        {
            sounds = [new Sound { name = "x", clip = a }, null!, new Sound { name = "x", clip = b }, new Sound { name = "mute" }],
        });
        f.Manager.InitAudio();
        f.Manager.Play("x");

        Assert.Equal(1, f.Backend.PlayingCount);
        // The backend adds a voice when a sound is first played, so the last index is the voice
        // this Play created.
        Assert.Same(a, f.Backend.ClipOf(f.Backend.VoiceCount - 1));
        Assert.Contains(f.Lines, l => l.Contains("\"x\" appears twice"));
        // Entries are counted from 0, so the null in second place is entry 1.
        Assert.Contains(f.Lines, l => l.Contains("entry 1 is empty"));
        Assert.Contains(f.Lines, l => l.Contains("\"mute\" has no clip"));
    }

    [Fact]
    public void A_fast_firing_sound_never_adds_voices()
    {
        using var f = new AudioFixture();
        for (int i = 0; i < 200; i++)
        {
            f.Manager.Play("shoot1");
            f.Manager.Play("impact5");
            f.Game.Host.Frame();
        }
        // After 400 plays there are two backend voices, one per sound used, because a repeated
        // Play reuses the voice it has.
        Assert.Equal(2, f.Backend.VoiceCount);
        Assert.True(f.Backend.PlayingCount <= 2);
    }

    [Fact]
    public void Playing_allocates_nothing_once_the_voices_exist()
    {
        using var f = new AudioFixture();
        // Warms up first: one play per sound creates the backend voices, and one pause and resume
        // runs that path, so first-time costs stay out of the measurement.
        foreach (var name in GameSounds) f.Manager.Play(name);
        f.Manager.Pause("BG");
        f.Manager.Play("BG");

        Assert.Equal(0, Allocations.Quietest(() =>
        {
            // Mixes restart, pause, resume and stop, so that each of these paths is held to zero
            // bytes. The index wraps around the 14 names.
            for (int i = 0; i < 1000; i++)
            {
                f.Manager.Play(GameSounds[i % GameSounds.Length]);
                f.Manager.Pause("BG");
                f.Manager.Play("BG");
                f.Manager.Stop("shoot4");
            }
        }));
    }

    [Fact]
    public void The_manager_follows_the_current_world()
    {
        AudioManager first;
        // The first world is disposed before the second is made, so a manager cached across worlds
        // would show up as the same object.
        using (var f = new AudioFixture()) first = f.Manager;
        using var g = new AudioFixture();
        Assert.NotSame(first, g.Manager);
        Assert.Same(World.Current, g.Manager.World);
        // Playing proves that the new manager is wired to the new world's backend and has voices
        // of its own.
        g.Manager.Play("shoot3");
        Assert.Equal(1, g.Backend.PlayingCount);
    }
}
