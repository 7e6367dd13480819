using System.Collections;
using System.Runtime.InteropServices;

namespace Vexo.Desktop.Headless;

/// <summary>
/// A headless run is over in a few seconds, and it spends the first of them in code the runtime has not
/// yet optimised: the runtime only starts to count which methods are hot once no new method has been
/// compiled for a tenth of a second, and a run meets new code all the time at first. Before anything
/// else the run starts itself again in place (same process, through exec) with that wait set to nothing;
/// the window never does, as it would start slower. Where that cannot be done the run goes on as it is.
/// The new image also compiles methods with loops optimised at once (the game's code comes precompiled;
/// what is compiled at run time is mostly the standard collections over the game's own structs, whose
/// loops ran unoptimised until the runtime swapped them in the middle): measured 5-10 % off a run.
/// Nor does it compile any method a quick first time: what is not precompiled is compiled optimised once,
/// instead of twice (quick, then again once hot), and runs at full speed from its first call: measured
/// another 5-8 % off a half-hour run.
/// </summary>
internal static partial class TieringRelaunch
{
    /// <summary>The runtime's wait before it counts calls, in milliseconds; set, the run is the relaunched one.</summary>
    public const string Variable = "DOTNET_TC_CallCountingDelayMs";

    /// <summary>Whether a method with a loop may first be compiled unoptimised; 0 in the relaunched run unless set.</summary>
    public const string LoopsVariable = "DOTNET_TC_QuickJitForLoops";

    /// <summary>Whether a method may first be compiled unoptimised at all; 0 in the relaunched run unless set.</summary>
    public const string QuickVariable = "DOTNET_TC_QuickJit";

    public static void Relaunch()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) != null) return;
        string[] argv;
        try
        {
            // The command line exactly as started (the app host, or dotnet with the assembly), so the new
            // image reads its options and finds its files as this one did.
            var line = File.ReadAllText("/proc/self/cmdline");
            argv = line.TrimEnd('\0').Split('\0');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        if (argv.Length == 0 || argv[0].Length == 0) return;

        var env = new List<string?>();
        foreach (DictionaryEntry e in Environment.GetEnvironmentVariables()) env.Add($"{e.Key}={e.Value}");
        env.Add($"{Variable}=0");
        if (Environment.GetEnvironmentVariable(LoopsVariable) == null) env.Add($"{LoopsVariable}=0");
        if (Environment.GetEnvironmentVariable(QuickVariable) == null) env.Add($"{QuickVariable}=0");
        env.Add(null);
        var args = new string?[argv.Length + 1];
        argv.CopyTo(args, 0);
        // Returns only when it failed; the run then goes on in this process.
        _ = Exec("/proc/self/exe", args, env.ToArray());
    }

    [LibraryImport("libc", EntryPoint = "execve", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Exec(string path, string?[] argv, string?[] envp);
}
