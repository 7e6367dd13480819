/*
 * Checks how the JSON sound list becomes AudioData, from the shipped file through damaged text to
 * no file at all. The rule behind the tests is that loading reports what is wrong and still
 * returns a usable entry for each game sound. One test loads through the world's resources, while
 * the others hand text straight to AudioContent.Load. Complaints are read from a log sink, which
 * has to be attached before the load it watches.
 */
using Vexo.Game.Audio;
using Vexo.Game.Content;
using Vexo.Platform.Diagnostics;

namespace Vexo.Game.Tests.NonVisual.Audio;

public class AudioDataTests
{
    // Every name the board, the controller and the boot screen ask for.
    private static readonly string[] GameSounds =
    [
        "BG", "EnemyPlay", "explosion", "AutoSynthetic", "shoot1", "shoot3", "shoot4",
        "impact1", "impact5", "impact6", "missile_impact2", "missile_impact4", "lightning_impact", "Victory",
    ];

    [Fact]
    public void The_shipped_list_has_every_game_sound_and_loads_without_a_complaint()
    {
        using var catcher = new LineCatcher();
        // With init off the list is registered but the audio manager is not started, so the load
        // below is what gets tested.
        using var f = new AudioFixture(init: false);
        var data = f.Game.World.Resources.Load<AudioData>("Datas/AudioData");

        Assert.NotNull(data);
        // Fails on a log line of any level, not just on warnings and errors.
        Assert.Empty(catcher.Lines);
        foreach (var name in GameSounds)
        {
            var s = Array.Find(data.sounds, x => x.name == name);
            Assert.True(s != null, name + " is missing");
            Assert.Same(AudioContent.Clips[name], s.clip);
            Assert.Equal(name == "BG", s.loop);
            // The floor of 0.05 is stricter than the loader's own limit of 0, so a shipped sound
            // cannot be tuned down to silence.
            Assert.InRange(s.volume, 0.05f, 1f);
            Assert.InRange(s.volumeVariance, 0f, 1f);
            Assert.InRange(s.pitch, 0.1f, 3f);
            Assert.InRange(s.pitchVariance, 0f, 1f);
        }
        // The music and the musical cues keep their tuning.
        foreach (var name in new[] { "BG", "EnemyPlay", "AutoSynthetic" })
            Assert.Equal(0f, Array.Find(data.sounds, x => x.name == name)!.pitchVariance);
    }

    [Theory]
    [InlineData("not json {", "ERROR AudioData: Datas/AudioData.json is not valid JSON")]
    [InlineData("{}", "ERROR AudioData: Datas/AudioData.json has no \"sounds\" list")]
    [InlineData("[1, 2]", "has no \"sounds\" list")]
    [InlineData("{\"sounds\": {\"name\": \"BG\"}}", "has no \"sounds\" list")]
    [InlineData("{\"sounds\": [7]}", "WARN AudioData: entry 0 is not an object and was left out")]
    [InlineData("{\"sounds\": [{\"volume\": 0.5}]}", "WARN AudioData: entry 0 has no name and was left out")]
    [InlineData("{\"sounds\": [{\"name\": \"BG\", \"clip\": \"tune9\"}]}", "\"BG\" asks for the clip \"tune9\", which is not made")]
    [InlineData("{\"sounds\": [{\"name\": \"BG\", \"loop\": \"yes\"}]}", "\"BG\" has a loop flag that is not true or false")]
    [InlineData("{\"sounds\": [{\"name\": \"BG\", \"clip\": 3}]}", "\"BG\" has a clip that is not a name")]
    [InlineData("{\"sounds\": [{\"name\": \"BG\"}, {\"name\": \"BG\"}]}", "\"BG\" is listed twice")]
    [InlineData("{\"sounds\": []}", "WARN AudioData: sound \"shoot1\" is missing from Datas/AudioData.json")]
    public void A_damaged_list_is_reported_and_every_game_sound_still_plays(string json, string complaint)
    {
        using var catcher = new LineCatcher();
        var data = AudioContent.Load(json);

        // Looks for one matching line among possibly many, since a list with a single bad entry
        // also draws complaints about the sounds it lacks.
        Assert.Contains(catcher.Lines, l => l.Contains(complaint, StringComparison.Ordinal));
        foreach (var name in GameSounds)
        {
            // A count of exactly one covers both repairs: a missing sound is filled in, and a
            // doubled one such as "BG" is cut to a single entry. An unknown clip such as "tune9"
            // falls back to the clip that bears the sound's own name.
            var found = Array.FindAll(data.sounds, s => s.name == name);
            Assert.True(found.Length == 1, name + " appears " + found.Length + " times");
            Assert.Same(AudioContent.Clips[name], found[0].clip);
        }
    }

    [Fact]
    public void Without_the_data_file_every_sound_plays_with_the_defaults()
    {
        using var catcher = new LineCatcher();
        var data = AudioContent.Load(null);
        Assert.Contains(catcher.Lines, l => l.Contains("ERROR AudioData: the data file Datas/AudioData.json is missing"));
        // Equal lengths mean that the fallback list holds the 14 game sounds and nothing more.
        Assert.Equal(GameSounds.Length, data.sounds.Length);
        foreach (var s in data.sounds)
        {
            Assert.Equal(0.75f, s.volume);
            Assert.Equal(0.1f, s.volumeVariance);
            Assert.Equal(1f, s.pitch);
            Assert.Equal(0.1f, s.pitchVariance);
            Assert.Equal(s.name == "BG", s.loop);
        }
    }

    /// <summary>
    /// Two repairs are covered. A number out of range moves to the nearest limit, so volume 7
    /// becomes 1 and pitch 0 becomes 0.1, while a value that is no number gives way to the field's
    /// default, so a null volume becomes 0.75.
    /// </summary>
    [Theory]
    [InlineData("volume", "7", 1f, "outside 0 to 1")]
    [InlineData("volume", "-0.5", 0f, "outside 0 to 1")]
    [InlineData("pitch", "0", 0.1f, "outside 0.1 to 3")]
    [InlineData("pitchVariance", "\"wide\"", 0.1f, "pitchVariance that is not a number")]
    [InlineData("volume", "null", 0.75f, "volume that is not a number")]
    [InlineData("volumeVariance", "0.3", 0.3f, null)]
    public void Values_out_of_range_are_brought_back_with_a_warning(string field, string value, float expected, string? complaint)
    {
        using var catcher = new LineCatcher();
        // The value is pasted in as raw JSON, which is why "wide" brings its own quotes and null
        // arrives as a JSON null.
        var data = AudioContent.Load("{\"sounds\": [{\"name\": \"shoot1\", \"" + field + "\": " + value + "}]}");
        var s = Array.Find(data.sounds, x => x.name == "shoot1")!;
        float actual = field switch
        {
            "volume" => s.volume,
            "volumeVariance" => s.volumeVariance,
            "pitch" => s.pitch,
            _ => s.pitchVariance,
        };
        Assert.Equal(expected, actual);
        // Narrowed to lines about shoot1, because the other game sounds are missing from this list
        // and are reported too.
        if (complaint == null) Assert.DoesNotContain(catcher.Lines, l => l.Contains("\"shoot1\""));
        else Assert.Contains(catcher.Lines, l => l.Contains("\"shoot1\" has") && l.Contains(complaint));
    }

    [Fact]
    public void The_first_of_two_entries_is_kept_and_a_clip_can_serve_two_names()
    {
        // The text also holds a comment and a trailing comma, and the loader has to accept both.
        var data = AudioContent.Load("""
            { "sounds": [
                { "name": "BG", "volume": 0.1, "loop": true },
                { "name": "BG", "volume": 0.9 },
                { "name": "bigBoom", "clip": "explosion", "volume": 1 },
                // a designer's note
            ] }
            """);
        Assert.Equal(0.1f, Array.Find(data.sounds, s => s.name == "BG")!.volume);
        // A name outside the game's own list is kept as well, and it shares the clip object with
        // "explosion" instead of getting a copy.
        var extra = Array.Find(data.sounds, s => s.name == "bigBoom")!;
        Assert.Same(AudioContent.Clips["explosion"], extra.clip);
        Assert.Equal(1f, extra.volume);
    }

    /// <summary>
    /// Hooks itself into the static Log when made, so it must be disposed or it would go on
    /// collecting lines from later tests. The level is dropped because the line text already
    /// carries it, as the expected "ERROR" and "WARN" show.
    /// </summary>
    private sealed class LineCatcher : ILogSink, IDisposable
    {
        public readonly List<string> Lines = new();
        public LineCatcher() => Log.AddSink(this);
        public void Write(LogLevel level, string line) => Lines.Add(line);
        public void Dispose() => Log.RemoveSink(this);
    }
}
