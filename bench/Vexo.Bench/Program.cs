namespace Vexo.Bench;

/// <summary>
/// Sections: --loop, --store, --board, --tweens, --contacts, --autoplay, --window (frames and start
/// against bench/Vexo.Floor; needs an X display or xvfb-run), --start (the start alone; --rounds N
/// starts of each program, 5 by default). None named runs all but --window and --start; --all runs every one. --quick shortens each; --game PATH measures another build of the game
/// (say, the published one); --antialias msaa|off sets the window's edge smoothing for both programs.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        bool quick = args.Contains("--quick");
        bool all = args.Contains("--all");
        string[] sections = ["--loop", "--store", "--board", "--tweens", "--contacts", "--autoplay", "--window", "--start"];
        bool any = sections.Any(args.Contains);
        bool Wants(string s) => all || args.Contains(s) || (!any && s is not "--window" and not "--start");

        if (Wants("--loop")) Loop(quick);
        if (Wants("--store")) StoreBench.Run(quick);
        if (Wants("--board")) BoardBench.Run(quick);
        if (Wants("--tweens")) TweenBench.Run(quick);
        if (Wants("--contacts")) ContactBench.Run(quick);
        if (Wants("--autoplay"))
        {
            AutoplayBench.Run(quick);
            AutoplayBench.RunExecutable(quick, Value(args, "--game"));
        }
        // The window section measures the start too.
        if (Wants("--window")) WindowBench.Run(quick, Value(args, "--game"), Value(args, "--antialias") ?? "msaa");
        else if (Wants("--start"))
            StartBench.Run(quick, Value(args, "--game"), Value(args, "--antialias") ?? "msaa", int.TryParse(Value(args, "--rounds"), out int rounds) && rounds > 0 ? rounds : null);
        Figures.Print();
        return 0;
    }

    private static void Loop(bool quick)
    {
        int frames = quick ? 300 : 3000;
        Measure.Header();
        var loop = new LoopScene();
        var r = Measure.Run("frame: 1000 tweens + 200 trigger bodies + draw list", 600, frames, loop.Frame);
        Measure.Print(r);
        Console.WriteLine($"  (hits during the run: {loop.Hits}, live tweens: {loop.World.Tweens.TweenCount}, volumes: {loop.World.Physics.VolumeCount})");

        var tweensOnly = new LoopScene(tweens: 1000, shots: 0);
        Measure.Print(Measure.Run("frame: 1000 tweens only", 600, frames, tweensOnly.Frame));

        var bodiesOnly = new LoopScene(tweens: 0, shots: 200);
        Measure.Print(Measure.Run("frame: 200 trigger bodies only", 600, frames, bodiesOnly.Frame));
        Measure.Print(Measure.Run("start: synthesise every game sound", 2, quick ? 3 : 10, () => Vexo.Game.Content.SoundRecipes.MakeAll()));
    }

    private static string? Value(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
