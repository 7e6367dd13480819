/*
 * Checks the registry of 3D screens behind GlobalUI3D.Instance, which finds a screen by name,
 * builds it from the template at "Prefabs/UI3D/" plus that name, and keeps it for later requests.
 * Start registers the templates, empties the shared log and then runs Init, in that order, so a
 * test begins with the group in place and a fresh message count. Counting3D notes the hooks the
 * registry calls, in order.
 */
using Vexo.Game.Content;
using Vexo.Game.UI;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;

namespace Vexo.Game.Tests.NonVisual;

public class Screen3DRegistryTests
{
    private sealed class Counting3D : UI3DBase
    {
        public readonly List<string> Calls = new();
        public override void Init() => Calls.Add("Init");
        public override void Show() => Calls.Add("Show");
        public override void Close() => Calls.Add("Close");
    }

    private static GameFixture Start()
    {
        var f = new GameFixture();
        UiTemplates.Register(f.World);
        Log.Memory.Clear();
        GlobalUI3D.Instance.Init();
        return f;
    }

    [Fact]
    public void A_3D_screen_is_made_once_under_the_group_hidden_and_initialised()
    {
        using var f = Start();
        var r = GlobalUI3D.Instance;
        Assert.Same(f.World.Find("UI3DGroup"), r.UI3DMain);
        f.World.Resources.NewTemplate("Prefabs/UI3D/Counting").Add<Counting3D>();

        // Finding the screen is enough to build it and run Init; the open and close that follow
        // add one hook call apiece.
        var screen = r.Find3DUI<Counting3D>("Counting")!;
        r.Open3DUI("Counting");
        r.CloceUI("Counting");

        Assert.Same(screen, r.Find3DUI<Counting3D>("Counting"));
        Assert.Equal(["Init", "Show", "Close"], screen.Calls);
        Assert.Same(r.UI3DMain, screen.Owner.Parent);
        Assert.Equal("Counting", screen.Owner.Name);
        Assert.False(screen.Owner.ActiveSelf);
        // The kept screen is a Counting3D, so asking for it as another type gives null instead of
        // a cast error.
        Assert.Null(r.Find3DUI<SelectLevel3D>("Counting"));

        r.Init();
        Assert.Single(f.World.Roots, o => o.Name == "UI3DGroup");
    }

    [Fact]
    public void The_plain_3D_screen_shows_by_activating_and_comes_to_the_front()
    {
        using var f = Start();
        var r = GlobalUI3D.Instance;
        f.World.Resources.NewTemplate("Prefabs/UI3D/Other").Add<Counting3D>();
        r.Open3DUI("SelectLevel3D");
        r.Open3DUI("Other");
        var select = r.Find3DUI<SelectLevel3D>("SelectLevel3D")!;
        Assert.True(select.Owner.ActiveSelf);
        // Other was opened later and took the last place, index 1; reopening SelectLevel3D below
        // moves it from 0 to 1.
        Assert.Equal(0, select.Owner.SiblingIndex);

        r.Open3DUI("SelectLevel3D");
        Assert.Equal(1, select.Owner.SiblingIndex);
        r.CloceUI("SelectLevel3D");
        Assert.False(select.Owner.ActiveSelf);
    }

    [Fact]
    public void A_missing_3D_template_is_reported_every_time()
    {
        using var f = Start();
        var r = GlobalUI3D.Instance;

        Assert.Null(r.Find3DUI<UI3DBase>("UnlockBatteryUI3D"));
        r.Open3DUI("UnlockBatteryUI3D");
        r.CloceUI("UnlockBatteryUI3D");

        // Find, open and close each look the name up again, so three requests give three messages.
        Assert.Equal(3, Log.Memory.Count("未找到该3DUI界面：UnlockBatteryUI3D"));
        Assert.Empty(r.UI3DMain.Children);

        // This template exists but has no screen component: the request still gives null and
        // leaves no half-made object under the group.
        f.World.Resources.NewTemplate("Prefabs/UI3D/Plain");
        Assert.Null(r.Find3DUI<UI3DBase>("Plain"));
        Assert.Empty(r.UI3DMain.Children);
    }
}
