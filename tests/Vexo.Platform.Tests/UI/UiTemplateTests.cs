/*
 * Checks that objects copied from a template work independently of it: taps, text and typed input
 * reach only the copy concerned. Both tests build a template in the kit's world, copy it under the
 * canvas and drive the copy through the host by its path.
 */
using System.Numerics;
using Vexo.Platform.Rendering;
using Vexo.Platform.UI;

namespace Vexo.Platform.Tests.UI;

public class UiTemplateTests
{
    [Fact]
    public void Copies_of_a_row_template_fill_a_list_and_each_taps_on_its_own()
    {
        var kit = new UiKit();
        var viewport = UiKit.Panel(kit.Root, "Shop", Vector2.Zero, new Vector2(400, 600));
        var list = viewport.Owner.Add<UIScrollList>();
        list.ArrangeItems = true;
        var content = UiKit.Node(viewport.Owner, "Content", Vector2.Zero, Vector2.Zero);
        // Stretched along the viewport's top edge, with the pivot at its own top, so the rows run
        // downwards from there.
        content.SetAnchors(new Vector2(0, 1), Vector2.One);
        content.Pivot = new Vector2(0.5f, 1f);

        var template = kit.World.NewTemplate("Row");
        var rect = template.Add<UIRect>();
        rect.Size = new Vector2(300, 120);
        template.Add<UIPicture>();
        var templateButton = template.Add<UITapButton>();
        var templateTaps = new Counter();
        templateButton.AddTapAction(templateTaps.Hit);
        var label = new Vexo.Platform.Scene.SceneObject(kit.World, "Label", template);
        label.Add<UIRect>().FillParent();
        label.Add<UIText>().Text = "Row";

        var taps = new[] { new Counter(), new Counter(), new Counter() };
        for (int i = 0; i < 3; i++)
        {
            var row = kit.World.Copy(template, content.Owner);
            // A copy starts with the template's name, so each needs its own for the paths below to
            // pick out one row.
            row.Name = "Row" + i;
            row.Child("Label")!.Get<UIText>()!.Text = "Row " + i;
            row.Get<UITapButton>()!.AddTapAction(taps[i].Hit);
        }

        kit.Host.TapUi("Canvas/Shop/Content/Row1");

        Assert.Equal([0, 1, 0], Array.ConvertAll(taps, t => t.Count));
        Assert.Equal(0, templateTaps.Count);          // tap actions belong to the object they were added to
        Assert.Equal("Row 2", kit.Host.ReadUiText("Canvas/Shop/Content/Row2"));
        // Exactly three texts also shows that the template's own label is not drawn.
        Assert.Equal(["Row 0", "Row 1", "Row 2"], UiKit.Commands(kit.Draw(), UiCommandKind.Text).ConvertAll(c => c.Text!));
        // The 600-high viewport is centred on the canvas, so its top is at 300; row 0 spans 300 to
        // 180 and row 1 180 to 60, centre 120.
        Assert.Equal(120f, kit.Host.FindUi<UIRect>("Canvas/Shop/Content/Row1").CanvasCenter.Y, 2);
    }

    [Fact]
    public void A_copied_entry_edits_its_own_display()
    {
        var kit = new UiKit();
        var template = kit.World.NewTemplate("Field");
        template.Add<UIRect>().Size = new Vector2(300, 60);
        template.Add<UIPicture>();
        var text = new Vexo.Platform.Scene.SceneObject(kit.World, "Text", template);
        text.Add<UIRect>().FillParent();
        text.Add<UIText>();
        template.Add<UITextEntry>().Placeholder = "Amount";

        var copy = kit.World.Copy(template, kit.Root);
        // TypeText names no target, so the tap has to come first to choose the entry.
        kit.Host.TapUi("Canvas/Field");
        kit.Host.TypeText("42");

        Assert.Equal("42", copy.Child("Text")!.Get<UIText>()!.Text);
        Assert.Equal("", text.Get<UIText>()!.Text);
    }
}
