namespace Vexo.Platform.Tests.Services;

/// <summary>These tests log hundreds of lines; they run alone so they push no other test's lines out of the shared in-memory log.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LoudLogCollection
{
    public const string Name = "loud log";
}
