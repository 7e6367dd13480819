using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vexo.Charts;

/// <summary>One headless balance run as the game writes it with <c>--report FILE.json</c>.</summary>
public sealed class BalanceReport
{
    public long? Seed { get; set; }
    public bool Ads { get; set; }
    public double Seconds { get; set; }
    public List<LevelEnd> Levels { get; set; } = new();
    public List<KindReached> Kinds { get; set; } = new();
    public List<MinuteSample> Minutes { get; set; } = new();

    /// <summary>A label that tells runs apart on a shared chart.</summary>
    [JsonIgnore]
    public string Label => $"seed {(Seed?.ToString() ?? "?")}, {(Ads ? "ads" : "no ads")}";

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static BalanceReport Read(string path)
    {
        using var stream = File.OpenRead(path);
        return JsonSerializer.Deserialize<BalanceReport>(stream, Options)
            ?? throw new InvalidDataException($"{path}: the report is empty");
    }
}

public sealed class LevelEnd
{
    public int Level { get; set; }
    public string Result { get; set; } = "";
    public double GameSeconds { get; set; }

    [JsonIgnore]
    public bool Lost => Result == "lose";
}

public sealed class KindReached
{
    public int Kind { get; set; }
    public double GameSeconds { get; set; }
}

/// <summary>What one minute of play earned and cost; amounts are decimal strings, as the game saves them.</summary>
public sealed class MinuteSample
{
    public int Minute { get; set; }
    public string CoinsEarned { get; set; } = "0";
    public string CoinsSpent { get; set; } = "0";
    public string NextCarPrice { get; set; } = "0";
    public int Level { get; set; }
    public int HighestKind { get; set; }

    /// <summary>log10 of a decimal amount; 0 for zero or anything that does not parse, so a chart never breaks on one bad sample.</summary>
    public static double Log10(string amount) =>
        BigInteger.TryParse(amount, out var v) && v > 0 ? BigInteger.Log10(v) : 0;
}
