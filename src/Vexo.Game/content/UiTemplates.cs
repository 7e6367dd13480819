using System.Numerics;
using Vexo.Game.UI;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

using static Vexo.Game.Content.Widgets;

namespace Vexo.Game.Content;

/// <summary>
/// The screen framework's templates, built in code: the canvas with its four layers, mask and camera,
/// the hint screen and its panel, the banner placeholder, and the plain 3D screen.
/// </summary>
public static class UiTemplates
{
    public const string CanvasGroupPath = "Prefabs/UI/GlobalCanvasGroup";
    public const string HintScreenPath = "Prefabs/UI/HintUI";
    public const string HintPopupPath = HintUI.PopupTemplatePath;
    public const string BannerPath = "Prefabs/UI/BannerImage";
    public const string SelectLevelPath = "Prefabs/UI3D/SelectLevel3D";

    /// <summary>Canvas units from the screen centre to the hint panels' resting place.</summary>
    public const float HintHeight = 140f;

    public static readonly Vector2 HintPanelSize = new(560f, 96f);

    public static void Register(World world)
    {
        Template(world, CanvasGroupPath, BuildCanvasGroup);
        Template(world, HintScreenPath, BuildHintScreen);
        Template(world, HintPopupPath, BuildHintPopup);
        Template(world, BannerPath, BuildBanner);
        Template(world, SelectLevelPath, (_, root) => root.Add<SelectLevel3D>());
    }

    private static void BuildCanvasGroup(World world, SceneObject root)
    {
        var canvas = new SceneObject(world, "GlobalCanvas", root);
        canvas.Add<UICanvas>();
        canvas.Add<UIRect>().FillParent();
        canvas.Add<InputGroup>();

        // The layer roots come first and in layer order: a layer's index is its sibling index.
        for (int i = (int)UILayer.Down; i <= (int)UILayer.Top; i++)
            new SceneObject(world, ((UILayer)i).ToString(), canvas).Add<UIRect>().FillParent();

        // Over every layer, so the boot screen can fade the whole canvas in from black.
        var mask = new SceneObject(world, "UIMask", canvas);
        mask.Add<UIRect>().FillParent();
        var black = mask.Add<UIPicture>();
        black.Color = ColorRgba.Black;
        black.ReceivesTouches = false;
        var maskGroup = mask.Add<InputGroup>();
        maskGroup.Alpha = 0f;
        maskGroup.ReceivesTouches = false;

        var camera = new SceneObject(world, "UICamera", root).Add<Camera>();
        camera.Orthographic = true;
        camera.OrthoSize = UICanvas.DefaultReferenceSize.Y * 0.5f;
        camera.Near = 0.3f;
        camera.Far = 1000f;
        camera.Owner.LocalPosition = new Vector3(0f, 0f, -100f);
    }

    private static void BuildHintScreen(World world, SceneObject root)
    {
        root.Add<UIRect>().FillParent();
        root.Add<InputGroup>().ReceivesTouches = false;
        root.Add<HintUI>();

        var group = new SceneObject(world, HintUI.GroupPart, root).Add<UIRect>();
        group.Size = HintPanelSize;
        group.AnchoredPosition = new Vector2(0f, HintHeight);
    }

    private static void BuildHintPopup(World world, SceneObject root)
    {
        var rect = root.Add<UIRect>();
        rect.Size = HintPanelSize;
        // The rim is the panel itself; the body sits inside it, so the panel reads on dark and light scenes alike.
        var rim = root.Add<UIPicture>();
        rim.Color = Palette.Gold.WithAlpha(0.6f);
        rim.CornerRadius = 30f;
        rim.ReceivesTouches = false;
        var group = root.Add<InputGroup>();
        group.ReceivesTouches = false;
        root.Add<HintPopup>();
        Fill(Panel(world, BodyName, root, Palette.Night, 27f), 3f);

        var text = Paragraph(world, HintPopup.TextPart, root, 34f, 18f, Palette.White);
        Fill(text.Owner, 12f);
        text.HAlign = TextAlign.Center;
        text.VAlign = TextAlign.Center;
    }

    private static void BuildBanner(World world, SceneObject root)
    {
        // Hidden until the ad controller shows it with the banner ad.
        root.Active = false;
        var rect = root.Add<UIRect>();
        rect.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.Size = new Vector2(0f, 135f);
        var strip = root.Add<UIPicture>();
        strip.Color = new ColorRgba(14, 16, 22, 190);

        var captionObject = new SceneObject(world, "AdCaption", root);
        var captionRect = captionObject.Add<UIRect>();
        captionRect.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
        captionRect.Pivot = new Vector2(0f, 1f);
        captionRect.AnchoredPosition = new Vector2(12f, -6f);
        captionRect.Size = new Vector2(80f, 28f);
        var caption = captionObject.Add<UIText>();
        caption.Text = "Ad";
        caption.FontSize = 20f;
        caption.HAlign = TextAlign.Start;
        caption.Color = new ColorRgba(255, 255, 255, 150);
    }
}
