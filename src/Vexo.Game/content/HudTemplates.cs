/*
 * Registers the HUD's pictures and one template, whose builder assembles the whole HUD under a
 * single root carrying MainMenuUI. Parts is the contract between the two: its paths are what the
 * screen looks up, so the builders must create objects with exactly those names and nesting,
 * taking the last segment through Leaf. Build runs one method per HUD group, and later groups lie
 * over earlier ones. The helpers at the end share one convention: an anchor on the parent, an
 * offset with y growing upward, and a centre pivot unless another is given.
 */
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
/// The HUD's template: level strip top centre, settings top left, check-in top right, the boost column
/// down the left edge beside the lanes, the UFO's flight over the road, and the development level switch.
/// Nothing of it lies over a board cell.
/// </summary>
public static class HudTemplates
{
    public const string HudPath = "Prefabs/UI/MainMenuUI";
    public const float UfoFlightSeconds = 9f;

    /// <summary>The parts <see cref="MainMenuUI"/> looks up, by their paths under the HUD's root.</summary>
    public static class Parts
    {
        /// <summary>
        /// Paths run from the HUD's root, while the builders create a part under its immediate
        /// parent. Segments written as literals in the builders, such as "LevelItem", "Caption",
        /// "Keys" and "Action", have to be kept equal to these by hand.
        /// </summary>
        public const string LevelGroup = "LevelGroup";
        public const string LevelText = LevelGroup + "/LevelItem/LevelText";
        /// <summary>Holds the three level markers, last, current and next; each shows its level on its "Number".</summary>
        public const string LevelDisplay = LevelGroup + "/LevelDisplayGroup";
        public const string LevelNumber = "Number";

        public const string Settings = "SettingBut";
        public const string SettingsPanel = "SettingBG";
        public const string Audio = SettingsPanel + "/AudioBut";
        public const string Vibrate = SettingsPanel + "/VibrateBut";
        public const string Stats = SettingsPanel + "/StatsBut";
        public const string StatsLabel = Stats + "/" + LabelName;
        public const string KeysTitle = SettingsPanel + "/KeysTitle";
        public const string SaveTitle = SettingsPanel + "/SaveTitle";
        public const string SavePlace = SettingsPanel + "/SavePlace";

        /// <summary>Line <paramref name="i"/> of the keys list: the keys, and what they do.</summary>
        public static string KeyCaption(int i) => SettingsPanel + "/Key" + i + "/Keys";
        /// <summary>
        /// For i = 0 this is "SettingBG/Key0/Action"; BuildSettings names its lines with the same
        /// zero-based index.
        /// </summary>
        public static string KeyAction(int i) => SettingsPanel + "/Key" + i + "/Action";

        public const string CheckIn = "DailyCheckBut";
        public const string CheckInHint = CheckIn + "/Hint";
        public const string CheckInCaption = CheckIn + "/Caption/CaptionText";

        public const string Boosts = "LeftButGroup";
        public const string AutoMerge = Boosts + "/AutoMergeBut";
        public const string AutoMergeTime = AutoMerge + "/AutoMergeTimeText";
        public const string DoubleAttackSpeed = Boosts + "/DoubleAttackSpeedBut";
        public const string DoubleAttackSpeedTime = DoubleAttackSpeed + "/DoubleAttackSpeedTimeText";
        public const string FiveCoin = Boosts + "/FiveCoinBut";
        public const string FiveCoinTime = FiveCoin + "/FiveCoinTimeText";
        public const string SureCritical = Boosts + "/SureCriticalBut";
        public const string SureCriticalTime = SureCritical + "/SureCriticalTimeText";

        public const string UfoGroup = "UFOGroup";
        public const string Ufo = UfoGroup + "/UFO";

        public const string Switch = "SwitchGroup";
        public const string SwitchField = Switch + "/SwitchLevelInputField";
        public const string SwitchBut = Switch + "/SwitchLevelBut";
    }

    /// <summary>The HUD's plates are a touch more see-through than cards, so the road shows behind them.</summary>
    private static readonly ColorRgba PlateBody = Palette.Navy.WithAlpha(0.92f);
    private static readonly ColorRgba PlateRim = Palette.Gold.WithAlpha(0.78f);
    private static readonly ColorRgba BoostFace = new(46, 52, 74, 235);
    private static readonly ColorRgba CurrentLevel = new(255, 190, 60, 255);
    private static readonly ColorRgba CurrentLevelInk = new(60, 30, 0, 255);
    private static readonly ColorRgba BoostTimeInk = new(255, 230, 120, 255);

    /// <summary>
    /// Pictures go in first, because the template's builder loads sprites by the paths registered
    /// there.
    /// </summary>
    public static void Register(World world)
    {
        HudPictures.Register(world);
        Template(world, HudPath, Build);
    }

    /// <summary>
    /// The screen component goes on the root, then the groups follow in drawing order. The settings
    /// panel covers the boost column only because it is added after it.
    /// </summary>
    private static void Build(World world, SceneObject root)
    {
        Screen<MainMenuUI>(root);
        BuildLevelStrip(world, root);
        BuildCheckIn(world, root);
        BuildBoosts(world, root);
        BuildUfo(world, root);
        BuildLevelSwitch(world, root);
        // Last, so the open settings panel drops down over the boost column.
        BuildSettings(world, root);
    }

    private static void BuildLevelStrip(World world, SceneObject root)
    {
        // Anchor and pivot are both top centre, so the strip hangs 10 units below the screen's top
        // edge whatever the screen's height.
        var group = Node(world, Parts.LevelGroup, root, new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(380f, 118f), new Vector2(0.5f, 1f));
        Plate(world, group, 30f);

        // The track is added before the markers so they lie over it. Its width of 250 is the
        // distance between the centres of the outer markers, and both sit at y = -44, so the bar
        // joins them through the middle.
        var line = Panel(world, "Track", group, Palette.Gold.WithAlpha(0.55f), 5f);
        Anchor(line, new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(250f, 10f), Centre);

        var display = Node(world, Leaf(Parts.LevelDisplay), group, new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(360f, 70f));
        for (int i = 0; i < 3; i++)
        {
            // Index 1 is the middle marker, for the current level. The markers' x offsets come out
            // as -125, 0 and 125.
            bool current = i == 1;
            var item = Panel(world, "Level" + i, display, current ? CurrentLevel : Palette.Slate, 29f);
            Place(item, new Vector2((i - 1) * 125f, 0f), new Vector2(58f, 58f));
            var text = Text(world, Parts.LevelNumber, item, 30f, 12f, current ? CurrentLevelInk : Palette.White);
            Fill(text.Owner, 4f);
            // Dark figures on the bright current marker need no rim.
            if (current) text.OutlineWidth = 0f;
        }

        // Its name is the middle segment of Parts.LevelText; a rename here alone would break that
        // lookup.
        var caption = Node(world, "LevelItem", group, new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(340f, 34f));
        Fill(Text(world, Leaf(Parts.LevelText), caption, 28f, 12f, Palette.White).Owner);
    }

    private static void BuildSettings(World world, SceneObject root)
    {
        var but = RoundButton(world, root, Parts.Settings, new Vector2(0f, 1f), new Vector2(60f, -60f), 92f, Palette.Slate);
        Icon(world, but, HudPictures.Setting, 60f);

        // The top-left pivot makes the panel grow right and down from its offset. The settings
        // button and its lip reach down to y = -112, so a panel starting at -130 stays clear of
        // them.
        var panel = Node(world, Parts.SettingsPanel, root, new Vector2(0f, 1f), new Vector2(12f, -130f), SettingsPanelSize, new Vector2(0f, 1f));
        Plate(world, panel, 26f);
        // The open panel stops taps, so one that misses a switch cannot pick up the car beneath.
        panel.Child("Plate")!.Get<UIPicture>()!.ReceivesTouches = true;

        SwitchButton(world, panel, Leaf(Parts.Audio), new Vector2(62f, -62f), "Sprites/MainMenu/AudioSpriteOn");
        SwitchButton(world, panel, Leaf(Parts.Vibrate), new Vector2(162f, -62f), "Sprites/MainMenu/VibrateSpriteOn");
        // Button places by a centre offset, so the zero position is only provisional: the Anchor
        // call that follows pins the button to the panel's top-left corner and repeats the size.
        var stats = Button(world, Leaf(Parts.Stats), panel, Palette.Blue, Vector2.Zero, new Vector2(220f, 84f), textSize: 32f, radius: 25f, drop: 6f);
        Anchor(stats, TopLeft, new Vector2(334f, -58f), new Vector2(220f, 84f), Centre);

        // Leaves a margin of 20 on both sides: 460 - 40 = 420.
        float width = SettingsPanelSize.X - 40f;
        Heading(world, panel, Leaf(Parts.KeysTitle), -140f, width);
        for (int i = 0; i < KeyGuide.Lines.Count; i++)
        {
            // Lines are 40 high on a step of 46, so 6 units separate them: centres at -186, -232,
            // -278 and -324. A fifth line would be centred at -370 and run into the save heading
            // at -386, so a longer KeyGuide needs the parts below moved too.
            float y = -186f - i * 46f;
            var line = Node(world, "Key" + i, panel, TopLeft, new Vector2(20f, y), new Vector2(width, 40f), new Vector2(0f, 0.5f));
            var pill = Panel(world, "KeysPill", line, Palette.Well, 12f);
            Anchor(pill, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(172f, 40f), new Vector2(0f, 0.5f));
            var keys = Text(world, "Keys", line, 24f, 12f, Palette.Gold);
            // 86 is half the pill's width of 172, which centres the keys on it. The action text
            // starts at 186, 14 units past the pill, and takes the remaining 234 of the line.
            Anchor(keys.Owner, new Vector2(0f, 0.5f), new Vector2(86f, 0f), new Vector2(160f, 36f), Centre);
            var action = Text(world, "Action", line, 24f, 12f, Palette.White);
            action.HAlign = TextAlign.Start;
            Anchor(action.Owner, new Vector2(0f, 0.5f), new Vector2(186f, 0f), new Vector2(width - 186f, 36f), new Vector2(0f, 0.5f));
        }

        Heading(world, panel, Leaf(Parts.SaveTitle), -386f, width);
        var place = Paragraph(world, Leaf(Parts.SavePlace), panel, 20f, 11f, Palette.White);
        place.HAlign = TextAlign.Start;
        place.VAlign = TextAlign.Start;
        Anchor(place.Owner, TopLeft, new Vector2(20f, -410f), new Vector2(width, 86f), new Vector2(0f, 1f));
    }

    /// <summary>
    /// The offsets in BuildSettings are measured from the panel's top-left corner, so widening the
    /// panel stretches the text lines while the buttons and rows stay where they are.
    /// </summary>
    private static readonly Vector2 SettingsPanelSize = new(460f, 470f);
    private static readonly Vector2 TopLeft = new(0f, 1f);

    /// <summary>A gold caption over a group of the settings panel, left-aligned.</summary>
    private static void Heading(World world, SceneObject panel, string name, float y, float width)
    {
        var text = Text(world, name, panel, 28f, 14f, Palette.Gold);
        text.HAlign = TextAlign.Start;
        Anchor(text.Owner, TopLeft, new Vector2(20f, y), new Vector2(width, 38f), new Vector2(0f, 0.5f));
    }

    private static void BuildCheckIn(World world, SceneObject root)
    {
        // The button is its own picture, so it has no face or lip like the round buttons. The
        // template starts out with the Chinese version.
        var but = Node(world, Parts.CheckIn, root, new Vector2(1f, 1f), new Vector2(-72f, -58f), new Vector2(92f, 92f));
        but.Add<UIPicture>().Sprite = world.Resources.Load<Sprite>(HudPictures.CheckInChinese);
        but.Add<UITapButton>();

        // A corner radius of 13 on a 26-unit square turns the panel into a round dot, set just
        // inside the button's top-right corner.
        var dot = Panel(world, Leaf(Parts.CheckInHint), but, Palette.Alert, 13f);
        Anchor(dot, new Vector2(1f, 1f), new Vector2(-8f, -8f), new Vector2(26f, 26f), Centre);

        // Hangs under the button: a centre 16 below the bottom edge and a height of 30 leave the
        // caption's top 1 unit beneath the picture.
        var caption = Node(world, "Caption", but, new Vector2(0.5f, 0f), new Vector2(0f, -16f), new Vector2(124f, 30f));
        Fill(Text(world, Leaf(Parts.CheckInCaption), caption, 22f, 12f, Palette.White).Owner);
    }

    private static void BuildBoosts(World world, SceneObject root)
    {
        // Anchored to the middle of the left edge, so the column keeps its place beside the lanes
        // when the screen's height changes.
        var group = Node(world, Parts.Boosts, root, new Vector2(0f, 0.5f), new Vector2(56f, 222f), new Vector2(100f, 440f));
        (string But, string Time, string Picture)[] boosts =
        {
            (Parts.AutoMerge, Parts.AutoMergeTime, HudPictures.AutoMerge),
            (Parts.DoubleAttackSpeed, Parts.DoubleAttackSpeedTime, HudPictures.DoubleGameSpeed),
            (Parts.FiveCoin, Parts.FiveCoinTime, HudPictures.FiveCoin),
            (Parts.SureCritical, Parts.SureCriticalTime, GameController.CriticalSpritePath + "_en"),
        };
        for (int i = 0; i < boosts.Length; i++)
        {
            // Buttons are stacked from the group's top at y = -50, -160, -270 and -380. The last
            // one, with its lip, ends at -430, inside the group's 440; another boost would need a
            // taller group or a smaller step.
            var but = RoundButton(world, group, Leaf(boosts[i].But), new Vector2(0.5f, 1f), new Vector2(0f, -50f - i * 110f), 88f, BoostFace);
            Icon(world, but, boosts[i].Picture, 64f);
            // The time shows on its own dark pill at the button's foot; the HUD hides both while the boost is off.
            var time = Panel(world, Leaf(boosts[i].Time), but, Palette.Dim, 14f);
            Anchor(time, new Vector2(0.5f, 0f), new Vector2(0f, 2f), new Vector2(86f, 28f), Centre);
            Label(time, 22f, 12f, BoostTimeInk);
        }
    }

    /// <summary>
    /// Builds the flight as an inactive group holding the clip player, the handler of the clip's
    /// end event and the saucer. The tracks address the saucer by the name "UFO", which must stay
    /// equal to the last segment of Parts.Ufo, or the clip would have no matching child to move.
    /// </summary>
    private static void BuildUfo(World world, SceneObject root)
    {
        var group = new SceneObject(world, Parts.UfoGroup, root);
        group.Add<UIRect>().FillParent();
        // Inactive in the template, so the saucer stays out of sight until the group is switched
        // on.
        group.Active = false;
        var player = group.Add<ClipPlayer>();
        group.Add<UFOAnimationClass>();

        var clip = new MotionClip(MainMenuUI.UFOFlightClipName, UfoFlightSeconds);
        var path = clip.Track("UFO", TrackProperty.LocalPosition);
        const int keys = 10;
        // The bound is inclusive: ten intervals need eleven keys, 0.9 seconds and 94 units of x
        // apart. Key 0 is (-470, 250) at 0 s, key 5 is about (0, 263) at 4.5 s and key 10 has x =
        // 470 at 9 s.
        for (int i = 0; i <= keys; i++)
        {
            float t = UfoFlightSeconds * i / keys;
            float x = -470f + 940f * i / keys;
            float y = 250f + 60f * MathF.Sin(i * 1.3f);
            path.Key(t, new Vector3(x, y, 0f));
        }
        var tilt = clip.Track("UFO", TrackProperty.LocalEuler);
        // The tilt uses the cosine of the angle whose sine sets the height, so it follows the
        // slope of the path: 8 at the start, where the saucer climbs fastest, and near 0 around
        // the crests.
        for (int i = 0; i <= keys; i++) tilt.Key(UfoFlightSeconds * i / keys, new Vector3(0f, 0f, 8f * MathF.Cos(i * 1.3f)));
        // Set at the clip's full length, so it fires after the last key has been reached.
        // UFOAnimationClass sits on the same object as the player and names the event.
        clip.AddEvent(UfoFlightSeconds, UFOAnimationClass.EndEvent);
        player.AddClip(clip);

        var ufo = new SceneObject(world, Leaf(Parts.Ufo), group);
        var rect = ufo.Add<UIRect>();
        rect.Size = new Vector2(150f, 94f);
        // Both positions repeat the clip's first key, since the clip drives LocalPosition while
        // the rect is laid out by AnchoredPosition. If the path's start changes, these two have to
        // change with it.
        rect.AnchoredPosition = new Vector2(-470f, 250f);
        ufo.LocalPosition = new Vector3(-470f, 250f, 0f);
        ufo.Add<UIPicture>().Sprite = world.Resources.Load<Sprite>(HudPictures.Ufo);
        ufo.Add<UITapButton>();
        ufo.Add<UIFollowLocalPosition>();
    }

    private static void BuildLevelSwitch(World world, SceneObject root)
    {
        // Sits below the check-in button, anchored to the same top-right corner.
        var group = Node(world, Parts.Switch, root, new Vector2(1f, 1f), new Vector2(-100f, -244f), new Vector2(184f, 54f));
        var field = Panel(world, Leaf(Parts.SwitchField), group, Palette.White.WithAlpha(0.92f), 12f);
        Anchor(field, new Vector2(0f, 0.5f), new Vector2(62f, 0f), new Vector2(120f, 54f), Centre);
        // The field takes the taps that focus it.
        field.Get<UIPicture>()!.ReceivesTouches = true;
        var entry = field.Add<UITextEntry>();
        var shown = Text(world, LabelName, field, 26f, 12f, Palette.Ink);
        shown.OutlineWidth = 0f;
        Fill(shown.Owner, 6f);
        // The entry draws through this text object, so it has to be wired up here. Input is
        // limited to whole numbers of at most four characters.
        entry.Display = shown;
        entry.IntegerOnly = true;
        entry.MaxLength = 4;
        entry.Placeholder = "Lv";

        var go = Button(world, Leaf(Parts.SwitchBut), group, Palette.Red, Vector2.Zero, new Vector2(72f, 54f), "Go", 24f, radius: 12f, drop: 0f);
        // As with the stats button, this replaces the provisional centre position, here pinning
        // the button to the group's right edge.
        Anchor(go, new Vector2(1f, 0.5f), new Vector2(-36f, 0f), new Vector2(72f, 54f), Centre);
        Fill(ButtonLabel(go)!.Owner, 4f);
    }

    // ---- building blocks ----

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A bare widget whose position is its centre, or its <paramref name="pivot"/> when given.</summary>
    private static SceneObject Node(World world, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = new SceneObject(world, name, parent);
        Anchor(o, anchor, position, size, pivot ?? Centre);
        return o;
    }

    /// <summary>A kit card behind a HUD group; it takes no touches, so the board behind stays usable.</summary>
    private static void Plate(World world, SceneObject parent, float radius) =>
        Fill(Card(world, "Plate", parent, radius, 3f, PlateRim, PlateBody));

    /// <summary>A round button with a darker lip under it, so it reads as pressable.</summary>
    private static SceneObject RoundButton(World world, SceneObject parent, string name, Vector2 anchor, Vector2 position, float size, ColorRgba color)
    {
        var lip = Panel(world, name + "Lip", parent, Look.Shade(color, 0.55f), size * 0.3f);
        Anchor(lip, anchor, position + new Vector2(0f, -6f), new Vector2(size, size), Centre);
        var but = Node(world, name, parent, anchor, position, new Vector2(size, size));
        var face = but.Add<UIPicture>();
        face.Color = color;
        face.CornerRadius = size * 0.3f;
        but.Add<UITapButton>();
        return but;
    }

    /// <summary>
    /// A switch: the button's own picture is the icon the HUD swaps between on and off, so the coloured
    /// face and its lip are separate pictures behind it.
    /// </summary>
    private static void SwitchButton(World world, SceneObject panel, string name, Vector2 centre, string sprite)
    {
        var size = new Vector2(84f, 84f);
        Anchor(Panel(world, name + "Lip", panel, Look.Shade(Palette.Blue, 0.55f), 25f), TopLeft, centre + new Vector2(0f, -6f), size, Centre);
        Anchor(Panel(world, name + "Face", panel, Palette.Blue, 25f), TopLeft, centre, size, Centre);
        var but = Node(world, name, panel, TopLeft, centre, size);
        but.Add<UIPicture>().Sprite = world.Resources.Load<Sprite>(sprite);
        but.Add<UITapButton>();
    }

    /// <summary>
    /// The icon is a child centred on the button, so it moves and hides with it.
    /// </summary>
    private static void Icon(World world, SceneObject but, string sprite, float size) =>
        Place(Picture(world, IconName, but, sprite), Vector2.Zero, new Vector2(size, size));
}
