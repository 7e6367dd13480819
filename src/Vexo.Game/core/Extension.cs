using System.Globalization;
using System.Numerics;
using System.Text;
using Vexo.Game.State;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

namespace Vexo.Game.Core;

/// <summary>
/// Small shared helpers: short texts of amounts and durations, the price-times-factor rule, escape
/// handling of language texts, text widgets, node resets and the claim test of tasks and achievements.
/// </summary>
public static class Extension
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    // Enemy hit-point labels change on every hit and boost timers every second: their texts come
    // from these tables. Such a label counts down, so the first miss of a value fills the texts of
    // every value below it too: the countdown that follows allocates nothing.
    private static readonly string?[] PlainTexts = new string?[1000];
    private static readonly string?[] KiloTexts = new string?[10_001];
    private static readonly string?[] MegaTexts = new string?[21_476];
    private static readonly string?[] TimeTexts = new string?[3601];
    private static readonly string[] Units = ["K", "M", "B", "T"];
    // By unit, then by tenths of the number in front of it (1.0 .. 999.9, and the first T beyond).
    private static readonly string?[][] UnitTexts = [new string?[10_000], new string?[10_000], new string?[10_000], new string?[10_000]];
    // The same texts behind a "+", for the coin label that shows what is on its way.
    private static readonly string?[] PlusPlainTexts = new string?[1000];
    private static readonly string?[][] PlusUnitTexts = [new string?[10_000], new string?[10_000], new string?[10_000], new string?[10_000]];

    /// <summary>
    /// The short text of a currency amount: the leading digits cut (not rounded) to one decimal of
    /// the "K", "M", "B" or "T" unit; beyond "T" the number in front of it grows.
    /// </summary>
    public static string ToStringValue(BigInteger bigInteger)
    {
        // The sign is kept out of the digit count, or -100 would read as "-0.1K".
        if (bigInteger.Sign < 0) return "-" + ToStringValue(BigInteger.Negate(bigInteger));
        if (bigInteger < 1000) return GetStringValue((long)bigInteger);
        // Coin labels change every frame of a fight: the digits go to the stack and the text comes from
        // a table of the texts seen, so an update allocates nothing once its text has been shown.
        Span<char> digits = stackalloc char[64];
        if (!bigInteger.TryFormat(digits, out int n, default, Invariant)) return ToStringValue(bigInteger.ToString(Invariant));
        return ShortText(digits[..n]);
    }

    /// <summary>
    /// "+" and the short text of an amount, for a label of coins on their way. A label like that shows
    /// ever new sums of about the same size: the first text seen makes those around it too.
    /// </summary>
    public static string ToPlusStringValue(BigInteger amount)
    {
        if (amount.Sign < 0) return "+" + ToStringValue(amount);
        if (amount < 1000)
        {
            int v = (int)amount;
            if (PlusPlainTexts[v] == null)
                for (int i = 0; i < PlusPlainTexts.Length; i++) PlusPlainTexts[i] ??= "+" + GetStringValue(i);
            return PlusPlainTexts[v]!;
        }
        Span<char> digits = stackalloc char[64];
        if (!amount.TryFormat(digits, out int n, default, Invariant)) return "+" + ToStringValue(amount);
        if (!Slot(digits[..n], out int unit, out int tenths, out _)) return "+" + ShortText(digits[..n]);
        var plus = PlusUnitTexts[unit];
        if (plus[tenths] == null)
        {
            FillUnit(unit, tenths - Around, tenths + Around);
            var texts = UnitTexts[unit];
            for (int t = Math.Max(0, tenths - Around); t <= Math.Min(plus.Length - 1, tenths + Around); t++)
                if (texts[t] != null) plus[t] ??= "+" + texts[t];
        }
        return plus[tenths] ?? "+" + ShortText(digits[..n]);
    }

    private static readonly bool[] UnitsPrepared = new bool[4];

    /// <summary>
    /// Makes every text, plain and behind a "+", of the unit <paramref name="amount"/> shows in, once per
    /// unit: a level start calls it with what a kill pays, so the coin label of the fight that follows
    /// finds its texts made.
    /// </summary>
    public static void PrepareAmountTexts(BigInteger amount)
    {
        if (amount.Sign < 0) amount = BigInteger.Negate(amount);
        if (amount < 1000)
        {
            ToPlusStringValue(amount);
            return;
        }
        Span<char> digits = stackalloc char[64];
        if (!amount.TryFormat(digits, out int n, default, Invariant) || !Slot(digits[..n], out int unit, out _, out _)) return;
        if (UnitsPrepared[unit]) return;
        UnitsPrepared[unit] = true;
        FillUnit(unit);
        var texts = UnitTexts[unit];
        var plus = PlusUnitTexts[unit];
        for (int t = 0; t < plus.Length; t++)
            if (texts[t] != null) plus[t] ??= "+" + texts[t];
    }

    private static string ToStringValue(string digits) => ShortText(digits);

    /// <summary>Texts made around one seen first, in tenths of its unit on either side.</summary>
    private const int Around = 64;

    /// <summary>The unit and the tenths of it that a run of digits shows as; false when it falls outside the tables.</summary>
    private static bool Slot(ReadOnlySpan<char> s, out int unit, out int tenths, out float x)
    {
        int n = s.Length;
        int k;
        if (n > 12) { unit = 3; k = n - 11; }
        else if (n >= 10) { unit = 2; k = n - 8; }
        else if (n >= 7) { unit = 1; k = n - 5; }
        else { unit = 0; k = n - 2; }
        x = float.Parse(s[..k], NumberStyles.Float, Invariant);
        tenths = -1;
        if (!float.IsFinite(x)) return false;
        x = UnitValue(x);
        tenths = (int)MathF.Round(x * 10f);
        return (uint)tenths < (uint)UnitTexts[unit].Length;
    }

    /// <summary>The leading digits as the number shown in front of the unit, to one decimal.</summary>
    private static float UnitValue(float head)
    {
        float x = (float)(head / 10f);
        return (float)Math.Round((double)x, 1, MidpointRounding.ToEven);
    }

    /// <summary>Makes the texts of a unit's table for the leading digits from <paramref name="from"/> to <paramref name="to"/>, each as a lookup of its own makes it.</summary>
    private static void FillUnit(int unit, int from = 10, int to = 9999)
    {
        var table = UnitTexts[unit];
        from = Math.Max(10, from);
        to = Math.Min(table.Length - 1, to);
        for (int head = from; head <= to; head++)
        {
            float x = UnitValue(head);
            int tenths = (int)MathF.Round(x * 10f);
            if ((uint)tenths < (uint)table.Length) table[tenths] ??= FloatText(x) + Units[unit];
        }
    }

    private static string ShortText(ReadOnlySpan<char> s)
    {
        if (Slot(s, out int unit, out int tenths, out float x))
        {
            var table = UnitTexts[unit];
            if (table[tenths] != null) return table[tenths]!;
            // A coin label's next texts are near this one: those around it are made with it.
            FillUnit(unit, tenths - Around, tenths + Around);
            return table[tenths] ??= FloatText(x) + Units[unit];
        }
        if (float.IsFinite(x)) return FloatText(x) + Units[unit];
        int n = s.Length;
        var head = s[..(unit == 3 ? n - 11 : unit == 2 ? n - 8 : unit == 1 ? n - 5 : n - 2)];
        // More than 38 leading digits do not fit a float; the same rule in double keeps the text sensible.
        double d = double.Parse(head, NumberStyles.Float, Invariant) / 10.0;
        d = Math.Round(d, 1, MidpointRounding.ToEven);
        return d.ToString("G7", Invariant) + Units[unit];
    }

    /// <summary>The short text of a small amount, rounded to one decimal of "K" or "M".</summary>
    public static string GetStringValue(int intValue)
    {
        if (intValue < 0) return "-" + GetStringValue(-(long)intValue);
        return GetStringValue((long)intValue);
    }

    private static string GetStringValue(long v)
    {
        var table = TableOf(v, out int index);
        if (table == null) return MakeText(v);
        var text = table[index];
        if (text != null) return text;
        FillBelow(v);
        return table[index]!;
    }

    /// <summary>The table that holds the text of <paramref name="v"/> and its place there; null beyond the tables.</summary>
    private static string?[]? TableOf(long v, out int index)
    {
        if (v < 1000)
        {
            index = (int)v;
            return PlainTexts;
        }
        index = Tenths(v, out bool mega, out _);
        var table = mega ? MegaTexts : KiloTexts;
        return (uint)index < (uint)table.Length ? table : null;
    }

    /// <summary>The value in tenths of its unit, rounded to one decimal of "K" or "M".</summary>
    private static int Tenths(long v, out bool mega, out double rounded)
    {
        mega = v >= 1_000_000;
        float x = mega ? (float)(v / 1_000_000f) : (float)(v / 1000f);
        rounded = Math.Round((double)x, 1, MidpointRounding.ToEven);
        return (int)Math.Round(rounded * 10.0);
    }

    private static string MakeText(long v)
    {
        if (v < 1000) return v.ToString(Invariant);
        Tenths(v, out bool mega, out double rounded);
        return FloatText((float)rounded) + (mega ? "M" : "K");
    }

    /// <summary>Fills the texts of every value from 0 up to <paramref name="v"/>; each text is made as the lookup would make it.</summary>
    private static void FillBelow(long v)
    {
        long plain = Math.Min(v, 999);
        for (int i = 0; i <= plain; i++) PlainTexts[i] ??= MakeText(i);
        if (v < 1000) return;
        // A value in tenths of a unit stands for every value that rounds to it: the tenth itself is one.
        int kilo = v >= 1_000_000 ? KiloTexts.Length - 1 : Math.Min(Tenths(v, out _, out _), KiloTexts.Length - 1);
        for (int t = 10; t <= kilo; t++) KiloTexts[t] ??= MakeText(Math.Min(t * 100L, 999_999L));
        if (v < 1_000_000) return;
        int mega = Math.Min(Tenths(v, out _, out _), MegaTexts.Length - 1);
        for (int t = 10; t <= mega; t++) MegaTexts[t] ??= MakeText(t * 100_000L);
    }

    /// <summary>
    /// The amount times <paramref name="Value"/> (a price times its discount, despite the name), keeping
    /// four significant digits: from five digits on, every digit after the fourth becomes zero first.
    /// </summary>
    public static BigInteger Divide(BigInteger bigInteger, float Value)
    {
        if (bigInteger.Sign < 0) return BigInteger.Negate(Divide(BigInteger.Negate(bigInteger), Value));
        if (bigInteger < 10_000) return Truncate((float)((float)(int)bigInteger * Value), bigInteger, Value);

        // The digits go to the stack: a price worked out mid-play makes no text.
        Span<char> digits = stackalloc char[128];
        ReadOnlySpan<char> s = bigInteger.TryFormat(digits, out int written, default, Invariant) ? digits[..written] : bigInteger.ToString(Invariant);
        float head = float.Parse(s[..4], NumberStyles.Float, Invariant);
        return Truncate((float)(head * Value), bigInteger, Value) * BigInteger.Pow(10, s.Length - 4);
    }

    private static BigInteger Truncate(float product, BigInteger amount, float factor)
    {
        if (float.IsFinite(product)) return new BigInteger(product);
        Log.Warn($"price factor {factor.ToString(Invariant)} on {amount.ToString(Invariant)} gives no number; using 0");
        return BigInteger.Zero;
    }

    /// <summary>Minutes and seconds, "mm:ss"; minutes are not folded into hours (3600 s is "60:00").</summary>
    public static string ToTime(int intValue)
    {
        // A negative duration is a clock that ran past zero: it shows as nothing left.
        if (intValue < 0) intValue = 0;
        if (intValue >= TimeTexts.Length) return BuildTime(intValue);
        var text = TimeTexts[intValue];
        if (text != null) return text;
        for (int s = 0; s <= intValue; s++) TimeTexts[s] ??= BuildTime(s);
        return TimeTexts[intValue]!;
    }

    private static string BuildTime(int seconds)
    {
        int m = seconds / 60, r = seconds % 60;
        return (seconds < 600 ? "0" : "") + m.ToString(Invariant) + ":" + (r <= 9 ? "0" : "") + r.ToString(Invariant);
    }

    /// <summary>
    /// Turns the escapes of a language text into their characters: \n, \t, \r, \\, \uXXXX; a backslash
    /// before any other character stands for that character.
    /// </summary>
    public static string ToUnescape(string stringTemp)
    {
        if (string.IsNullOrEmpty(stringTemp) || stringTemp.IndexOf('\\') < 0) return stringTemp;
        var sb = new StringBuilder(stringTemp.Length);
        for (int i = 0; i < stringTemp.Length; i++)
        {
            char c = stringTemp[i];
            if (c != '\\' || i + 1 == stringTemp.Length)
            {
                // A lone backslash at the very end has nothing to escape and stays as written.
                sb.Append(c);
                continue;
            }
            char e = stringTemp[++i];
            switch (e)
            {
                case 'n': sb.Append('\n'); break;
                case 't': sb.Append('\t'); break;
                case 'r': sb.Append('\r'); break;
                case 'u' when IsHex4(stringTemp, i + 1):
                    sb.Append((char)int.Parse(stringTemp.AsSpan(i + 1, 4), NumberStyles.HexNumber, Invariant));
                    i += 4;
                    break;
                default: sb.Append(e); break;
            }
        }
        return sb.ToString();
    }

    private static bool IsHex4(string s, int start)
    {
        if (start + 4 > s.Length) return false;
        for (int i = start; i < start + 4; i++)
            if (!char.IsAsciiHexDigit(s[i])) return false;
        return true;
    }

    /// <summary>Sets the text of the object's own text widget; an object without one is left alone.</summary>
    public static void SetText(SceneObject obj, string value)
    {
        var text = obj?.Get<UIText>();
        if (text != null) text.Text = value;
    }

    public static void SetText(UIText objText, string value)
    {
        if (objText != null) objText.Text = value;
    }

    /// <summary>Local position zero, no local rotation, local scale one.</summary>
    public static void ResetTransform(SceneObject trans) => trans?.ResetLocal();

    /// <summary>
    /// Copies the saved progress into the row and decides whether a stage reward waits: fewer stages
    /// collected than thresholds reached, counting every threshold of the list wherever it stands.
    /// </summary>
    public static void isCanGetReward(TaskAndAchievementDateItem taskItem, TaskInfo taskInfo)
    {
        taskItem.currentProgress = taskInfo.CurrentCount;
        taskItem.currentGetIndex = taskInfo.GetIndex;
        int reached = 0;
        var stages = taskItem.Stage;
        if (stages != null)
            for (int i = 0; i < stages.Length; i++)
                if (stages[i] <= taskInfo.CurrentCount) reached++;
        taskItem.IsCanGet = taskInfo.GetIndex < reached;
    }

    private static string FloatText(float x) => x.ToString("G7", Invariant);
}
