using System.Text.Json.Serialization;

namespace Vexo.Desktop.Window;

/// <summary>
/// The window file's reader and writer, generated at build time: read before the window opens, where
/// setting up the reflection-based serializer cost a sixth of the start.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class WindowSettingsJson : JsonSerializerContext;
