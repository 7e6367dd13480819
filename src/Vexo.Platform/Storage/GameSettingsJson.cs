using System.Text.Json;
using System.Text.Json.Serialization;
using Vexo.Platform.Diagnostics;

namespace Vexo.Platform.Storage;

/// <summary>
/// How <see cref="GameSettings"/> reads and checks its files, made at build time: read through reflection,
/// the settings were a tenth of a second of every start.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    Converters = [typeof(JsonStringEnumConverter<LogLevel>)])]
[JsonSerializable(typeof(GameSettings))]
internal sealed partial class GameSettingsJson : JsonSerializerContext;
