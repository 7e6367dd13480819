namespace Vexo.Desktop.Headless;

/// <summary>Another copy of the game holds the data directory; the run did not start and touched nothing.</summary>
public sealed class DataDirectoryInUseException(string message) : Exception(message);
