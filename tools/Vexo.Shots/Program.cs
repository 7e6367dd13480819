using Vexo.Desktop;
using Vexo.Desktop.Hosting;
using Vexo.Desktop.Services;
using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Hosting;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Shots;

/// <summary>
/// Screenshots of moments that are hard to hit by hand: the game runs in its real window from a fresh
/// start, a <see cref="Scene"/> sets the moment up at a fixed frame, and the host saves the last frame.
/// usage: Vexo.Shots SCENE zh|en OUT.png   (SCENE: see <see cref="Scene.Names"/>)
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 3 || Array.IndexOf(Scene.Names, args[0]) < 0)
        {
            Console.Error.WriteLine("usage: Vexo.Shots SCENE zh|en OUT.png");
            Console.Error.WriteLine("scenes: " + string.Join(", ", Scene.Names));
            return 2;
        }
        var data = Directory.CreateTempSubdirectory("vexo-shot-").FullName;
        var options = new DesktopOptions { Frames = Scene.Frames, ScreenshotPath = args[2], Language = args[1], DataDir = data };
        Log.SetSinks(new StderrLogSink(LogLevel.Warn));
        PlatformSession? session = null;
        try
        {
            return new DesktopHost(options).Run(world =>
            {
                session = PlatformSession.Start(world, DataDirectory.Prepare(data), args[1], false);
                GameBoot.Start(world);
                new SceneObject(world, "ShotScene").Add<Scene>().Name = args[0];
            }, new SceneRenderer().Build);
        }
        finally
        {
            session?.Dispose();
            Directory.Delete(data, recursive: true);
        }
    }
}
