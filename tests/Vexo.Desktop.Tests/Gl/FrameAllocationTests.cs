/*
 * Runs the started game for 90 frames on the GL thread and requires that building the draw list
 * and drawing it allocate no managed memory once warm. Each frame ticks the world, builds the list
 * and draws it offscreen; the thread's allocation counter is read around the last two steps, so
 * the tick is not measured.
 */
using Vexo.Desktop.Rendering;
using Vexo.Game.Core;
using Vexo.Platform.Hosting;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Desktop.Tests.Gl;

[Collection(GlCollection.Name)]
public sealed class FrameAllocationTests(GlFixture gl)
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]  // over the kept layers: sorting the meshes and the canvas each frame
    public void A_warm_frame_of_the_started_game_allocates_nothing(bool keptLayers)
    {
        const int width = 540, height = 960;
        var (building, drawing) = gl.Run(() =>
        {
            var world = new World { ScreenWidth = width, ScreenHeight = height };
            world.Services.Set<ITextMeasurer>(gl.Font);
            // The process id keeps test runs going on at the same time out of each other's data.
            var data = Path.Combine(Path.GetTempPath(), $"vexo-alloc-{Environment.ProcessId}");
            using var session = PlatformSession.Start(world, data, "en", developmentBuild: false, logToFile: false);
            GameBoot.Start(world);
            VexoGameManager.Instance.HintLanguagePopout("开始战斗");
            // Null in the plain case, which then uses the fixture's shared renderer; a using on
            // null does nothing.
            using var keeping = keptLayers ? new FrameRenderer(gl.Font) { KeepStill = true, SmoothStill = true, KeepCanvas = true } : null;
            var renderer = keeping ?? gl.Renderer;
            var scene = new SceneRenderer();
            var list = new DrawList();
            long build = 0, draw = 0;
            for (int frame = 0; frame < 90; frame++)
            {
                world.Tick(1f / 60f);
                // The first frames load the font sizes, textures and meshes.
                bool counted = frame >= 30;
                long before = GC.GetAllocatedBytesForCurrentThread();
                scene.Build(world, list);
                long built = GC.GetAllocatedBytesForCurrentThread();
                gl.BeginTarget(width, height);
                renderer.Draw(list, width, height);
                // Called without a size, so no pixels are read back; the ImageData for them would
                // count as an allocation.
                gl.EndTarget();
                long drawn = GC.GetAllocatedBytesForCurrentThread();
                if (counted)
                {
                    build += built - before;
                    draw += drawn - built;
                }
            }
            // Ended by hand because the using would dispose the session only after its folder had
            // been deleted.
            session.Dispose();
            Directory.Delete(data, recursive: true);
            return (build, draw);
        });
        Assert.True(building == 0 && drawing == 0, $"60 warm frames allocated {building} bytes building the list and {drawing} drawing it");
    }
}
