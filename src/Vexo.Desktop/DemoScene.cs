/*
 * Fills a World with a self-running show: Build places the camera, sky, ground, board, cars and
 * particle burst, then BuildCanvas lays the interface over them. Motion comes from endless tweens
 * registered with the world and from SkyTurner, which turns the sky each frame. The burst is made
 * before the canvas because the start button's tap action replays it. That tap also calls Hint,
 * whose panel removes itself after its animation.
 */
using System.Numerics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.Tweening;
using Vexo.Platform.UI;

namespace Vexo.Desktop;

/// <summary>
/// A small scene made only of engine pieces, shown until the game's entry takes over the window:
/// lit primitive models on a lane board, a particle burst, a pulsing button and texts in both languages.
/// </summary>
internal static class DemoScene
{
    public static void Build(World world)
    {
        // The camera stands and looks along x = 1.4, the middle of the five lanes, whose centres
        // run from 0 to 2.8.
        var camObj = new SceneObject(world, "Main Camera") { LocalPosition = new Vector3(1.4f, 7.2f, -4.6f) };
        camObj.FaceTowards(new Vector3(1.4f, 0f, 3.2f));
        var cam = camObj.Add<Camera>();
        cam.FieldOfView = 52f;
        world.MainCamera = cam;

        var sky = new SceneObject(world, "Sky").Add<Sky>();
        sky.Top = new ColorRgba(40, 78, 150);
        sky.Horizon = new ColorRgba(150, 196, 235);
        sky.Bottom = new ColorRgba(70, 90, 110);
        new SceneObject(world, "SkyTurner").Add<SkyTurner>().Sky = sky;

        var ground = new SceneObject(world, "Ground").Add<ModelRenderer>();
        ground.AddMaterial(new ColorRgba(92, 120, 88));
        ground.AddPart(PrimitiveShape.Plane, new Vector3(1.4f, 0f, 4f), new Vector3(9f, 1f, 16f));

        var board = new SceneObject(world, "Board").Add<ModelRenderer>();
        // AddMaterial returns the number that AddPart takes to choose a part's material, so the
        // materials are added before the parts that use them.
        int road = board.AddMaterial(new ColorRgba(70, 74, 84));
        int cell = board.AddMaterial(new ColorRgba(190, 196, 206));
        int stripe = board.AddMaterial(new ColorRgba(240, 210, 80), emission: 0.6f);
        // Lanes are 0.7 apart and 0.62 wide, leaving a gap of 0.08 between neighbours. The four
        // rows of cells lie at z = 1.4, 0.7, 0 and -0.7.
        for (int lane = 0; lane < 5; lane++)
        {
            board.AddPart(PrimitiveShape.Cube, new Vector3(lane * 0.7f, -0.015f, 5f), new Vector3(0.62f, 0.04f, 9f), road);
            for (int row = 0; row < 4; row++)
                board.AddPart(PrimitiveShape.Cube, new Vector3(lane * 0.7f, 0.01f, 1.4f - row * 0.7f), new Vector3(0.6f, 0.05f, 0.6f), cell);
        }
        // At 3.5 wide the stripe reaches just past the outer lane edges, which span 3.42, and it
        // lies in front of the first row of cells.
        board.AddPart(PrimitiveShape.Cube, new Vector3(1.4f, 0.02f, 1.9f), new Vector3(3.5f, 0.03f, 0.06f), stripe);

        // Indexed by lane below, so it needs at least as many colours as there are lanes.
        var colours = new[] { new ColorRgba(230, 70, 60), new ColorRgba(60, 140, 230), new ColorRgba(250, 180, 40), new ColorRgba(120, 200, 90), new ColorRgba(180, 90, 220) };
        for (int lane = 0; lane < 5; lane++)
        {
            // Even lanes get one barrel and odd lanes two; z = 0.7 below puts each car on the
            // second row of cells.
            var car = Car(world, "Car" + lane, colours[lane], lane % 2 == 0 ? 1 : 2);
            car.LocalPosition = new Vector3(lane * 0.7f, 0.05f, 0.7f);
            // Relies on the child name that Car gives the turret; renaming it there would break
            // this lookup.
            var turret = car.Child("Turret")!;
            // The time grows from 1.2 for the first lane to 2.0 for the last, so the turrets swing
            // out of step.
            world.Tweens.RotateLocal(turret, new Vector3(0f, 25f, 0f), 1.2f + lane * 0.2f).Ease(Easing.InOutSine).Loops(-1, LoopMode.BackAndForth);
        }

        var spinner = Car(world, "Spinner", new ColorRgba(250, 250, 250), 3);
        spinner.LocalPosition = new Vector3(1.4f, 0.3f, 5f);
        spinner.LocalScale = new Vector3(1.6f);
        // A turn of 360 degrees ends in the orientation it began with, so a shortest-way rotation
        // would not move; the path kind asks for the whole turn. Linear easing keeps the speed
        // even where one loop joins the next.
        world.Tweens.RotateLocal(spinner, new Vector3(0f, 360f, 0f), 4f, RotationPath.FullTurns).Ease(Easing.Linear).Loops(-1);
        world.Tweens.MoveLocalAxis(spinner, VectorAxis.Y, 0.6f, 1.1f).Ease(Easing.InOutSine).Loops(-1, LoopMode.BackAndForth);

        var burstObj = new SceneObject(world, "Burst") { LocalPosition = new Vector3(1.4f, 0.8f, 5f) };
        var burst = burstObj.Add<ParticleEffect>();
        burst.Burst = 48;
        burst.Looping = true;
        // Longer than the longest particle life of 1.1, so one burst has faded before the next
        // begins.
        burst.Duration = 1.6f;
        burst.Lifetime = new FloatRange(0.6f, 1.1f);
        burst.StartSpeed = new FloatRange(1.5f, 3.2f);
        burst.StartSize = new FloatRange(0.08f, 0.18f);
        burst.EndSizeScale = 0.2f;
        burst.StartColor = new ColorRgba(255, 230, 120);
        // Alpha 0 lets the particles fade out instead of vanishing at the end of their life.
        burst.EndColor = new ColorRgba(255, 90, 40, 0);
        burst.Gravity = new Vector3(0f, -3f, 0f);
        burst.Shape = ParticleShape.Sphere;
        burst.Radius = 0.2f;
        burst.Additive = true;

        BuildCanvas(world, burst);
    }

    /// <summary>
    /// Builds a car around its own origin, so callers place it by setting LocalPosition. The turret
    /// and the label are children and follow the car's moves, turns and scale. The barrel count
    /// decides both the guns drawn and the number on the label.
    /// </summary>
    private static SceneObject Car(World world, string name, ColorRgba paint, int barrels)
    {
        var car = new SceneObject(world, name);
        var body = car.Add<ModelRenderer>();
        int shell = body.AddMaterial(paint);
        int dark = body.AddMaterial(new ColorRgba(36, 38, 44));
        int glass = body.AddMaterial(new ColorRgba(150, 210, 240));
        body.AddPart(PrimitiveShape.Cube, new Vector3(0f, 0.14f, 0f), new Vector3(0.36f, 0.14f, 0.52f), shell)
            .AddPart(PrimitiveShape.Cube, new Vector3(0f, 0.25f, -0.04f), new Vector3(0.3f, 0.1f, 0.26f), glass);
        for (int i = 0; i < 4; i++)
        {
            // The low bit of i picks the side and i < 2 picks the end: 0 gives (-0.19, 0.16) and 3
            // gives (0.19, -0.16). The 90 degree turn about z lays each cylinder on its side, with
            // its axle across the car.
            float x = i % 2 == 0 ? -0.19f : 0.19f, z = i < 2 ? 0.16f : -0.16f;
            body.AddPart(PrimitiveShape.Cylinder, new Vector3(x, 0.07f, z), new Vector3(0.14f, 0.06f, 0.14f), dark, new Vector3(0f, 0f, 90f));
        }
        var turret = new SceneObject(world, "Turret", car) { LocalPosition = new Vector3(0f, 0.34f, 0.02f) };
        var gun = turret.Add<ModelRenderer>();
        int metal = gun.AddMaterial(paint.Scale(0.7f));
        int barrel = gun.AddMaterial(new ColorRgba(60, 62, 70));
        gun.AddPart(PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.18f, 0.12f, 0.18f), metal);
        for (int b = 0; b < barrels; b++)
        {
            // Centres the row of barrels on the turret with a spacing of 0.06: one barrel sits at
            // 0, two at -0.03 and 0.03, three at -0.06, 0 and 0.06. The turn about x below points
            // them along z.
            float x = (b - (barrels - 1) * 0.5f) * 0.06f;
            gun.AddPart(PrimitiveShape.Cylinder, new Vector3(x, 0.01f, 0.16f), new Vector3(0.04f, 0.22f, 0.04f), barrel, new Vector3(90f, 0f, 0f));
        }
        var label = new SceneObject(world, "LevelText", car) { LocalPosition = new Vector3(0f, 0.62f, 0f) }.Add<TextLabel3D>();
        label.Text = barrels.ToString(System.Globalization.CultureInfo.InvariantCulture);
        label.Height = 0.22f;
        label.Color = ColorRgba.White;
        label.Outline = new ColorRgba(20, 20, 30);
        return car;
    }

    private static void BuildCanvas(World world, ParticleEffect burst)
    {
        var canvas = new SceneObject(world, "DemoCanvas").Add<UICanvas>();
        var root = canvas.Owner;

        var banner = Panel(root, "Banner", new Vector2(0f, 540f), new Vector2(640f, 150f), new ColorRgba(20, 24, 40, 200), 28f);
        Text(banner.Owner, "Title", "Vexo", new Vector2(0f, 28f), new Vector2(600f, 70f), 60f, new ColorRgba(255, 214, 90));
        Text(banner.Owner, "Subtitle", "合并汽车，守住防线  ·  Merge the cars, hold the line", new Vector2(0f, -36f), new Vector2(600f, 40f), 26f, ColorRgba.White);

        var button = Panel(root, "StartButton", new Vector2(0f, -470f), new Vector2(360f, 110f), new ColorRgba(246, 150, 40), 30f);
        // The action captures the burst, the world and the canvas root. Each tap builds a new hint
        // panel, so quick taps can show several at once, each with its own animation.
        button.Owner.Add<UITapButton>().AddTapAction(() =>
        {
            Vexo.Platform.Diagnostics.Log.Info("demo: start tapped");
            burst.Play();
            Hint(world, root);
        });
        Text(button.Owner, "Label", "开始  Start", Vector2.Zero, new Vector2(340f, 90f), 44f, ColorRgba.White);
        // Scales the button's object, so the label, being its child, pulses with it.
        world.Tweens.Scale(button.Owner, 1.06f, 0.6f).Ease(Easing.InOutSine).Loops(-1, LoopMode.BackAndForth);

        Text(root, "Footer", "Engine demo: models, particles, tweens, canvas  引擎演示", new Vector2(0f, -585f), new Vector2(680f, 40f), 22f, new ColorRgba(230, 236, 245));
    }

    /// <summary>
    /// Slides a panel from y = -246 to 0, holds it, then moves it on to 246. The steps run one
    /// after another and take 0.2 + 0.3 + 0.2 = 0.7 seconds, after which the panel's object is
    /// destroyed together with its text.
    /// </summary>
    private static void Hint(World world, SceneObject root)
    {
        var panel = Panel(root, "Hint", new Vector2(0f, -246f), new Vector2(420f, 90f), new ColorRgba(30, 30, 40, 220), 20f);
        Text(panel.Owner, "PopupText", "开始战斗!  Battle!", Vector2.Zero, new Vector2(400f, 80f), 34f, ColorRgba.White);
        // Panel adds a UIRect to each object it makes, so this lookup finds one.
        var rect = panel.Owner.Get<UIRect>()!;
        world.Tweens.Chain()
            .Then(world.Tweens.AnchorY(rect, 0f, 0.2f))
            .Wait(0.3f)
            .Then(world.Tweens.AnchorY(rect, 246f, 0.2f))
            .WhenDone(panel.Owner.Destroy);
    }

    /// <summary>
    /// Makes the object in its parent's world and returns the picture; callers reach the object
    /// itself through Owner, to hang texts or a button on it.
    /// </summary>
    private static UIPicture Panel(SceneObject parent, string name, Vector2 at, Vector2 size, ColorRgba colour, float radius)
    {
        var o = new SceneObject(parent.World, name, parent);
        var r = o.Add<UIRect>();
        r.AnchoredPosition = at;
        r.Size = size;
        var p = o.Add<UIPicture>();
        p.Color = colour;
        p.CornerRadius = radius;
        return p;
    }

    private static UIText Text(SceneObject parent, string name, string text, Vector2 at, Vector2 size, float fontSize, ColorRgba colour)
    {
        var o = new SceneObject(parent.World, name, parent);
        var r = o.Add<UIRect>();
        r.AnchoredPosition = at;
        r.Size = size;
        var t = o.Add<UIText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Color = colour;
        t.HAlign = TextAlign.Center;
        t.VAlign = TextAlign.Center;
        t.ShrinkToFit = true;
        // Shrinking stops at half the asked size: the title may go from 60 down to 30.
        t.MinFontSize = fontSize * 0.5f;
        t.OutlineColor = new ColorRgba(0, 0, 0, 140);
        t.OutlineWidth = 2f;
        return t;
    }

    /// <summary>The sky drifts slowly, as on the board.</summary>
    private sealed class SkyTurner : Component
    {
        /// <summary>
        /// Build assigns this right after adding the component; OnFrame reads it unchecked, so it
        /// must be set before the first frame.
        /// </summary>
        public Sky Sky = null!;

        /// <summary>
        /// Multiplying by dt makes the drift 3 per second at any frame rate, for example 0.05 in a
        /// frame of 1/60 second.
        /// </summary>
        protected override void OnFrame(float dt) => Sky.Rotation += 3f * dt;
    }
}
