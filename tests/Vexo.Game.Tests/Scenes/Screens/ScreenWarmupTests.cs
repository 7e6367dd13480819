using Vexo.Game.UI;
using Vexo.Platform.Scene;

namespace Vexo.Game.Tests.Scenes.Screens;

/// <summary>The screens play opens later are made while the boot screen loads, after the first frame and one a frame.</summary>
public class ScreenWarmupTests
{
    private static SceneObject? Made(GameFixture f, string name, UILayer layer) =>
        GlobalCanvas.Instance.GetUILayer(layer).Child(name);

    [Fact]
    public void The_first_frame_makes_none_and_the_next_ones_make_each_under_its_layer_unopened()
    {
        using var f = new GameFixture();
        f.Start();
        var screens = ScreenWarmup.Screens;
        f.Host.Frame();
        foreach (var (name, layer) in screens) Assert.Null(Made(f, name, layer));

        // One a frame: after the second frame exactly the first screen is there.
        f.Host.Frame();
        Assert.NotNull(Made(f, screens[0].Name, screens[0].Layer));
        Assert.Null(Made(f, screens[1].Name, screens[1].Layer));

        for (int i = 0; i < screens.Length; i++) f.Host.Frame();
        foreach (var (name, layer) in screens)
        {
            var screen = Made(f, name, layer);
            Assert.True(screen != null, $"{name} was not made under {layer}");
            Assert.False(screen!.ActiveSelf, $"{name} shows though nobody opened it");
        }
        // Asked for later, each is the one made ahead, not a second copy.
        Assert.Same(Made(f, "LevelEndUI", UILayer.Middle)!.Get<UIBase>(), GlobalCanvas.Instance.FindUI<UIBase>("LevelEndUI", UILayer.Middle));
        var middle = GlobalCanvas.Instance.GetUILayer(UILayer.Middle);
        int copies = 0;
        for (int i = 0; i < middle.ChildCount; i++) if (middle.GetChild(i).Name == "LevelEndUI") copies++;
        Assert.Equal(1, copies);
    }
}
