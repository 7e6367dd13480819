/*
 * Guards the UI against per-frame garbage by comparing the thread's allocated bytes before and
 * after the measured work. BusyScreen builds a screen with many kinds of widgets, and its Run
 * method animates, touches and draws it for a hundred frames. The first run warms things up and
 * the second must allocate nothing. A second test checks that PrepareLines moves the cost of line
 * breaking ahead of the moment a hidden text is shown. Strings and lists the measured code needs
 * must therefore exist beforehand.
 */
using System.Numerics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

namespace Vexo.Platform.Tests.UI;

public class UiAllocationTests
{
    /// <summary>
    /// Whatever Run needs is created here, as an object made inside Run would be counted against
    /// the UI.
    /// </summary>
    private sealed class BusyScreen
    {
        public readonly UiKit Kit = new();
        public readonly Counter Taps = new();
        public readonly DrawList List = new();
        public readonly SceneObject Ring;
        public readonly SceneObject Punch;
        public readonly UIText Coins;
        public readonly UIScrollList Scroll;
        /// <summary>
        /// Two ready strings that Run alternates between, so the text changes each frame without a
        /// new string being made.
        /// </summary>
        public readonly string[] CoinTexts = ["1,250", "1,251"];
        public int Widgets;

        public BusyScreen()
        {
            var root = Kit.Root;
            var bar = UiKit.Panel(root, "TopBar", new Vector2(0, 580), new Vector2(720, 120), new ColorRgba(20, 20, 30));
            bar.CornerRadius = 16;
            for (int i = 0; i < 3; i++)
            {
                var b = UiKit.Button(bar.Owner, "Top" + i, new Vector2(-240 + 240 * i, 0), new Vector2(200, 90), Taps);
                UiKit.Label(b.Owner, "Label", "Button " + i, new Vector2(180, 60), 28);
            }
            Coins = UiKit.Label(bar.Owner, "Coins", CoinTexts[0], new Vector2(200, 50));
            // With a new text each frame, the fitting size has to be checked again each time,
            // which puts that path under the measurement.
            Coins.ShrinkToFit = true;

            var panel = UiKit.Panel(root, "Panel", new Vector2(0, 280), new Vector2(680, 400), new ColorRgba(40, 40, 60));
            panel.Owner.Add<InputGroup>().Alpha = 0.8f;
            for (int i = 0; i < 6; i++)
            {
                // Six cards in a grid of three columns at x -220, 0 and 220, the first three at y
                // 90 and the rest at -90.
                var b = UiKit.Button(panel.Owner, "Card" + i, new Vector2(-220 + 220 * (i % 3), i < 3 ? 90 : -90), new Vector2(200, 160), Taps);
                var icon = UiKit.Panel(b.Owner, "Icon", new Vector2(0, 20), new Vector2(90, 90));
                icon.Sprite = new Sprite("icon" + i, new ImageData(8, 8));
                // At size 22 this text would be about 351 units wide in a box of 180, and two
                // lines would need 52.8 units of the 50 available, so both wrapping and shrinking
                // have work to do.
                var label = UiKit.Label(b.Owner, "Name", "Car number " + i + " with a long name", new Vector2(180, 50), 22);
                label.Wrap = true;
                label.ShrinkToFit = true;
                label.MinFontSize = 10;
            }
            // These lookups rely on creation order: Ring is the icon on the first card and Punch
            // is the second card. Adding a child earlier would make Run animate something else.
            Ring = panel.Owner.GetChild(0).GetChild(0);
            Punch = panel.Owner.GetChild(1);

            var viewport = UiKit.Panel(root, "List", new Vector2(0, -250), new Vector2(600, 500), new ColorRgba(10, 10, 10));
            Scroll = viewport.Owner.Add<UIScrollList>();
            Scroll.ArrangeItems = true;
            Scroll.Spacing = 10;
            var content = UiKit.Node(viewport.Owner, "Content", Vector2.Zero, Vector2.Zero);
            // The content hangs from the viewport's top edge and takes its width, with the pivot
            // at the top so that it extends downwards. Ten rows of 90 with gaps of 10 make 990
            // units against a viewport of 500, so there is something to scroll.
            content.SetAnchors(new Vector2(0, 1), Vector2.One);
            content.Pivot = new Vector2(0.5f, 1f);
            for (int i = 0; i < 10; i++)
            {
                var b = UiKit.Button(content.Owner, "Row" + i, Vector2.Zero, new Vector2(560, 90), Taps);
                b.Owner.Get<UIRect>()!.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
                UiKit.Label(b.Owner, "Label", "Row " + i, new Vector2(500, 60), 30).HAlign = TextAlign.Start;
            }

            var slider = UiKit.Panel(root, "Volume", new Vector2(0, -560), new Vector2(400, 30));
            var fill = UiKit.Panel(slider.Owner, "Fill", Vector2.Zero, Vector2.Zero);
            fill.Owner.Get<UIRect>()!.FillParent();
            var s = slider.Owner.Add<UISliderBar>();
            s.Draggable = true;

            var entryBox = UiKit.Panel(root, "Entry", new Vector2(0, -620), new Vector2(300, 50));
            UiKit.Label(entryBox.Owner, "Text", "", new Vector2(280, 40));
            var entry = entryBox.Owner.Add<UITextEntry>();
            entry.Placeholder = "Type";

            var all = new List<UIComponent>();
            root.FindAllInTree(all);
            Widgets = all.Count;

            // A few frames run first so the tree has been laid out before the entry takes focus.
            Kit.Host.Frames(3);
            entry.Focus();
        }

        /// <summary>A hundred frames of pointer traffic, animation and drawing.</summary>
        public void Run()
        {
            var host = Kit.Host;
            for (int f = 0; f < 100; f++)
            {
                // Rotation and scale change each frame, so transforms cannot simply be kept from
                // the frame before.
                Ring.LocalEuler = new Vector3(0, 0, f * 7f);
                Punch.LocalScale = new Vector3(1f + 0.1f * MathF.Sin(f), 1f + 0.1f * MathF.Sin(f), 1f);
                Coins.Text = CoinTexts[f & 1];

                // Each 50 frames repeat one script: a tap on the first top button, a drag up the
                // list from y -300 to -150, then a slider drag from x -150 to 130. The branches
                // are tested in order, so phases 2 to 9 and 21 to 29 fall into the move branches
                // without a press and act as hovering, as do phases 39 to 49.
                int phase = f % 50;
                if (phase == 0) host.PointerDown(Kit.Screen(-240, 580));
                else if (phase == 1) host.PointerUp(Kit.Screen(-240, 580));
                else if (phase == 10) host.PointerDown(Kit.Screen(0, -300));
                else if (phase < 20) host.PointerMove(Kit.Screen(0, -300 + 15 * (phase - 10)));
                else if (phase == 20) host.PointerUp(Kit.Screen(0, -150));
                else if (phase == 30) host.PointerDown(Kit.Screen(-150, -560));
                else if (phase < 38) host.PointerMove(Kit.Screen(-150 + 40 * (phase - 30), -560));
                else if (phase == 38) host.PointerUp(Kit.Screen(130, -560));
                else host.PointerMove(Kit.Screen(-300 + 12 * phase, 300 - 8 * phase));

                // The one list is cleared and reused; a new list per frame would itself be an
                // allocation.
                List.Clear();
                Kit.World.Ui.Draw(List);
            }
        }
    }

    [Fact]
    public void A_busy_screen_lays_out_hit_tests_and_draws_without_allocating_once_warm()
    {
        var s = new BusyScreen();
        // Keeps the screen from shrinking to something too small to prove much.
        Assert.InRange(s.Widgets, 50, 80);
        s.Run();
        int tapsAfterWarmup = s.Taps.Count;

        // This counter covers the current thread only, so work moved to another thread would
        // escape the check.
        long before = GC.GetAllocatedBytesForCurrentThread();
        s.Run();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The run really exercised the widgets: taps landed and the list scrolled.
        Assert.True(s.Taps.Count > tapsAfterWarmup);
        // These checks keep a zero from being reached by a run in which input missed the widgets
        // or little was drawn.
        Assert.True(s.Scroll.ScrollPosition > 0f);
        Assert.True(s.List.Ui.Count > 40, $"{s.List.Ui.Count} commands");
    }
    [Fact]
    public void A_text_whose_lines_were_prepared_shows_for_the_first_time_without_making_text()
    {
        var kit = new UiKit();
        var screen = UiKit.Node(kit.Root, "Popup", Vector2.Zero, new Vector2(500, 300));
        var hint = UiKit.Label(screen.Owner, "Hint", "Loading\nPlease wait", new Vector2(480, 200), 30);
        var plain = UiKit.Label(screen.Owner, "Plain", "Two", new Vector2(480, 60), 30);
        // Shown once with other texts, so what showing costs the canvas itself is paid.
        kit.Host.Frames(2);
        screen.Owner.Active = false;
        kit.Host.Frames(2);
        // The texts change while the popup is hidden, and PrepareLines breaks them before
        // measuring begins. Without those calls the work would fall into the measured layout.
        hint.Text = "Enjoying the game?\r\nGive us a rating! ";
        plain.Text = "One line";
        hint.PrepareLines();
        plain.PrepareLines();

        long before = GC.GetAllocatedBytesForCurrentThread();
        screen.Owner.Active = true;
        kit.World.Ui.UpdateLayout();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(2, hint.LineCount);
        Assert.Equal("Enjoying the game?", hint.GetLine(0));
        // "\r\n" counts as one break and leaves no stray character, and the space at the end of
        // the line is dropped.
        Assert.Equal("Give us a rating!", hint.GetLine(1));
        Assert.Equal("One line", plain.GetLine(0));

        // A text set later breaks as before; lines that come back unchanged are the same texts.
        hint.Text = "Enjoying the game?\nRate us";
        kit.World.Ui.UpdateLayout();
        Assert.Equal("Rate us", hint.GetLine(1));
        var first = hint.GetLine(0);
        hint.Text = "Enjoying the game?\nLater";
        kit.World.Ui.UpdateLayout();
        // Compares references and not just content: the unchanged first line keeps its string
        // object, and only the second line needs a new one.
        Assert.Same(first, hint.GetLine(0));
        Assert.Equal("Later", hint.GetLine(1));
    }
}
