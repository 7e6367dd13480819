using System.Numerics;
using Vexo.Game.Screens;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

using static Vexo.Game.Content.Widgets;

namespace Vexo.Game.Content;

/// <summary>The boot screen's template: the animated night road, the logo and the loading bar.</summary>
public static class BootTemplates
{
    public const string BootScreenPath = "Prefabs/UI/BootScreenUI";

    /// <summary>Where the loading bar sits: in the lower part of the screen, clear of the banner strip.</summary>
    public const float LoadingY = -350f;
    public const float LogoY = 360f;
    public static readonly Vector2 LogoSize = new(600f, 231f);

    /// <summary>The parts <see cref="BootScreenUI"/> looks up, by their paths under the screen's root.</summary>
    public static class Parts
    {
        public const string Background = "BootScreenBG";
        public const string LoadingGroup = "LoadingGroup";
        public const string ProgressMask = LoadingGroup + "/LoadingProgressMask";
        public const string Progress = ProgressMask + "/LoadingProgress";
        public const string Arrow = LoadingGroup + "/LoadingArrow";
        public const string LoadingText = LoadingGroup + "/LoadingText";
    }

    /// <summary>A darker, wider rim than the kit's, so the loading text reads over the flickering road.</summary>
    private static readonly ColorRgba NightRim = new(20, 12, 40, 220);

    public static void Register(World world)
    {
        BootPictures.Register(world);
        Template(world, BootScreenPath, Build);
    }

    private static void Build(World world, SceneObject root)
    {
        var r = world.Resources;
        Screen<BootScreenUI>(root);

        // The backdrop takes every touch: nothing behind the loading screen can be pressed.
        var bg = new SceneObject(world, Parts.Background, root);
        bg.Add<UIRect>().FillParent();
        var frames = r.LoadAll<Sprite>(BootPictures.FramesFolder);
        bg.Add<UIPicture>().Sprite = frames.Count > 0 ? frames[0] : null;

        Place(Picture(world, "Logo", root, BootPictures.LogoPath), new Vector2(0f, LogoY), LogoSize);

        BuildLoadingGroup(world, root);
    }

    private static void BuildLoadingGroup(World world, SceneObject root)
    {
        var r = world.Resources;
        float length = BootPictures.BarWidth;
        float thickness = BootPictures.BarThickness;

        // The group is exactly the bar's length, so x 0 of a left-anchored child is the bar's start.
        var group = new SceneObject(world, Parts.LoadingGroup, root);
        var groupRect = group.Add<UIRect>();
        groupRect.AnchoredPosition = new Vector2(0f, LoadingY);
        groupRect.Size = new Vector2(length, BootScreenUI.BarHeight);

        var track = Card(world, "Track", group, (thickness + 16f) * 0.5f, 4f, Palette.Gold.WithAlpha(0.86f));
        Place(track, Vector2.Zero, new Vector2(length + 16f, thickness + 16f));

        // The mask grows from the bar's start; it shows as much of the full-length fill as it covers.
        var mask = new SceneObject(world, Leaf(Parts.ProgressMask), group);
        var maskRect = LeftAnchored(mask);
        maskRect.Size = new Vector2(0f, BootScreenUI.BarHeight);
        maskRect.ClipChildren = true;

        var fill = new SceneObject(world, Leaf(Parts.Progress), mask);
        var fillRect = LeftAnchored(fill);
        fillRect.Size = new Vector2(length, thickness);
        Painted(fill, r.Load<Sprite>(BootPictures.BarPath));

        // The little car rides with its nose on the fill's end.
        var arrow = new SceneObject(world, Leaf(Parts.Arrow), group);
        var arrowRect = LeftAnchored(arrow);
        arrowRect.Pivot = new Vector2(BootPictures.ArrowNose, 0.5f);
        arrowRect.Size = new Vector2(BootPictures.ArrowWidth, BootPictures.ArrowHeight);
        Painted(arrow, r.Load<Sprite>(BootPictures.ArrowPath));

        // A dark pill under the words, so the cars on the road behind never run through them.
        var backdrop = Panel(world, "LoadingTextBack", group, Palette.Night.WithAlpha(0.8f), 30f);
        Place(backdrop, new Vector2(0f, 76f), new Vector2(300f, 62f));
        var text = Text(world, Leaf(Parts.LoadingText), group, 38f, 20f, Palette.White);
        Place(text.Owner, new Vector2(0f, 76f), new Vector2(length, 56f));
        text.OutlineColor = NightRim;
        text.OutlineWidth = 3f;
    }

    private static void Painted(SceneObject o, Sprite? sprite)
    {
        var picture = o.Add<UIPicture>();
        picture.Sprite = sprite;
        picture.ReceivesTouches = false;
    }

    private static UIRect LeftAnchored(SceneObject o)
    {
        var rect = o.Add<UIRect>();
        rect.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }
}
