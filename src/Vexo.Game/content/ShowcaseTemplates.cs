using System.Numerics;
using Vexo.Game.Board;
using Vexo.Game.Screens;
using Vexo.Game.UI;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

using static Vexo.Game.Content.Widgets;

namespace Vexo.Game.Content;

/// <summary>
/// The new-car showcase, built in code: a 3D screen whose turntable and models are painted by a view in
/// its own canvas (over the HUD), between a dim backdrop with rays and rings behind the car and the texts
/// and OK button in front. The twenty display models are the board's car designs, larger.
/// </summary>
public static class ShowcaseTemplates
{
    public const string ScreenPath = GlobalUI3D.TemplateFolder + UnlockBatteryUI.ScreenName;

    /// <summary>Display models are this much larger than the board's cars.</summary>
    public const float ModelScale = 1.6f;

    /// <summary>Draws over the game's canvas (HUD, bar and popups).</summary>
    public const int CanvasOrder = 10;

    /// <summary>Canvas point the car stands on and the rings turn round.</summary>
    public static readonly Vector2 StageCentre = new(0f, 70f);

    private static readonly Vector2 StageSize = new(720f, 720f);
    private static readonly Vector2 MedalOffset = new(210f, 230f);

    /// <summary>The parts <see cref="UnlockBatteryUI"/> looks up, by their paths under the screen's root.</summary>
    public static class Parts
    {
        /// <summary>The turntable the view paints, and the holder the shown car stands in.</summary>
        public const string Turntable = "BatteryTrans";
        public const string ModelHolder = Turntable + "/BatteryParentTransform";
        /// <summary>The screen's own canvas, over the game's.</summary>
        public const string Canvas = "Canvas";
        public const string Rays = Canvas + "/RotateImage";
        public const string Stars = Canvas + "/RotateImage2";
        public const string Title = Canvas + "/" + TitleName;
        public const string Name = Canvas + "/BatteryName";
        public const string Level = Canvas + "/IndexText";
        public const string Confirm = Canvas + "/ConfirmBut";
        public const string ConfirmLabel = Confirm + "/" + LabelName;
    }

    /// <summary>Far from the board, so nothing of the board's physics or camera ever meets it.</summary>
    private static readonly Vector3 Offstage = new(0f, -100f, 0f);

    public static void Register(World world)
    {
        ShowcasePictures.Register(world);
        foreach (var kind in Enum.GetValues<BatteryType>())
            Template(world, UnlockBatteryUI.ModelFolder + kind, (w, root) => BuildModel(w, root, kind));
        Template(world, ScreenPath, BuildScreen);
    }

    /// <summary>One kind's display model: the board car's own design, so a redesign shows here too.</summary>
    private static void BuildModel(World world, SceneObject root, BatteryType kind)
    {
        root.LocalScale = new Vector3(ModelScale);
        var group = Look.Node(world, "ModelGroup", root);
        var other = Look.Node(world, "OtherGroup", root);
        CarModels.Build(world, kind, group, other);
    }

    private static void BuildScreen(World world, SceneObject root)
    {
        root.Add<UnlockBatteryUI>();
        root.LocalPosition = Offstage;

        var turntable = Look.Node(world, Parts.Turntable, root);
        Look.Node(world, Leaf(Parts.ModelHolder), turntable);
        var stand = Look.Model(Look.Node(world, "Stand", turntable));
        int top = stand.AddMaterial(Look.Hex("2C3350"));
        int side = stand.AddMaterial(Look.Hex("1A1F33"));
        int rim = stand.AddMaterial(Palette.Gold, 0.8f);
        int mark = stand.AddMaterial(Look.Hex("FFF0C0"), 1f);
        stand.AddPart(PrimitiveShape.Cylinder, new Vector3(0f, -0.07f, 0f), new Vector3(1.3f, 0.12f, 1.3f), side);
        stand.AddPart(PrimitiveShape.Cylinder, new Vector3(0f, -0.01f, 0f), new Vector3(1.2f, 0.02f, 1.2f), top);
        stand.AddPart(PrimitiveShape.Torus, new Vector3(0f, -0.01f, 0f), new Vector3(1.24f, 0.06f, 1.24f), rim);
        // Marks on the rim, so the turning reads even before the car is there.
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            stand.AddPart(PrimitiveShape.Cube, new Vector3(MathF.Cos(a) * 0.54f, 0f, MathF.Sin(a) * 0.54f), new Vector3(0.06f, 0.01f, 0.06f), mark,
                new Vector3(0f, -a * 180f / MathF.PI + 45f, 0f));
        }

        var canvas = new SceneObject(world, Parts.Canvas, root);
        canvas.Add<UICanvas>().SortOrder = CanvasOrder;
        canvas.Add<UIRect>().FillParent();
        canvas.Add<InputGroup>();
        // Takes every touch, so neither the HUD nor the board behind can be pressed.
        Backdrop(world, canvas, 235);

        var glow = Picture(world, "Glow", canvas, ShowcasePictures.Glow);
        Place(glow, StageCentre, new Vector2(560f, 560f));
        var rays = Picture(world, Leaf(Parts.Rays), canvas, ShowcasePictures.Rays);
        Place(rays, StageCentre, new Vector2(760f, 760f));
        var stars = Picture(world, Leaf(Parts.Stars), canvas, ShowcasePictures.StarRing);
        Place(stars, StageCentre, new Vector2(560f, 560f));

        var view = new SceneObject(world, "ModelView", canvas);
        Place(view, StageCentre, StageSize);
        var models = view.Add<UIModelView>();
        models.Stage = turntable;
        models.EyeOffset = new Vector3(0f, 1.1f, -2.9f);
        models.LookOffset = new Vector3(0f, 0.22f, 0f);
        models.FieldOfView = 34f;

        var title = Text(world, TitleName, canvas, 96f, 40f, Palette.Gold);
        title.OutlineWidth = 4f;
        Place(title.Owner, new Vector2(0f, 480f), new Vector2(640f, 130f));

        // A medal with the kind's level at the ring's upper right.
        var medal = Panel(world, "LevelMedal", canvas, Palette.Gold, 48f);
        Place(medal, StageCentre + MedalOffset, new Vector2(150f, 96f));
        Fill(Panel(world, BodyName, medal, Palette.Navy, 43f), 5f);
        var index = Text(world, Leaf(Parts.Level), canvas, 48f, 20f, Palette.BrightGold);
        Place(index.Owner, StageCentre + MedalOffset, new Vector2(130f, 76f));

        var ribbon = Panel(world, "NameRibbon", canvas, Palette.Navy.WithAlpha(0.85f), 36f);
        Place(ribbon, new Vector2(0f, -320f), new Vector2(560f, 96f));
        var name = Text(world, Leaf(Parts.Name), canvas, 60f, 26f, Palette.White);
        name.OutlineWidth = 3f;
        Place(name.Owner, new Vector2(0f, -320f), new Vector2(520f, 88f));

        Button(world, Leaf(Parts.Confirm), canvas, Palette.Green, new Vector2(0f, -470f), new Vector2(320f, 108f), textSize: 48f);
    }
}
