/*
 * Carries ColorRgba values through JSON as hex texts; a wrong token, a missing '#' or a
 * FormatException from the parser surfaces as one JsonException.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Vexo.Platform.Rendering;

namespace Vexo.Game.Content;

/// <summary>Colours in the data files are "#RRGGBB" (or "#RRGGBBAA") texts, as a designer picks them.</summary>
internal sealed class HexColorConverter : JsonConverter<ColorRgba>
{
    public override ColorRgba Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // Past this check the token is a string, so GetString below cannot return null.
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("a colour is a text such as \"#E8503A\"");
        var text = reader.GetString()!;
        if (!text.StartsWith('#')) throw new JsonException($"'{text}' is not a colour such as \"#E8503A\"");
        try { return ColorRgba.FromHex(text); }
        catch (FormatException) { throw new JsonException($"'{text}' is not a colour such as \"#E8503A\""); }
    }

    /// <summary>
    /// Alpha 255 is dropped by keeping seven characters, '#' and six digits; other alphas are
    /// written in full.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, ColorRgba value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.A == 255 ? value.ToHex()[..7] : value.ToHex());
}
