namespace Vexo.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        bool quick = args.Contains("--quick");
        int frames = quick ? 300 : 3000;
        if (args.Contains("--board"))
        {
            BoardBench.Run(quick);
            return 0;
        }
        Measure.Header();

        var loop = new LoopScene();
        var r = Measure.Run("frame: 1000 tweens + 200 trigger bodies + draw list", 600, frames, loop.Frame);
        Measure.Print(r);
        Console.WriteLine($"  (hits during the run: {loop.Hits}, live tweens: {loop.World.Tweens.TweenCount}, volumes: {loop.World.Physics.VolumeCount})");

        var tweensOnly = new LoopScene(tweens: 1000, shots: 0);
        Measure.Print(Measure.Run("frame: 1000 tweens only", 600, frames, tweensOnly.Frame));

        var bodiesOnly = new LoopScene(tweens: 0, shots: 200);
        Measure.Print(Measure.Run("frame: 200 trigger bodies only", 600, frames, bodiesOnly.Frame));

        StoreBench.Run(quick);
        BoardBench.Run(quick);
        Measure.Print(Measure.Run("start: synthesise every game sound", 2, quick ? 3 : 10, () => Vexo.Game.Content.SoundRecipes.MakeAll()));
        return 0;
    }
}
