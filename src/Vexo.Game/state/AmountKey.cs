using System.Globalization;
using System.Numerics;
using Vexo.Platform.Diagnostics;

namespace Vexo.Game.State;

/// <summary>A currency amount, kept as its decimal digits with a leading "-" when negative.</summary>
public sealed class AmountKey : SavedKey<BigInteger>
{
    public AmountKey(string name, Func<BigInteger> fallback, string defaultText, string meaning)
        : base(name, SavedStore.Secure, fallback, defaultText, meaning) { }

    public override string TypeName => "amount";

    /// <summary>A text that does not parse is logged and the fallback used, so a damaged save cannot stop the start.</summary>
    public override BigInteger Read(BigInteger fallback)
    {
        // Stats are read and written back at every credit: parsed from the characters, no text made.
        var text = ReadTextChars("");
        if (text.Length == 0) return fallback;
        if (BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return value;
        Log.Error($"saved amount '{Name}' = '{text.ToString()}' does not parse; using {fallback.ToString(CultureInfo.InvariantCulture)}");
        return fallback;
    }

    // Coins are written at every credit: the digits go through the stack, not a new text each time.
    /// <summary>An amount is written as characters: the buffer they are kept in is made ready too.</summary>
    public override void ReserveFirstWrite() => ReserveTextWrite();

    public override void Write(BigInteger value)
    {
        Span<char> digits = stackalloc char[128];
        if (value.TryFormat(digits, out int n, default, CultureInfo.InvariantCulture)) WriteText(digits[..n]);
        else WriteText(value.ToString(CultureInfo.InvariantCulture));
    }
}
