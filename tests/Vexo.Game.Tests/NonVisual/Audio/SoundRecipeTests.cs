/*
 * Checks the generated sound clips by measuring their samples, without playing anything. Most
 * tests fetch a clip by name through Clip, which reads the shared AudioContent.Clips, and hold
 * length, level, edges or zero crossings from ClipMeasures against fixed bounds. The loudness test
 * instead reads the AudioData record of a game world, because there each clip is weighed by the
 * volume it is given. The last two tests guard the making itself: a second run must give equal
 * samples, and separate worlds must share one clip object.
 */
using Vexo.Game.Audio;
using Vexo.Game.Content;
using Vexo.Platform.Audio;
using Xunit.Abstractions;
using static Vexo.Game.Tests.NonVisual.Audio.ClipMeasures;

namespace Vexo.Game.Tests.NonVisual.Audio;

public class SoundRecipeTests(ITestOutputHelper output)
{
    /// <summary>
    /// Each row is a clip name with its shortest and longest allowed length in seconds.
    /// </summary>
    public static TheoryData<string, float, float> Durations => new()
    {
        { "shoot1", 0.08f, 0.3f }, { "shoot3", 0.1f, 0.4f }, { "shoot4", 0.08f, 0.3f },
        { "impact1", 0.1f, 0.4f }, { "impact5", 0.08f, 0.3f }, { "impact6", 0.1f, 0.5f },
        { "missile_impact2", 0.3f, 1f }, { "missile_impact4", 0.25f, 0.8f }, { "lightning_impact", 0.2f, 0.7f },
        { "explosion", 1f, 2.5f }, { "AutoSynthetic", 0.4f, 1.2f }, { "EnemyPlay", 0.6f, 1.6f },
        { "BG", 8f, 16f },
    };

    private static AudioClip Clip(string name) => AudioContent.Clips[name];

    [Theory]
    [MemberData(nameof(Durations))]
    public void Every_clip_is_clean_and_of_its_family_length(string name, float minSeconds, float maxSeconds)
    {
        var c = Clip(name);
        Assert.Equal(name, c.Name);
        Assert.Contains(c.SampleRate, new[] { 22050, 44100 });
        Assert.InRange(c.Duration, minSeconds, maxSeconds);
        foreach (var x in c.Samples) Assert.True(float.IsFinite(x), name + " holds a sample that is not a number");
        // The peak must use at least half of full scale and must not pass 1. The mean must stay
        // near zero, since a constant offset wastes headroom and can click when a sound starts or
        // stops.
        Assert.InRange(Peak(c), 0.5f, 1f);
        Assert.InRange(Mean(c), -2e-3, 2e-3);
    }

    public static TheoryData<string> OneShots => new()
    {
        "EnemyPlay", "explosion", "AutoSynthetic", "shoot1", "shoot3", "shoot4", "impact1", "impact5",
        "impact6", "missile_impact2", "missile_impact4", "lightning_impact",
    };

    [Theory]
    [MemberData(nameof(OneShots))]
    public void One_shots_start_and_end_in_silence(string name)
    {
        // The shortest length allowed above, 0.08 s, is 1764 samples at 22050 Hz, so the tail of
        // 44 samples read below lies well inside each clip.
        var s = Clip(name).Samples;
        Assert.InRange(s[0], -1e-3f, 1e-3f);
        Assert.InRange(s[^1], -1e-3f, 1e-3f);
        // The fade-out is a slope, not a cliff: the last 2 ms stay small.
        for (int i = s.Length - 44; i < s.Length; i++) Assert.InRange(s[i], -0.05f, 0.05f);
    }

    [Fact]
    public void The_music_loops_without_a_seam()
    {
        var s = Clip("BG").Samples;
        var steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        // This is the 99th percentile of the sorted steps: with 176399 steps it is the one at
        // index 174635. Taking it instead of the largest keeps a few rare jumps from loosening the
        // limit.
        float typical = steps[(int)(steps.Length * 0.99)];

        // Looping plays the last sample and then the first, a step that the neighbour differences
        // above do not contain.
        float seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam <= typical, $"the loop jumps by {seam} where a step is usually at most {typical}");
        // And the very first start does not click either.
        Assert.InRange(s[0], -0.01f, 0.01f);
    }

    [Theory]
    [InlineData("shoot3", "shoot1")]
    [InlineData("shoot3", "shoot4")]
    [InlineData("shoot3", "impact1")]
    [InlineData("impact6", "impact1")]
    [InlineData("impact1", "impact5")]
    [InlineData("missile_impact2", "missile_impact4")]
    [InlineData("missile_impact4", "impact6")]
    [InlineData("missile_impact2", "lightning_impact")]
    [InlineData("explosion", "shoot1")]
    [InlineData("BG", "AutoSynthetic")]
    public void Families_differ_in_brightness(string darker, string brighter)
    {
        // The rate is per second, so clips of unequal length compare fairly. With a darker clip at
        // 1000 crossings, the brighter one needs more than 1300.
        double d = ZeroCrossingRate(Clip(darker)), b = ZeroCrossingRate(Clip(brighter));
        Assert.True(b > d * 1.3, $"{brighter} ({b:F0} crossings/s) is not clearly brighter than {darker} ({d:F0})");
    }

    [Fact]
    public void The_music_sits_below_the_effects_and_the_cues_above_the_shots()
    {
        using var f = new AudioFixture(init: false);
        var data = f.Game.World.Resources.Load<AudioData>(AudioContent.ResourcePath)!;
        double Level(Sound s) => LoudestRms(s.clip!) * s.volume;

        var bg = Array.Find(data.sounds, s => s.name == "BG")!;
        // The music is weighed by Rms and the effects by LoudestRms, both scaled by the volume in
        // their own entry.
        double music = Rms(bg.clip!) * bg.volume;
        string[] cues = ["explosion", "AutoSynthetic", "EnemyPlay", "Victory"];
        // Both start at the far end of their range, so the first cue and the first shot replace
        // them.
        double quietestCue = double.MaxValue, loudestShot = 0;
        foreach (var s in data.sounds)
        {
            // The music must be left out: it is the yardstick here, and further down it would be
            // counted among the shots.
            if (s == bg) continue;
            output.WriteLine($"{s.name,-18} {Level(s):F3}");
            Assert.True(Level(s) > music, $"{s.name} ({Level(s):F3}) is drowned by the music ({music:F3})");
            if (Array.IndexOf(cues, s.name) >= 0) quietestCue = Math.Min(quietestCue, Level(s));
            else loudestShot = Math.Max(loudestShot, Level(s));
        }
        Assert.True(quietestCue > loudestShot, $"a cue ({quietestCue:F3}) is no louder than a shot ({loudestShot:F3})");
    }

    [Fact]
    public void Every_run_makes_the_same_sounds()
    {
        var again = SoundRecipes.MakeAll();
        // The loop below only visits names of the new run. Equal counts together with a successful
        // lookup of each name show that both runs hold the same set.
        Assert.Equal(AudioContent.Clips.Count, again.Count);
        foreach (var (name, clip) in again) Assert.Equal(Clip(name).Samples, clip.Samples);
    }

    [Fact]
    public void The_clips_are_made_once_and_shared_by_every_world()
    {
        Sound first, second;
        using (var f = new AudioFixture()) first = f.SoundOf("explosion");
        using (var g = new AudioFixture()) second = g.SoundOf("explosion");
        // Each world gets its own Sound object, so settings on it are not shared, while the sample
        // data behind it is one instance.
        Assert.NotSame(first, second);
        Assert.Same(first.clip, second.clip);
        Assert.Same(AudioContent.Clips, AudioContent.Clips);
    }
}
