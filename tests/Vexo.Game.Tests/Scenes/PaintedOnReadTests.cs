using Vexo.Game.Content;
using Vexo.Game.Screens;
using Vexo.Platform.Rendering;

namespace Vexo.Game.Tests.Scenes;

/// <summary>
/// With no renderer the boot pictures and upgrade icons are painted only when their pixels are first
/// read (a run with no window never reads them). Read, each must be the whole picture its sprite says.
/// </summary>
public class PaintedOnReadTests
{
    public static TheoryData<string, int, int> Pictures()
    {
        var data = new TheoryData<string, int, int>();
        for (int i = 0; i < BootPictures.FrameCount; i++) data.Add(BootPictures.FramesFolder + "/" + i, BootPictures.Width, BootPictures.Height);
        for (int i = 0; i < BootPictures.GlitchCount; i++) data.Add(BootPictures.GlitchFolder + "/" + i, BootPictures.Width, BootPictures.Height);
        data.Add(BootPictures.LogoPath, BootPictures.LogoWidth, BootPictures.LogoHeight);
        data.Add(BootPictures.BarPath, BootPictures.BarWidth, BootPictures.BarThickness);
        data.Add(BootPictures.ArrowPath, BootPictures.ArrowWidth, BootPictures.ArrowHeight);
        foreach (var type in Enum.GetValues<PropertyType>()) data.Add(UpgradeIcons.PathOf(type), UpgradeIcons.Size, UpgradeIcons.Size);
        data.Add(UpgradeIcons.CoinPath, UpgradeIcons.Size, UpgradeIcons.Size);
        data.Add(UpgradeIcons.VideoPath, UpgradeIcons.Size, UpgradeIcons.Size);
        data.Add(UpgradeIcons.ArrowPath, UpgradeIcons.Size, UpgradeIcons.Size);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_picture_read_at_last_is_the_whole_picture_at_its_size(string path, int width, int height)
    {
        using var f = new GameFixture();
        BootPictures.Register(f.World);
        UpgradeIcons.Register(f.World);

        var image = f.World.Resources.Load<Sprite>(path)!.Image;

        Assert.Equal((width, height), (image.Width, image.Height));
        var px = image.Pixels;
        Assert.Equal(width * height * 4, px.Length);
        Assert.Contains(px.Where((_, i) => i % 4 == 3), a => a > 0);
    }
}
