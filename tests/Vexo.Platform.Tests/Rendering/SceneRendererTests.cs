/*
 * Checks how a scene is turned into a draw list: viewport, camera, sky, meshes, lines and labels,
 * followed by the extra passes. Each test fills the world of a new headless host, calls
 * BuildDrawList and inspects the resulting commands, so no graphics device is involved. Model
 * supplies recognisable meshes, while Faulty and Recorder stand in for a broken component and a
 * pass. The last test skips the scene walk and emits one object tree directly into a list of its
 * own.
 */
using System.Numerics;
using Vexo.Platform.Hosting;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Platform.Tests.Rendering;

public class SceneRendererTests
{
    /// <summary>
    /// Adds a single cube, so each live model yields one mesh command. The tag goes into the red
    /// channel, where tests can read back which object a command came from.
    /// </summary>
    private static ModelRenderer Model(SceneObject o, byte tag)
    {
        var m = o.Add<ModelRenderer>();
        m.AddMaterial(new ColorRgba(tag, 0, 0));
        m.AddPart(PrimitiveShape.Cube, Vector3.Zero, Vector3.One);
        return m;
    }

    [Fact]
    public void Build_fills_viewport_and_camera_and_clears_what_the_last_frame_left()
    {
        var host = new HeadlessHost(width: 1200, height: 960);
        var camObj = new SceneObject(host.World, "Cam") { LocalPosition = new Vector3(0, 5, -5) };
        var cam = camObj.Add<Camera>();
        cam.FieldOfView = 40f;
        var car = new SceneObject(host.World, "Car");
        Model(car, 1);

        var list = host.BuildDrawList();
        // No main camera has been set yet, so the list must say so while still carrying the
        // viewport.
        Assert.False(list.HasCamera);
        Assert.Equal(host.World.GameViewport, list.Viewport);

        host.World.MainCamera = cam;
        // The car gave the first build a mesh. Hiding it means any mesh found in the second build
        // would be a leftover.
        car.Active = false;
        list = host.BuildDrawList();
        Assert.True(list.HasCamera);
        Assert.Equal(new Vector3(0, 5, -5), list.Camera.Position);
        Assert.Equal(40f, list.Camera.FieldOfView);
        Assert.Equal(0, list.Meshes.Count);
    }

    [Fact]
    public void Walk_is_depth_first_in_sibling_order()
    {
        var host = new HeadlessHost();
        var a = new SceneObject(host.World, "A");
        var b = new SceneObject(host.World, "B");
        var a1 = new SceneObject(host.World, "A1", a);
        var a1x = new SceneObject(host.World, "A1x", a1);
        var a2 = new SceneObject(host.World, "A2", a);
        Model(a, 1); Model(a1, 2); Model(a1x, 3); Model(a2, 4); Model(b, 5);
        // Moving A2 ahead of A1 makes sibling order differ from creation order. The walk is then
        // A, A2, A1, A1x, B, which gives the tags 1, 4, 2, 3, 5.
        a2.MoveToFirst();

        var list = host.BuildDrawList();
        var order = new byte[list.Meshes.Count];
        for (int i = 0; i < order.Length; i++) order[i] = list.Meshes[i].Color.R;
        Assert.Equal(new byte[] { 1, 4, 2, 3, 5 }, order);
    }

    [Fact]
    public void First_live_sky_wins()
    {
        var host = new HeadlessHost();
        var off = new SceneObject(host.World, "NightSky").Add<Sky>();
        off.Top = ColorRgba.Black;
        // This sky comes first in the scene but is not live, so the search has to pass over it and
        // take the day sky, ahead of the spare one.
        off.Owner.Active = false;
        var day = new SceneObject(host.World, "DaySky").Add<Sky>();
        day.Top = new ColorRgba(90, 140, 230);
        new SceneObject(host.World, "Spare").Add<Sky>().Top = ColorRgba.Red;

        // Rotation wraps into one turn: five steps of 100 make 500, which reads back as 140.
        // Below, -30 reads back as 330.
        for (int i = 0; i < 5; i++) day.Rotation += 100f;

        var list = host.BuildDrawList();
        Assert.True(list.HasSky);
        Assert.Equal(new ColorRgba(90, 140, 230), list.Sky.Top);
        Assert.Equal(140f, list.Sky.Rotation, 3);

        // Swapping which sky is live, without touching the order, must change the winner on the
        // next build.
        day.Enabled = false;
        off.Owner.Active = true;
        Assert.Equal(ColorRgba.Black, host.BuildDrawList().Sky.Top);
        day.Rotation = -30f;
        Assert.Equal(330f, day.Rotation, 3);
    }

    [Fact]
    public void Line_strip_emits_a_segment_per_pair_in_world_or_local_space()
    {
        var host = new HeadlessHost();
        var gun = new SceneObject(host.World, "Gun") { LocalPosition = new Vector3(0, 0, 10) };
        var beam = gun.Add<LineStrip>();
        beam.SetEnds(new Vector3(0, 1, 0), new Vector3(0, 1, 5));
        beam.Width = 0.2f;
        beam.Color = ColorRgba.Red;
        // A strip of n points gives n - 1 segments: one from the beam and three from this path, 4
        // in total. As a child of the gun with WorldSpace off, its points are shifted by the gun's
        // z of 10.
        var path = new SceneObject(host.World, "Path", gun).Add<LineStrip>();
        path.WorldSpace = false;
        path.PointCount = 4;
        for (int i = 0; i < 4; i++) path.SetPoint(i, new Vector3(i, 0, 0));

        var list = host.BuildDrawList();
        Assert.Equal(4, list.Lines.Count);
        Assert.Equal(new Vector3(0, 1, 0), list.Lines[0].From); // world: the object's place does not matter
        Assert.Equal(new Vector3(0, 1, 5), list.Lines[0].To);
        Assert.Equal(0.2f, list.Lines[0].Width);
        Assert.Equal(ColorRgba.Red, list.Lines[0].Color);
        for (int i = 1; i < 4; i++)
        {
            Assert.Equal(new Vector3(i - 1, 0, 10), list.Lines[i].From);
            Assert.Equal(new Vector3(i, 0, 10), list.Lines[i].To);
        }
        // With a PointCount of 4 the valid indices are 0 to 3; setting a point beyond them throws
        // instead of growing the strip.
        Assert.Throws<ArgumentOutOfRangeException>(() => path.SetPoint(4, Vector3.Zero));
    }

    [Fact]
    public void Label_floats_above_its_object_and_a_hidden_or_empty_one_emits_nothing()
    {
        var host = new HeadlessHost();
        // The quarter turn about Y leaves an upward offset unchanged, so the label lands at (1,
        // 1.5, 2).
        var car = new SceneObject(host.World, "Car") { LocalPosition = new Vector3(1, 0, 2), LocalEuler = new Vector3(0, 90, 0) };
        var kind = car.Add<TextLabel3D>();
        kind.Text = "12";
        kind.Offset = new Vector3(0, 1.5f, 0);
        kind.Height = 0.6f;
        kind.Color = ColorRgba.White;
        kind.Outline = new ColorRgba(20, 20, 20);
        var enemy = new SceneObject(host.World, "Enemy");
        var hp = enemy.Add<TextLabel3D>();
        hp.Text = "300";
        hp.Enabled = false;
        // Enabled but never given a text, so it must add no label, just like the disabled one
        // above.
        new SceneObject(host.World, "Blank").Add<TextLabel3D>();

        var list = host.BuildDrawList();
        Assert.Equal(1, list.Labels.Count);
        var l = list.Labels[0];
        Assert.Equal("12", l.Text);
        ModelRendererTests.AssertNear(new Vector3(1, 1.5f, 2), l.Position);
        Assert.Equal(0.6f, l.Height);
        Assert.Equal(new ColorRgba(20, 20, 20), l.Outline);
    }

    private sealed class Faulty : RenderComponent
    {
        protected override void Emit(DrawList list) => throw new InvalidOperationException("boom");
    }

    private sealed class Recorder : IDrawPass
    {
        /// <summary>
        /// Starts at -1 so that a pass that never ran can be told from one that saw an empty scene.
        /// </summary>
        public int MeshesSeen = -1;
        public void Draw(DrawList list)
        {
            MeshesSeen = list.Meshes.Count;
            // Add hands out a reference to the new slot in the list, so setting Kind through it
            // changes the stored command and not a copy.
            ref var cmd = ref list.Ui.Add();
            cmd.Kind = UiCommandKind.Rect;
        }
    }

    [Fact]
    public void A_throwing_component_is_logged_once_and_the_rest_still_draws()
    {
        // The probe has to be attached before the builds, or the message would be missed.
        LogProbe.Attach();
        var host = new HeadlessHost();
        new SceneObject(host.World, "CursedIdol").Add<Faulty>();
        Model(new SceneObject(host.World, "Fine"), 9);

        // Two builds make the component throw twice, yet the log may hold one entry; otherwise a
        // broken component would flood it frame after frame.
        host.BuildDrawList();
        var list = host.BuildDrawList();

        Assert.Equal(1, list.Meshes.Count);
        Assert.Equal(1, LogProbe.Count("Faulty on CursedIdol"));
    }

    [Fact]
    public void Passes_run_after_the_3d_scene()
    {
        var host = new HeadlessHost();
        Model(new SceneObject(host.World, "Car"), 1);
        var pass = new Recorder();
        host.Renderer.AddPass(pass);
        // Adding the same pass again must have no effect: one UI command is expected below, and a
        // single RemovePass leaves none.
        host.Renderer.AddPass(pass);

        var list = host.BuildDrawList();
        Assert.Equal(1, pass.MeshesSeen);
        Assert.Equal(1, list.Ui.Count);
        Assert.True(host.Renderer.RemovePass(pass));
        Assert.Equal(0, host.BuildDrawList().Ui.Count);
    }

    [Fact]
    public void A_template_tree_can_be_emitted_for_an_offscreen_picture()
    {
        var host = new HeadlessHost();
        var car = host.World.NewTemplate("Car");
        Model(car, 1);
        var wheel = new SceneObject(host.World, "Wheel", car);
        Model(wheel, 2);
        var spoiler = new SceneObject(host.World, "Spoiler", car);
        // Disabled, so of the three models in the tree two are emitted.
        Model(spoiler, 3).Enabled = false;

        Assert.Equal(0, host.BuildDrawList().Meshes.Count);
        var picture = new DrawList();
        // Templates are left out of the normal walk, as the check above shows, so a picture of one
        // needs this direct call with a separate list.
        SceneRenderer.EmitObject(car, picture);
        Assert.Equal(2, picture.Meshes.Count);

        var image = new HeadlessOffscreenRenderer().Render(picture, 128, 96);
        Assert.Equal((128, 96), (image.Width, image.Height));
        Assert.Equal(ColorRgba.Clear, image.GetPixel(64, 48));
        // A size of zero or less must still give an image, with the width raised to 1.
        Assert.Equal(1, new HeadlessOffscreenRenderer().Render(picture, 0, -3).Width);
    }
}
