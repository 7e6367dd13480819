using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Desktop.Tests.Gl;

[Collection(GlCollection.Name)]
public sealed class FrameAllocationTests(GlFixture gl)
{
    [Fact]
    public void A_warm_frame_of_the_demo_scene_allocates_nothing()
    {
        const int width = 540, height = 960;
        var (building, drawing) = gl.Run(() =>
        {
            var world = new World { ScreenWidth = width, ScreenHeight = height };
            DemoScene.Build(world);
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
                gl.Renderer.Draw(list, width, height);
                gl.EndTarget();
                long drawn = GC.GetAllocatedBytesForCurrentThread();
                if (counted)
                {
                    build += built - before;
                    draw += drawn - built;
                }
            }
            return (build, draw);
        });
        Assert.True(building == 0 && drawing == 0, $"60 warm frames allocated {building} bytes building the list and {drawing} drawing it");
    }
}
