using System.Globalization;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Storage;

namespace Vexo.Desktop.Services;

/// <summary>
/// The save in the player's hands: <c>--export-save FILE</c> writes a consistent copy of it, and
/// <c>--import-save FILE</c> puts a copy back after checking it, keeping the save it replaces beside it.
/// Each says what it did in one line.
/// </summary>
public static class SaveTransfer
{
    /// <summary>A file that is no save of this installation (or missing): refused, the save untouched.</summary>
    public const int ExitRefused = 2;

    public const string BeforeImportSuffix = ".before-import-";

    public static int Export(string dataDirectory, string file, TextWriter output, TextWriter errors)
    {
        var save = Path.Combine(dataDirectory, SaveDatabase.DefaultFileName);
        var target = Path.GetFullPath(file);
        if (!File.Exists(save))
        {
            errors.WriteLine($"Vexo.Desktop: there is no save to export in {dataDirectory}");
            return Program.ExitFailure;
        }
        try
        {
            SaveCopy.ExportTo(save, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            errors.WriteLine($"Vexo.Desktop: cannot export the save to {target}: {e.Message}");
            return Program.ExitFailure;
        }
        Log.Info($"save exported to {target}");
        output.WriteLine($"save exported to {target}");
        return Program.ExitOk;
    }

    public static int Import(string dataDirectory, string file, DateTime now, TextWriter output, TextWriter errors)
    {
        var source = Path.GetFullPath(file);
        var save = Path.Combine(dataDirectory, SaveDatabase.DefaultFileName);
        if (string.Equals(source, Path.GetFullPath(save), StringComparison.Ordinal))
            return Refuse(errors, source, "it is the save itself");

        // The check and the import read one private copy, so the file cannot change between the two.
        var copy = Path.Combine(dataDirectory, "import-check-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".db");
        try
        {
            if (!File.Exists(source)) return Refuse(errors, source, "there is no such file");
            File.Copy(source, copy, overwrite: true);
            var settings = GameSettings.Load(dataDirectory);
            if (SaveCopy.WhyNotASave(copy, settings.StoreKey, settings.StoreSalt) is { } problem)
                return Refuse(errors, source, problem);

            string? kept = null;
            if (File.Exists(save))
            {
                kept = save + BeforeImportSuffix + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
                SaveCopy.ExportTo(save, kept);
            }
            SaveCopy.ReplaceContents(copy, save);
            Log.Info($"save imported from {source}{(kept != null ? $"; the save it replaced is kept as {kept}" : "")}");
            output.WriteLine($"save imported from {source}" + (kept != null ? $"; the previous save is kept as {kept}" : ""));
            return Program.ExitOk;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            errors.WriteLine($"Vexo.Desktop: cannot import {source}: {e.Message}; the save is unchanged");
            return Program.ExitFailure;
        }
        finally
        {
            try { File.Delete(copy); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private static int Refuse(TextWriter errors, string source, string why)
    {
        Log.Warn($"save import refused: {source}: {why}");
        errors.WriteLine($"Vexo.Desktop: {source} is refused: {why}; the save is unchanged");
        return ExitRefused;
    }
}
