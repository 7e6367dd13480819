/*
 * Builds the battle board's objects in code and files them in the world's resources, so that a
 * later load by path finds them. Register is the single entry: it defines the physics layers, then
 * takes an empty template for each path and passes its root to a private builder, which adds
 * components and child nodes in place. Shapes and effects come from helpers such as CarModels,
 * ShotLooks, EnemyModels and BoxModels, while the builders here set up the gameplay components,
 * labels, layers and trigger volumes. Nothing is kept here between calls; the results live in the
 * world, and the order inside Register matters.
 */
using System.Numerics;
using Vexo.Game.Board;
using Vexo.Game.Core;
using Vexo.Platform.Physics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Game.Content;

/// <summary>
/// Every template of the battle board, built in code and registered under the paths the board loads:
/// the board itself, cells, the twenty cars and their shots, enemies and their models, the row, the
/// critical marker, the two boxes and the coin. Also the physics layers the board's objects sit on.
/// </summary>
public static class BoardContent
{
    /// <summary>Cell pads across lanes and between rows, in world units.</summary>
    public const float CellPitch = 0.7f;

    /// <summary>
    /// Has to run before anything loads one of these paths. The builders get layer indices rather
    /// than names, looked up once here and passed down.
    /// </summary>
    public static void Register(World world)
    {
        // Comes first because the IndexOf lookups below need the names to be defined already.
        DefineLayers(world.Physics);
        var r = world.Resources;
        var layers = world.Physics.Layers;
        int plant = layers.IndexOf(BoardLayers.Plant);
        int enemyLayer = layers.IndexOf(BoardLayers.Enemy);
        int bullet = layers.IndexOf(BoardLayers.Bullet);

        BuildCell(world, r.NewTemplate(GameController.BattleAreaPath), plant, battle: true);
        BuildCell(world, r.NewTemplate(GameController.NotBattleAreaPath), plant, battle: false);

        // Car and shot paths end in the same kind name, so a new kind in BoardKinds.All gets both
        // templates, provided CarKinds, CarModels and ShotLooks know it.
        foreach (var kind in BoardKinds.All)
        {
            BuildCar(world, r.NewTemplate(GameController.BatteryPath + BoardKinds.Name(kind)), kind);
            BuildShot(world, r.NewTemplate(GameController.BulletPath + BoardKinds.Name(kind)), kind, bullet);
        }

        // Enemy models are shared data under one path, not part of the enemy templates, whose
        // "EnemyModel" node starts out empty.
        r.Register("Datas/EnemyInfoData", new EnemyInfoData { Enemy = EnemyModels.BuildAll(world) });
        BuildEnemy(world, r.NewTemplate(GameController.EnemyOneLayerPath), enemyLayer, twoLayer: false);
        BuildEnemy(world, r.NewTemplate(GameController.EnemyTwoLayerPath), enemyLayer, twoLayer: true);
        BuildRow(world, r.NewTemplate(GameController.EnemyRowPath));

        // Must precede BuildCritical, which loads the "_en" sprite while the template is being
        // built.
        RegisterCriticalSprites(world);
        BuildCritical(world, r.NewTemplate(GameController.CriticalPath));

        var common = r.NewTemplate(GameController.CommonBoxPath);
        common.Add<TreasureBox>();
        BoxModels.BuildCommonBox(world, common);
        var advanced = r.NewTemplate(GameController.AdvancedBoxPath);
        advanced.Add<TreasureBox>();
        BoxModels.BuildAdvancedBox(world, advanced);
        var coin = r.NewTemplate(GameController.CoinPath);
        coin.Add<CoinModel>();
        BoxModels.BuildCoin(world, coin);

        BoardScene.Build(world, r.NewTemplate("Prefabs/GameGroup"));
    }

    /// <summary>
    /// Defines the five board layers and writes their collision matrix against every slot of the
    /// layer table, so a layer outside the board is also switched off against these five.
    /// </summary>
    private static void DefineLayers(PhysicsWorld physics)
    {
        var layers = physics.Layers;
        int ground = layers.Define(BoardLayers.Ground);
        int plant = layers.Define(BoardLayers.Plant);
        int enemy = layers.Define(BoardLayers.Enemy);
        int bullet = layers.Define(BoardLayers.Bullet);
        int catcher = layers.Define(BoardLayers.Catcher);
        // Only shots meet anything: enemies and the catcher. Cells, ground and enemies among themselves are for rays alone.
        for (int i = 0; i < LayerTable.Capacity; i++)
        {
            physics.SetLayersCollide(ground, i, false);
            physics.SetLayersCollide(plant, i, false);
            // Gives true for just two pairs, bullet with enemy and bullet with catcher; bullet
            // against bullet comes out false, so shots pass through each other.
            physics.SetLayersCollide(bullet, i, i == enemy || i == catcher);
            // The bullet slot is skipped here and on the next line because a pair belongs to both
            // layers: writing false for it would undo the true set by the bullet line.
            if (i != bullet) physics.SetLayersCollide(enemy, i, false);
            if (i != bullet) physics.SetLayersCollide(catcher, i, false);
        }
    }

    /// <summary>
    /// Builds one pad. Battle and storage cells differ only in their component and colours; the
    /// trigger, layer and shape are the same, so a ray treats both alike. The trigger is 0.68 wide
    /// against a pitch of 0.7, which leaves a gap of 0.02 between neighbours.
    /// </summary>
    private static void BuildCell(World world, SceneObject root, int plant, bool battle)
    {
        if (battle) root.Add<BattleArea>();
        else root.Add<NotBattleArea>();
        root.Layer = plant;
        var box = root.Add<BoxVolume>();
        // Tall enough to take the ray that passes through a car standing on the pad.
        box.Size = new Vector3(0.68f, 0.42f, 0.68f);
        // Half the height, so the volume stands on the ground and reaches from y 0 to 0.42. Change
        // it together with Size.
        box.Center = new Vector3(0f, 0.21f, 0f);
        box.IsTrigger = true;

        var pad = Look.Node(world, "Pad", root);
        var m = pad.Add<ModelRenderer>();
        int rim = m.AddMaterial(Look.Hex(battle ? "C8743A" : "5A6C88"));
        int face = m.AddMaterial(Look.Hex(battle ? "F0B068" : "8EA2C0"));
        int mark = m.AddMaterial(Look.Hex(battle ? "FFE0A0" : "B8C8E0"));
        // The slabs overlap but end at different heights, the rim at 0.03 and the face at 0.04, so
        // their top surfaces never share a plane and flicker. "ItemArea" below sits at 0.04, level
        // with the face.
        m.AddPart(PrimitiveShape.Cube, new Vector3(0f, 0.015f, 0f), new Vector3(0.64f, 0.03f, 0.64f), rim);
        m.AddPart(PrimitiveShape.Cube, new Vector3(0f, 0.025f, 0f), new Vector3(0.56f, 0.03f, 0.56f), face);
        m.AddPart(PrimitiveShape.Torus, new Vector3(0f, 0.04f, 0f), new Vector3(0.32f, 0.1f, 0.32f), mark);
        Look.Node(world, "ItemArea", root, new Vector3(0f, 0.04f, 0f));
    }

    /// <summary>
    /// CarKinds supplies the component and CarModels fills the two groups under "Model". The level
    /// text hangs from the root instead, so moving or scaling "Model" leaves it alone.
    /// </summary>
    private static void BuildCar(World world, SceneObject root, BatteryType kind)
    {
        root.Add(CarKinds.Of(kind).NewCar());
        var model = Look.Node(world, "Model", root);
        var group = Look.Node(world, "ModelGroup", model);
        var other = Look.Node(world, "OtherGroup", model);
        CarModels.Build(world, kind, group, other);
        var text = Look.Node(world, "LevelText", root);
        var label = text.Add<TextLabel3D>();
        label.Height = 0.2f;
        // Measured from the kind's own height, so the text clears tall and low cars by the same
        // 0.12.
        label.Offset = new Vector3(0f, CarModels.Height(kind) + 0.12f, 0f);
        label.Color = ColorRgba.White;
        label.Outline = Look.Hex("202840");
    }

    /// <summary>
    /// Has two outcomes, chosen by the component CarKinds creates: a beam gets its line and end
    /// effects and returns early, while a projectile goes on to receive a layer, a body and a
    /// trigger sphere.
    /// </summary>
    private static void BuildShot(World world, SceneObject root, BatteryType kind, int bulletLayer)
    {
        var component = CarKinds.Of(kind).NewShot();
        root.Add(component);
        if (component is BulletLaserBase beam)
        {
            ShotLooks.BuildBeam(world, kind, root, out var line, out var start, out var end);
            beam.line = line;
            beam.beamStart = start;
            beam.beamEnd = end;
            beam.DamageTimeMax = 0.2f;
            return;
        }
        // A shot that is not a beam must derive from BulletCommonBase; a kind with another type
        // throws here, while the templates are being registered.
        var shot = (BulletCommonBase)component;
        root.Layer = bulletLayer;
        // Without gravity the shot keeps its height as it flies down the lane.
        root.Add<Body>().GravityScale = 0f;
        var volume = root.Add<SphereVolume>();
        volume.Radius = 0.08f;
        volume.IsTrigger = true;
        var model = Look.Node(world, "Model", root);
        // Drawn larger than it collides, so a shot reads from the far end of the lanes.
        model.LocalScale = new Vector3(1.7f);
        ShotLooks.BuildProjectile(world, kind, model, out var impact, out var muzzle, out var trails);
        shot.impactParticle = impact;
        shot.muzzleParticle = muzzle;
        shot.trailParticles = trails;
        shot.projectileParticle = model;
        shot.impactNormal = Vector3.UnitY;
    }

    /// <summary>
    /// Both enemy kinds share this layout; twoLayer picks the component, the heights and the extra
    /// shell. The tag and layer go on the root, beside the trigger volume that shots meet.
    /// </summary>
    private static void BuildEnemy(World world, SceneObject root, int enemyLayer, bool twoLayer)
    {
        if (twoLayer) root.Add<EnemyItemTwoLayer>().CurrentEnemyType = EnemyType.TwoLayer;
        else root.Add<EnemyItemOneLayer>();
        root.Tag = BoardLayers.EnemyTag;
        root.Layer = enemyLayer;
        var volume = root.Add<BoxVolume>();
        // The centre below is half of this, so either volume stands on the ground: 0 to 1 for two
        // layers, 0 to 0.55 for one.
        float height = twoLayer ? 1f : 0.55f;
        volume.Size = new Vector3(0.5f, height, 0.42f);
        volume.Center = new Vector3(0f, height * 0.5f, 0f);
        volume.IsTrigger = true;

        var hp = Look.Node(world, "EnemyHpText", root, new Vector3(0f, twoLayer ? 1.01f : 0.51f, 0f));
        var label = hp.Add<TextLabel3D>();
        label.Height = 0.16f;
        // The label starts hidden, so an enemy shows no number until other code enables it.
        label.Enabled = false;
        var model = Look.Node(world, "Model", root);
        Look.Node(world, "EnemyModel", model);
        if (twoLayer) EnemyModels.BuildTwoLayerShell(world, Look.Node(world, "TwoLayer", model));
        Look.Node(world, "CriticalDisplayGroup", root, new Vector3(0f, twoLayer ? 0.9f : 0.5f, 0f));
    }

    /// <summary>
    /// Makes the row's five lane anchors, numbered from 1, at x -1.4, -0.7, 0, 0.7 and 1.4. They
    /// take LaneX from the scene, so rows stay lined up with the painted road.
    /// </summary>
    private static void BuildRow(World world, SceneObject root)
    {
        root.Add<EnemyRowController>();
        for (int lane = 1; lane <= 5; lane++)
            Look.Node(world, "Lane" + lane.ToString(System.Globalization.CultureInfo.InvariantCulture), root, new Vector3(BoardScene.LaneX(lane), 0f, 0f));
    }

    private static void BuildCritical(World world, SceneObject root)
    {
        root.Add<CriticalItem>();
        var bg = Look.Node(world, "CriticalBG", root);
        var picture = bg.Add<BillboardPicture>();
        picture.Size = 0.5f;
        // The "_en" picture is only the starting one; its "_cn" twin is registered but not used by
        // this template.
        picture.Sprite = world.Resources.Load<Sprite>(GameController.CriticalSpritePath + "_en");
    }

    /// <summary>A red and gold burst with a bold "!" for the critical marker; a shipped picture at the same path wins.</summary>
    private static void RegisterCriticalSprites(World world)
    {
        foreach (var suffix in new[] { "_en", "_cn" })
        {
            var path = GameController.CriticalSpritePath + suffix;
            // Skipping a path that is already taken is what lets a shipped picture win, and it is
            // decided for each suffix separately.
            if (world.Resources.Exists(path)) continue;
            world.Resources.Register(path, PaintedSprite.Of(world, "SureCriticalImage" + suffix, CriticalSize, CriticalSize, CriticalBurst));
        }
    }

    /// <summary>
    /// The burst's coordinates are written for a 128 canvas with its centre at 64; changing this
    /// alone would leave the drawing off centre.
    /// </summary>
    private const int CriticalSize = 128;

    private static Painter CriticalBurst()
    {
        const int n = CriticalSize;
        var gold = Look.Hex("FFD23A");
        var red = Look.Hex("F03A2A");
        // A ten-pointed burst: red rim, gold inside, and a bold red "!" down the middle; smooth at any size.
        Span<Vector2> outer = stackalloc Vector2[20];
        Span<Vector2> inner = stackalloc Vector2[20];
        for (int k = 0; k < 20; k++)
        {
            // Twenty corners, 18 degrees apart, starting at -90 degrees. Since y grows downwards,
            // corner 0 is the top point: (64, 64 - 0.94 × 64), about (64, 3.8).
            float a = k * MathF.PI / 10f - MathF.PI / 2f;
            // Even corners are tips and odd ones notches, which turns twenty corners into ten
            // points.
            float r = k % 2 == 0 ? 0.94f : 0.58f;
            outer[k] = new Vector2(64f + MathF.Cos(a) * r * 64f, 64f + MathF.Sin(a) * r * 64f);
            // The same corner pulled in by 0.14 × 64, about 9 pixels, along its radius; that
            // difference is the red rim.
            inner[k] = new Vector2(64f + MathF.Cos(a) * (r - 0.14f) * 64f, 64f + MathF.Sin(a) * (r - 0.14f) * 64f);
        }
        // Painting order matters: gold goes over red and leaves the rim showing, then the mark
        // goes on top.
        var p = new Painter(n, n).Polygon(outer, red).Polygon(inner, gold);
        // The bar is 14 wide with a corner radius of 7, so its ends are fully round. It stops at y
        // 70 and the dot starts at 75.5, leaving a clear gap.
        p.RoundRect(57f, 36f, 71f, 70f, 7f, red).Circle(64f, 83f, 7.5f, red);
        return p;
    }
}
