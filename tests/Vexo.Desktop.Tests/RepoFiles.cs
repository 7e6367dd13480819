/*
 * Walks up from the folder of the running tests to the nearest directory holding Vexo.slnx, and
 * throws if none of the parents has it.
 */
namespace Vexo.Desktop.Tests;

/// <summary>Finds the checkout the tests were built from.</summary>
public static class RepoFiles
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
}
