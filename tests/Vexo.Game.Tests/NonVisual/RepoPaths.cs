namespace Vexo.Game.Tests.NonVisual;

/// <summary>The checkout the tests were built from, for tests that read the sources and their data lists.</summary>
internal static class RepoPaths
{
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Vexo.slnx"))) return dir.FullName;
            throw new InvalidOperationException($"no Vexo.slnx above {AppContext.BaseDirectory}");
        }
    }

    public static string TestData(string name) => Path.Combine(Root, "tests", "Vexo.Game.Tests", "NonVisual", "Data", name);
}
