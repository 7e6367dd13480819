/*
 * Joins the clips made in code with the settings in an embedded JSON file and registers the result
 * as a world's sound list. Register reads the text, Load parses it, ReadSound turns each entry
 * into a Sound or rejects it, and Number checks the numeric fields. Load then adds a default sound
 * for every clip name no accepted entry has taken, so bad data costs settings but not sounds. The
 * clips are shared by all worlds, while each Register call builds a new list.
 */
using System.Globalization;
using System.Text.Json;
using Vexo.Game.Audio;
using Vexo.Platform.Audio;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;

namespace Vexo.Game.Content;

/// <summary>
/// The game's sound list at "Datas/AudioData": the clips are made in code once per process; how loud,
/// how high and how varied each sound plays comes from the data file "Datas/AudioData.json".
/// </summary>
public static class AudioContent
{
    /// <summary>
    /// The key in the world's resources. DataFile is something else: the name of a resource
    /// embedded in the assembly, which must match exactly.
    /// </summary>
    public const string ResourcePath = "Datas/AudioData";
    private const string DataFile = "Datas/AudioData.json";

    /// <summary>
    /// Lazy runs the recipes once, even when several threads ask at the same time.
    /// </summary>
    private static readonly Lazy<Dictionary<string, AudioClip>> Made = new(SoundRecipes.MakeAll);

    /// <summary>Every clip by sound name, made on first use and shared by every world.</summary>
    public static IReadOnlyDictionary<string, AudioClip> Clips => Made.Value;

    public static void Register(World world) => world.Resources.Register(ResourcePath, Load(ReadDataFile()));

    /// <summary>
    /// Builds the sound list from the data file's text. Damaged entries are logged and left out; a sound
    /// the game needs that the file lacks (or a file that cannot be read at all) plays with the defaults.
    /// </summary>
    internal static AudioData Load(string? json)
    {
        var clips = Clips;
        var list = new List<Sound>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        if (json == null) Log.Error("AudioData: the data file " + DataFile + " is missing; every sound plays with its defaults");
        else
        {
            try
            {
                // Comments and trailing commas are allowed in the file. The document is released
                // at the end of the block, which is fine because GetString and the number readers
                // copy values out of it.
                using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
                if (doc.RootElement.ValueKind != JsonValueKind.Object
                    || !doc.RootElement.TryGetProperty("sounds", out var sounds)
                    || sounds.ValueKind != JsonValueKind.Array)
                    Log.Error("AudioData: " + DataFile + " has no \"sounds\" list; every sound plays with its defaults");
                else
                {
                    int index = 0;
                    foreach (var e in sounds.EnumerateArray())
                    {
                        // The index counts rejected entries too, so the number in a warning is the
                        // entry's position in the file, starting at 0.
                        var s = ReadSound(e, index++, clips);
                        if (s == null) continue;
                        // Only accepted entries reach this check: a damaged first entry does not
                        // block a good later one of the same name. Names are compared by ordinal,
                        // so "bg" and "BG" are two sounds.
                        if (!seen.Add(s.name))
                        {
                            Log.Warn("AudioData: sound \"" + s.name + "\" is listed twice; the first entry is kept");
                            continue;
                        }
                        list.Add(s);
                    }
                }
            }
            catch (JsonException ex)
            {
                // Parsing ends before the first entry is read, so the list is still empty here and
                // the loop below fills it with defaults.
                Log.Error("AudioData: " + DataFile + " is not valid JSON (" + ex.Message + "); every sound plays with its defaults");
            }
        }

        foreach (var name in clips.Keys)
        {
            if (seen.Contains(name)) continue;
            // Without a file the one error above has said it all, so the warning for each sound is
            // skipped. The sound is added either way, and of these default sounds only "BG" loops.
            if (json != null) Log.Warn("AudioData: sound \"" + name + "\" is missing from " + DataFile + "; it plays with the defaults");
            list.Add(new Sound { name = name, clip = clips[name], loop = name == "BG" });
        }
        return new AudioData { sounds = list.ToArray() };
    }

    /// <summary>
    /// Null means the entry is left out, which happens for a missing name or an unknown clip.
    /// Faults in the other fields only bring back that field's default.
    /// </summary>
    private static Sound? ReadSound(JsonElement e, int index, IReadOnlyDictionary<string, AudioClip> clips)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Log.Warn("AudioData: entry " + index + " is not an object and was left out");
            return null;
        }
        if (!e.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(n.GetString()))
        {
            Log.Warn("AudioData: entry " + index + " has no name and was left out");
            return null;
        }
        var s = new Sound { name = n.GetString()! };
        // An entry without a clip field uses the clip of its own name; naming another clip lets
        // several sounds share one.
        string clipName = s.name;
        if (e.TryGetProperty("clip", out var c))
        {
            if (c.ValueKind == JsonValueKind.String) clipName = c.GetString()!;
            else Log.Warn("AudioData: sound \"" + s.name + "\" has a clip that is not a name; its own name is used");
        }
        if (!clips.TryGetValue(clipName, out var clip))
        {
            Log.Warn("AudioData: sound \"" + s.name + "\" asks for the clip \"" + clipName + "\", which is not made; the entry was left out");
            return null;
        }
        s.clip = clip;
        // The fallback is the value a new Sound starts with, so the defaults are kept in that
        // class and not repeated here.
        s.volume = Number(e, "volume", s.name, s.volume, 0f, 1f);
        s.volumeVariance = Number(e, "volumeVariance", s.name, s.volumeVariance, 0f, 1f);
        s.pitch = Number(e, "pitch", s.name, s.pitch, 0.1f, 3f);
        s.pitchVariance = Number(e, "pitchVariance", s.name, s.pitchVariance, 0f, 1f);
        // "BG" has no special case here: an entry without the flag keeps the value a new Sound
        // starts with.
        if (e.TryGetProperty("loop", out var loop))
        {
            if (loop.ValueKind is JsonValueKind.True or JsonValueKind.False) s.loop = loop.GetBoolean();
            else Log.Warn("AudioData: sound \"" + s.name + "\" has a loop flag that is not true or false; it does not loop");
        }
        if (e.TryGetProperty("mixerGroup", out var g) && g.ValueKind == JsonValueKind.String) s.mixerGroup = g.GetString()!;
        return s;
    }

    /// <summary>
    /// A missing field gives the fallback silently, a wrong type gives it with a warning, and a
    /// number out of range is moved to the nearest limit: volume 1.5 becomes 1, pitch 0 becomes
    /// 0.1, and volume "0.5" in quotes counts as no number. The finite check catches numbers too
    /// large for a float.
    /// </summary>
    private static float Number(JsonElement e, string field, string name, float fallback, float min, float max)
    {
        if (!e.TryGetProperty(field, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float x) || !float.IsFinite(x))
        {
            Log.Warn("AudioData: sound \"" + name + "\" has a " + field + " that is not a number; " + Text(fallback) + " is used");
            return fallback;
        }
        if (x < min || x > max)
        {
            float clamped = Math.Clamp(x, min, max);
            Log.Warn("AudioData: sound \"" + name + "\" has " + field + " " + Text(x) + ", outside " + Text(min) + " to " + Text(max) + "; " + Text(clamped) + " is used");
            return clamped;
        }
        return x;
    }

    /// <summary>
    /// Keeps the decimal point in log lines the same on every machine, as in the data file.
    /// </summary>
    private static string Text(float x) => x.ToString(CultureInfo.InvariantCulture);

    private static string? ReadDataFile()
    {
        using var stream = typeof(AudioContent).Assembly.GetManifestResourceStream(DataFile);
        // Null tells Load that the file is missing, which it reports differently from a file that
        // cannot be parsed.
        if (stream == null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
