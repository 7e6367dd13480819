/*
 * Checks that drawing and simulating a full scene allocate no managed memory once it has warmed
 * up. BusyScene fills a headless world with cars, clips, labels, beams, particle effects and a
 * sky. Each test first runs 120 frames, then reads the thread's allocation counter before and
 * after 100 repeats. One test repeats only the building of the draw list, the other whole frames
 * as well. The counts checked afterwards show that the scene really had something to draw.
 */
using System.Numerics;
using Vexo.Platform.Hosting;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Platform.Tests.Rendering;

public class DrawAllocationTests
{
    /// <summary>A field of the size the game shows: 200 cars and enemies, effects, beams, labels, moving parts.</summary>
    private static HeadlessHost BusyScene()
    {
        var host = new HeadlessHost(seed: 3);
        var w = host.World;
        var camObj = new SceneObject(w, "Camera") { LocalPosition = new Vector3(0, 14, -8) };
        camObj.FaceTowards(new Vector3(0, 0, 6));
        w.MainCamera = camObj.Add<Camera>();
        new SceneObject(w, "Sky").Add<Sky>();

        // One clip shared by the players of every fourth car. Its event sits at the loop's end, so
        // event reporting is part of the measured work.
        var bob = new MotionClip("Bob", 0.8f, ClipWrap.Loop);
        bob.Track("Top", TrackProperty.LocalPosition).Key(0f, Vector3.Zero).Key(0.4f, Vector3.UnitY).Key(0.8f, Vector3.Zero);
        bob.Track("Top", TrackProperty.LocalEuler).Key(0f, Vector3.Zero).Key(0.8f, new Vector3(0, 360, 0));
        bob.AddEvent(0.8f, "Step");

        var lanes = new SceneObject(w, "Lanes");
        // Five cars to a row, X from -2 to 2, in 40 rows. Three parts per car make 600 meshes, and
        // the cones on every fourth car add 50, which gives the 650 the first test expects.
        for (int i = 0; i < 200; i++)
        {
            var car = new SceneObject(w, "Car", lanes) { LocalPosition = new Vector3(i % 5 - 2, 0, i / 5) };
            var body = car.Add<ModelRenderer>();
            int paint = body.AddMaterial(new ColorRgba((byte)i, 80, 200));
            int glass = body.AddMaterial(new ColorRgba(40, 40, 60), 0.3f);
            body.AddPart(PrimitiveShape.Cube, new(0, 0.3f, 0), new(0.8f, 0.3f, 1.4f), paint)
                .AddPart(PrimitiveShape.Cube, new(0, 0.55f, -0.1f), new(0.6f, 0.25f, 0.7f), glass)
                .AddPart(PrimitiveShape.Cylinder, new(0.4f, 0.15f, 0.5f), new(0.3f, 0.1f, 0.3f), paint, new(0, 0, 90));
            if (i % 4 == 0)
            {
                var top = new SceneObject(w, "Top", car);
                top.Add<ModelRenderer>().AddPart(PrimitiveShape.Cone, Vector3.Zero, new(0.3f, 0.3f, 0.3f));
                var player = car.Add<ClipPlayer>();
                player.AddClip(bob).AutoPlay = "Bob";
                // A subscriber makes the player really raise its event. The static lambda captures
                // nothing, so it adds no allocation of its own to the measurement.
                player.EventReached += static _ => { };
            }
            // Every tenth car gives 20 labels and every twentieth below gives 10 beams, the exact
            // counts the first test checks.
            if (i % 10 == 0)
            {
                var label = car.Add<TextLabel3D>();
                label.Text = (i / 10 + 1).ToString();
                label.Offset = new Vector3(0, 1.2f, 0);
            }
            if (i % 20 == 0)
            {
                var beam = car.Add<LineStrip>();
                beam.SetEnds(car.LocalPosition, car.LocalPosition + new Vector3(0, 0, 8));
            }
        }
        for (int i = 0; i < 10; i++)
        {
            var fx = new SceneObject(w, "Fx") { LocalPosition = new Vector3(i - 5, 1, 4) }.Add<ParticleEffect>();
            fx.Capacity = 120;
            fx.Burst = 10;
            fx.Rate = 40f;
            fx.Duration = 0.5f;
            fx.Looping = true;
            fx.Lifetime = new FloatRange(0.3f, 0.9f);
            fx.Shape = i % 2 == 0 ? ParticleShape.Sphere : ParticleShape.Cone;
            fx.Radius = 0.3f;
            fx.Gravity = new Vector3(0, -4, 0);
            // Effects 0, 3, 6 and 9 keep their particles in local space and the other six in world
            // space, so both ways are measured.
            fx.WorldSpace = i % 3 != 0;
            fx.EndSizeScale = 0f;
        }
        return host;
    }

    [Fact]
    public void Building_the_draw_list_of_a_busy_scene_allocates_nothing_once_warm()
    {
        var host = BusyScene();
        var sky = host.World.Find("Sky")!.Get<Sky>()!;
        // The warm-up lets lists and pools grow to their working size and one-time setup finish,
        // so that only the steady cost is measured afterwards.
        for (int i = 0; i < 120; i++) { host.Frame(); host.BuildDrawList(); }

        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        // Work handed to another thread would go unseen.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            sky.Rotation += 0.5f;
            host.Renderer.Build(host.World, host.DrawList);
        }
        // Taken before the checks, because their message strings allocate.
        long drawing = GC.GetAllocatedBytesForCurrentThread() - before;

        var list = host.DrawList;
        Assert.True(list.Meshes.Count >= 650, $"{list.Meshes.Count} meshes");
        Assert.True(list.Billboards.Count > 100, $"{list.Billboards.Count} billboards");
        Assert.Equal(20, list.Labels.Count);
        Assert.Equal(10, list.Lines.Count);
        Assert.True(list.HasSky && list.HasCamera);
        Assert.Equal(0, drawing);
    }

    [Fact]
    public void Simulating_effects_and_clips_frame_by_frame_allocates_nothing_once_warm()
    {
        var host = BusyScene();
        for (int i = 0; i < 120; i++) { host.Frame(); host.BuildDrawList(); }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            host.Frame();
            host.BuildDrawList();
        }
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(host.DrawList.Billboards.Count > 100, $"{host.DrawList.Billboards.Count} billboards");
        // Car 0 is one of those with a player. If its clip had stopped, the zero below would say
        // nothing about the cost of playing clips.
        Assert.True(host.World.Find("Lanes")!.GetChild(0).Get<ClipPlayer>()!.IsPlayingClip("Bob"));
        Assert.Equal(0, spent);
    }
}
