using System.Reflection;
using System.Text;

namespace Vexo.Game.Content;

/// <summary>The data files under content/data, embedded in the game assembly under their relative paths.</summary>
internal static class ContentFiles
{
    private static readonly Assembly Owner = typeof(ContentFiles).Assembly;

    /// <summary>The file's text, or null when the build carries no such file.</summary>
    public static string? Read(string path)
    {
        using var stream = Owner.GetManifestResourceStream(path);
        if (stream == null) return null;
        using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    public static string[] Paths() => Owner.GetManifestResourceNames();
}
