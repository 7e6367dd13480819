using System.Numerics;
using Vexo.Game.Screens;
using Vexo.Game.UI;
using Vexo.Platform.Scene;

using static Vexo.Game.Content.Widgets;

namespace Vexo.Game.Content;

/// <summary>The first-run guide: a pointing hand and a one-line caption on a dark pill. It only draws.</summary>
public static class FirstRunGuideTemplates
{
    public const string ScreenPath = GlobalCanvas.TemplateFolder + FirstRunGuideUI.ScreenName;
    public static readonly Vector2 HandSize = new(104f, 130f);

    public static class Parts
    {
        public const string Hand = "Hand";
        public const string Caption = "Caption";
        public const string CaptionText = Caption + "/" + LabelName;
    }

    public static void Register(World world)
    {
        MomentPictures.Register(world);
        Template(world, ScreenPath, Build);
    }

    private static void Build(World world, SceneObject root)
    {
        Screen<FirstRunGuideUI>(root);
        var caption = Card(world, Parts.Caption, root, 30f, 3f, Palette.Gold.WithAlpha(0.85f), Palette.Night);
        // Narrow enough to stay clear of the boost column; a long line wraps onto a second.
        Place(caption, Vector2.Zero, new Vector2(440f, 86f));
        Fill(Paragraph(world, LabelName, caption, 30f, 16f, Palette.White).Owner, 10f);

        var hand = Picture(world, Parts.Hand, root, MomentPictures.Hand);
        Place(hand, Vector2.Zero, HandSize);
        // Placed by its fingertip.
        hand.Get<Vexo.Platform.UI.UIRect>()!.Pivot = MomentPictures.HandTip;
    }
}
