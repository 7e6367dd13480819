using System.Numerics;
using Vexo.Game.Board;
using Vexo.Game.Screens;
using Vexo.Game.UI;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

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

    private static readonly ColorRgba Navy = new(28, 31, 44, 235);
    private static readonly ColorRgba Rim = new(255, 214, 120, 200);

    public static void Register(World world)
    {
        HudPictures.Register(world);
        var root = world.Resources.NewTemplate(HudPath);
        root.Add<UIRect>().FillParent();
        root.Add<InputGroup>();
        root.Add<MainMenuUI>();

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
        var group = Node(world, "LevelGroup", root, new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(380f, 118f), new Vector2(0.5f, 1f));
        Plate(world, group, "Plate", Navy, 30f);

        var line = Node(world, "Track", group, new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(250f, 10f));
        Picture(line, new ColorRgba(255, 214, 120, 140), 5f);

        var display = Node(world, "LevelDisplayGroup", group, new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(360f, 70f));
        for (int i = 0; i < 3; i++)
        {
            bool current = i == 1;
            var item = Node(world, "Level" + i, display, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 125f, 0f), new Vector2(58f, 58f));
            Picture(item, current ? new ColorRgba(255, 190, 60, 255) : new ColorRgba(70, 78, 102, 255), 29f);
            var text = Text(world, "Number", item, 30f, current ? new ColorRgba(60, 30, 0, 255) : ColorRgba.White);
            text.Owner.Get<UIRect>()!.FillParent(4f);
            if (!current) text.OutlineWidth = 2f;
        }

        var caption = Node(world, "LevelItem", group, new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(340f, 34f));
        var label = Text(world, "LevelText", caption, 28f, ColorRgba.White);
        label.Owner.Get<UIRect>()!.FillParent();
        label.OutlineWidth = 2f;
    }

    private static void BuildSettings(World world, SceneObject root)
    {
        var but = RoundButton(world, root, "SettingBut", new Vector2(0f, 1f), new Vector2(60f, -60f), 92f, new ColorRgba(70, 78, 102, 255));
        Icon(world, but, HudPictures.Setting, 60f);

        var panel = Node(world, "SettingBG", root, new Vector2(0f, 1f), new Vector2(60f, -206f), new Vector2(104f, 212f));
        Plate(world, panel, "Plate", Navy, 26f);
        SwitchButton(world, panel, "AudioBut", -54f, "Sprites/MainMenu/AudioSpriteOn");
        SwitchButton(world, panel, "VibrateBut", -154f, "Sprites/MainMenu/VibrateSpriteOn");
    }

    private static void BuildCheckIn(World world, SceneObject root)
    {
        var but = Node(world, "DailyCheckBut", root, new Vector2(1f, 1f), new Vector2(-72f, -58f), new Vector2(92f, 92f));
        var face = but.Add<UIPicture>();
        face.Sprite = world.Resources.Load<Sprite>(HudPictures.CheckInChinese);
        but.Add<UITapButton>();

        // The reminder dot is the button's first child.
        var dot = Node(world, "Hint", but, new Vector2(1f, 1f), new Vector2(-8f, -8f), new Vector2(26f, 26f));
        var red = Picture(dot, new ColorRgba(240, 50, 50, 255), 13f);
        red.ReceivesTouches = false;

        var caption = Node(world, "Caption", but, new Vector2(0.5f, 0f), new Vector2(0f, -16f), new Vector2(124f, 30f));
        var text = Text(world, "CaptionText", caption, 22f, ColorRgba.White);
        text.Owner.Get<UIRect>()!.FillParent();
        text.OutlineWidth = 2f;
    }

    private static void BuildBoosts(World world, SceneObject root)
    {
        var group = Node(world, "LeftButGroup", root, new Vector2(0f, 0.5f), new Vector2(56f, 222f), new Vector2(100f, 440f));
        (string Name, string Picture)[] boosts =
        {
            ("AutoMerge", HudPictures.AutoMerge),
            ("DoubleAttackSpeed", HudPictures.DoubleGameSpeed),
            ("FiveCoin", HudPictures.FiveCoin),
            ("SureCritical", GameController.CriticalSpritePath + "_en"),
        };
        for (int i = 0; i < boosts.Length; i++)
        {
            var but = RoundButton(world, group, boosts[i].Name + "But", new Vector2(0.5f, 1f), new Vector2(0f, -50f - i * 110f), 88f,
                new ColorRgba(46, 52, 74, 235));
            Icon(world, but, boosts[i].Picture, 64f);
            var time = Node(world, boosts[i].Name + "TimeText", but, new Vector2(0.5f, 0f), new Vector2(0f, 2f), new Vector2(86f, 28f));
            var pill = time.Add<UIPicture>();
            pill.Color = new ColorRgba(0, 0, 0, 170);
            pill.CornerRadius = 14f;
            pill.ReceivesTouches = false;
            var label = time.Add<UIText>();
            label.FontSize = 22f;
            label.MaxFontSize = 22f;
            label.MinFontSize = 12f;
            label.ShrinkToFit = true;
            label.Color = new ColorRgba(255, 230, 120, 255);
            label.ReceivesTouches = false;
        }
    }

    private static void BuildUfo(World world, SceneObject root)
    {
        var group = new SceneObject(world, "UFOGroup", root);
        group.Add<UIRect>().FillParent();
        group.Active = false;
        var player = group.Add<ClipPlayer>();
        group.Add<UFOAnimationClass>();

        var clip = new MotionClip(MainMenuUI.UFOFlightClipName, UfoFlightSeconds);
        var path = clip.Track("UFO", TrackProperty.LocalPosition);
        const int keys = 10;
        for (int i = 0; i <= keys; i++)
        {
            float t = UfoFlightSeconds * i / keys;
            float x = -470f + 940f * i / keys;
            float y = 250f + 60f * MathF.Sin(i * 1.3f);
            path.Key(t, new Vector3(x, y, 0f));
        }
        var tilt = clip.Track("UFO", TrackProperty.LocalEuler);
        for (int i = 0; i <= keys; i++) tilt.Key(UfoFlightSeconds * i / keys, new Vector3(0f, 0f, 8f * MathF.Cos(i * 1.3f)));
        clip.AddEvent(UfoFlightSeconds, UFOAnimationClass.EndEvent);
        player.AddClip(clip);

        var ufo = new SceneObject(world, "UFO", group);
        var rect = ufo.Add<UIRect>();
        rect.Size = new Vector2(150f, 94f);
        rect.AnchoredPosition = new Vector2(-470f, 250f);
        ufo.LocalPosition = new Vector3(-470f, 250f, 0f);
        ufo.Add<UIPicture>().Sprite = world.Resources.Load<Sprite>(HudPictures.Ufo);
        ufo.Add<UITapButton>();
        ufo.Add<UIFollowLocalPosition>();
    }

    private static void BuildLevelSwitch(World world, SceneObject root)
    {
        var group = Node(world, "SwitchGroup", root, new Vector2(1f, 1f), new Vector2(-100f, -244f), new Vector2(184f, 54f));
        var field = Node(world, "SwitchLevelInputField", group, new Vector2(0f, 0.5f), new Vector2(62f, 0f), new Vector2(120f, 54f));
        Picture(field, new ColorRgba(250, 250, 250, 235), 12f);
        var entry = field.Add<UITextEntry>();
        var shown = Text(world, "Text", field, 26f, Ink);
        shown.Owner.Get<UIRect>()!.FillParent(6f);
        entry.Display = shown;
        entry.IntegerOnly = true;
        entry.MaxLength = 4;
        entry.Placeholder = "Lv";

        var go = Node(world, "SwitchLevelBut", group, new Vector2(1f, 0.5f), new Vector2(-36f, 0f), new Vector2(72f, 54f));
        Picture(go, new ColorRgba(214, 58, 52, 255), 12f);
        go.Add<UITapButton>();
        var label = Text(world, "Text", go, 24f, ColorRgba.White);
        label.Owner.Get<UIRect>()!.FillParent(4f);
        label.Text = "Go";
    }

    private static readonly ColorRgba Ink = new(34, 38, 54, 255);

    // ---- building blocks ----

    /// <summary>A widget whose position is its centre, or its <paramref name="pivot"/> when given.</summary>
    private static SceneObject Node(World world, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = new SceneObject(world, name, parent);
        var rect = o.Add<UIRect>();
        rect.SetAnchors(anchor, anchor);
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        rect.Size = size;
        return o;
    }

    private static UIPicture Picture(SceneObject o, ColorRgba color, float radius)
    {
        var p = o.Add<UIPicture>();
        p.Color = color;
        p.CornerRadius = radius;
        return p;
    }

    /// <summary>A gold rim with a navy body inside; neither takes touches, so the board behind stays usable.</summary>
    private static void Plate(World world, SceneObject parent, string name, ColorRgba body, float radius)
    {
        var rim = new SceneObject(world, name, parent);
        rim.Add<UIRect>().FillParent();
        Picture(rim, Rim, radius).ReceivesTouches = false;
        var inner = new SceneObject(world, "Body", rim);
        inner.Add<UIRect>().FillParent(3f);
        Picture(inner, body, radius - 3f).ReceivesTouches = false;
    }

    /// <summary>A round button with a darker lip under it, so it reads as pressable.</summary>
    private static SceneObject RoundButton(World world, SceneObject parent, string name, Vector2 anchor, Vector2 position, float size, ColorRgba color)
    {
        var lip = Node(world, name + "Lip", parent, anchor, position + new Vector2(0f, -6f), new Vector2(size, size));
        Picture(lip, Look.Shade(color, 0.55f), size * 0.3f).ReceivesTouches = false;
        var but = Node(world, name, parent, anchor, position, new Vector2(size, size));
        Picture(but, color, size * 0.3f);
        but.Add<UITapButton>();
        return but;
    }

    /// <summary>
    /// A switch: the button's own picture is the icon the HUD swaps between on and off, so the coloured
    /// face and its lip are separate pictures behind it.
    /// </summary>
    private static void SwitchButton(World world, SceneObject panel, string name, float y, string sprite)
    {
        var color = new ColorRgba(60, 140, 230, 255);
        var anchor = new Vector2(0.5f, 1f);
        var lip = Node(world, name + "Lip", panel, anchor, new Vector2(0f, y - 6f), new Vector2(84f, 84f));
        Picture(lip, Look.Shade(color, 0.55f), 25f).ReceivesTouches = false;
        var face = Node(world, name + "Face", panel, anchor, new Vector2(0f, y), new Vector2(84f, 84f));
        Picture(face, color, 25f).ReceivesTouches = false;
        var but = Node(world, name, panel, anchor, new Vector2(0f, y), new Vector2(84f, 84f));
        but.Add<UIPicture>().Sprite = world.Resources.Load<Sprite>(sprite);
        but.Add<UITapButton>();
    }

    private static void Icon(World world, SceneObject but, string sprite, float size)
    {
        var picture = world.Resources.Load<Sprite>(sprite);
        var icon = new SceneObject(world, "Icon", but);
        icon.Add<UIRect>().Size = new Vector2(size, size);
        var p = icon.Add<UIPicture>();
        p.Sprite = picture;
        p.ReceivesTouches = false;
    }

    private static UIText Text(World world, string name, SceneObject parent, float size, ColorRgba color)
    {
        var o = new SceneObject(world, name, parent);
        o.Add<UIRect>();
        var text = o.Add<UIText>();
        text.FontSize = size;
        text.MaxFontSize = size;
        text.MinFontSize = 12f;
        text.ShrinkToFit = true;
        text.Color = color;
        text.OutlineColor = new ColorRgba(0, 0, 0, 150);
        text.ReceivesTouches = false;
        return text;
    }
}
