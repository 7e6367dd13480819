using System.Numerics;
using Vexo.Game.Screens;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

namespace Vexo.Game.Content;

/// <summary>The boot screen's template: the animated night road, the logo and the loading bar.</summary>
public static class BootTemplates
{
    public const string BootScreenPath = "Prefabs/UI/BootScreenUI";

    /// <summary>Where the loading bar sits: in the lower part of the screen, clear of the banner strip.</summary>
    public const float LoadingY = -350f;
    public const float LogoY = 360f;
    public static readonly Vector2 LogoSize = new(600f, 231f);

    public static void Register(World world)
    {
        BootPictures.Register(world);
        Build(world, world.Resources.NewTemplate(BootScreenPath));
    }

    private static void Build(World world, SceneObject root)
    {
        var r = world.Resources;
        root.Add<UIRect>().FillParent();
        root.Add<InputGroup>();
        root.Add<BootScreenUI>();

        // The backdrop takes every touch: nothing behind the loading screen can be pressed.
        var bg = new SceneObject(world, "BootScreenBG", root);
        bg.Add<UIRect>().FillParent();
        var frames = r.LoadAll<Sprite>(BootPictures.FramesFolder);
        bg.Add<UIPicture>().Sprite = frames.Count > 0 ? frames[0] : null;

        var logo = new SceneObject(world, "Logo", root);
        var logoRect = logo.Add<UIRect>();
        logoRect.AnchoredPosition = new Vector2(0f, LogoY);
        logoRect.Size = LogoSize;
        var logoPicture = logo.Add<UIPicture>();
        logoPicture.Sprite = r.Load<Sprite>(BootPictures.LogoPath);
        logoPicture.ReceivesTouches = false;

        BuildLoadingGroup(world, root);
    }

    private static void BuildLoadingGroup(World world, SceneObject root)
    {
        var r = world.Resources;
        float length = BootPictures.BarWidth;
        float thickness = BootPictures.BarThickness;

        // The group is exactly the bar's length, so x 0 of a left-anchored child is the bar's start.
        var group = new SceneObject(world, "LoadingGroup", root);
        var groupRect = group.Add<UIRect>();
        groupRect.AnchoredPosition = new Vector2(0f, LoadingY);
        groupRect.Size = new Vector2(length, BootScreenUI.BarHeight);

        var track = new SceneObject(world, "Track", group);
        var trackRect = track.Add<UIRect>();
        trackRect.Size = new Vector2(length + 16f, thickness + 16f);
        var rim = track.Add<UIPicture>();
        rim.Color = new ColorRgba(255, 214, 120, 220);
        rim.CornerRadius = (thickness + 16f) * 0.5f;
        rim.ReceivesTouches = false;
        var body = new SceneObject(world, "Body", track);
        body.Add<UIRect>().FillParent(4f);
        var back = body.Add<UIPicture>();
        back.Color = new ColorRgba(28, 31, 44, 240);
        back.CornerRadius = (thickness + 8f) * 0.5f;
        back.ReceivesTouches = false;

        // The mask grows from the bar's start; it shows as much of the full-length fill as it covers.
        var mask = new SceneObject(world, "LoadingProgressMask", group);
        var maskRect = LeftAnchored(mask);
        maskRect.Size = new Vector2(0f, BootScreenUI.BarHeight);
        maskRect.ClipChildren = true;

        var fill = new SceneObject(world, "LoadingProgress", mask);
        var fillRect = LeftAnchored(fill);
        fillRect.Size = new Vector2(length, thickness);
        var fillPicture = fill.Add<UIPicture>();
        fillPicture.Sprite = r.Load<Sprite>(BootPictures.BarPath);
        fillPicture.ReceivesTouches = false;

        // The little car rides with its nose on the fill's end.
        var arrow = new SceneObject(world, "LoadingArrow", group);
        var arrowRect = LeftAnchored(arrow);
        arrowRect.Pivot = new Vector2(BootPictures.ArrowNose, 0.5f);
        arrowRect.Size = new Vector2(BootPictures.ArrowWidth, BootPictures.ArrowHeight);
        var arrowPicture = arrow.Add<UIPicture>();
        arrowPicture.Sprite = r.Load<Sprite>(BootPictures.ArrowPath);
        arrowPicture.ReceivesTouches = false;

        var textObject = new SceneObject(world, "LoadingText", group);
        var textRect = textObject.Add<UIRect>();
        textRect.AnchoredPosition = new Vector2(0f, 76f);
        textRect.Size = new Vector2(length, 56f);
        var text = textObject.Add<UIText>();
        text.FontSize = 38f;
        text.MaxFontSize = 38f;
        text.MinFontSize = 20f;
        text.ShrinkToFit = true;
        text.Color = ColorRgba.White;
        text.OutlineColor = new ColorRgba(20, 12, 40, 220);
        text.OutlineWidth = 3f;
        text.ReceivesTouches = false;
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
