using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vexo.Platform.Storage;

/// <summary>
/// The settings files' reader, generated at build time with the options they were always read with:
/// the settings are read at every start, where the reflection-based serializer cost a tenth of a second.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    Converters = [typeof(JsonStringEnumConverter<Vexo.Platform.Diagnostics.LogLevel>)])]
[JsonSerializable(typeof(GameSettings))]
internal sealed partial class GameSettingsJson : JsonSerializerContext;
