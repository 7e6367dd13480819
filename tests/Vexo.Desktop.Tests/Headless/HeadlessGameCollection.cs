namespace Vexo.Desktop.Tests.Headless;

/// <summary>
/// Tests that start the game in this process. The game's state is static, so they run alone, after
/// the parallel tests (the GL tests start the game too).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HeadlessGameCollection
{
    public const string Name = "headless game";
}
