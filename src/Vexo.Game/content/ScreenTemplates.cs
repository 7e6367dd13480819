using System.Numerics;
using Vexo.Game.Screens;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

namespace Vexo.Game.Content;

/// <summary>The game screens' templates, built in code under the names the registry loads them by.</summary>
public static class ScreenTemplates
{
    public const string DeleteBatteryPath = "Prefabs/UI/DeleteBatteryUI";

    public static readonly Vector2 DeleteCardSize = new(560f, 340f);

    public static void Register(World world)
    {
        BuildDeleteBattery(world, world.Resources.NewTemplate(DeleteBatteryPath));
        HudTemplates.Register(world);
        ButCenterTemplates.Register(world);
        PropertyTemplates.Register(world);
        BootTemplates.Register(world);
        RewardTemplates.Register(world);
        BoostTemplates.Register(world);
        GiftTemplates.Register(world);
    }

    private static void BuildDeleteBattery(World world, SceneObject root)
    {
        root.Add<UIRect>().FillParent();
        root.Add<InputGroup>();
        root.Add<DeleteBatteryUI>();

        // The backdrop takes every touch, so nothing behind the question can be pressed while it is open.
        var dim = new SceneObject(world, "Backdrop", root);
        dim.Add<UIRect>().FillParent();
        dim.Add<UIPicture>().Color = new ColorRgba(0, 0, 0, 150);

        var group = new SceneObject(world, "DeleteGroup", root);
        group.Add<UIRect>().Size = DeleteCardSize;
        var rim = group.Add<UIPicture>();
        rim.Color = new ColorRgba(255, 214, 120, 170);
        rim.CornerRadius = 36f;

        var body = new SceneObject(world, "Body", group);
        body.Add<UIRect>().FillParent(4f);
        var back = body.Add<UIPicture>();
        back.Color = new ColorRgba(28, 31, 44, 245);
        back.CornerRadius = 32f;
        back.ReceivesTouches = false;

        var questionObject = new SceneObject(world, "DeleteText", group);
        var questionRect = questionObject.Add<UIRect>();
        questionRect.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        questionRect.Pivot = new Vector2(0.5f, 1f);
        questionRect.AnchoredPosition = new Vector2(0f, -40f);
        questionRect.Size = new Vector2(-60f, 150f);
        var question = questionObject.Add<UIText>();
        question.FontSize = 44f;
        question.MaxFontSize = 44f;
        question.MinFontSize = 24f;
        question.ShrinkToFit = true;
        question.Wrap = true;
        question.LineSpacing = 1.15f;
        question.Color = ColorRgba.White;
        question.ReceivesTouches = false;

        Button(world, group, "ConfirmBut", -130f, new ColorRgba(214, 58, 52, 255));
        Button(world, group, "CencelBut", 130f, new ColorRgba(96, 104, 122, 255));
    }

    /// <summary>A rounded button along the card's bottom edge; its label is its first child.</summary>
    private static void Button(World world, SceneObject card, string name, float x, ColorRgba color)
    {
        var o = new SceneObject(world, name, card);
        var rect = o.Add<UIRect>();
        rect.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(x, 40f);
        rect.Size = new Vector2(220f, 96f);
        var face = o.Add<UIPicture>();
        face.Color = color;
        face.CornerRadius = 28f;
        o.Add<UITapButton>();

        var labelObject = new SceneObject(world, "Text", o);
        labelObject.Add<UIRect>().FillParent(8f);
        var label = labelObject.Add<UIText>();
        label.FontSize = 40f;
        label.MaxFontSize = 40f;
        label.MinFontSize = 20f;
        label.ShrinkToFit = true;
        label.Color = ColorRgba.White;
        label.OutlineColor = new ColorRgba(0, 0, 0, 120);
        label.OutlineWidth = 2f;
        label.ReceivesTouches = false;
    }
}
