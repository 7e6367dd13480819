using Vexo.Game.Board;
using Vexo.Game.Content;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Game.Tests.Scenes;

/// <summary>
/// Painted pictures cost a run with no window nothing at start: they are painted when first read, and
/// then just as a window's start paints them at once.
/// </summary>
public class PaintedSpriteTests
{
    private sealed class BlankRenderer : IOffscreenRenderer
    {
        public ImageData Render(DrawList scene, int width, int height) => new(width, height);
    }

    public static TheoryData<string, int> Pictures => new()
    {
        { GameController.CriticalSpritePath + "_en", 128 },
        { GameController.CriticalSpritePath + "_cn", 128 },
        { RewardPictures.CoinImage, RewardPictures.BigSize },
        { RewardPictures.DiamondImage, RewardPictures.BigSize },
        { RewardPictures.DiamondIcon, 64 },
        { RewardPictures.Ring, 128 },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void With_no_renderer_a_picture_is_painted_on_its_first_read_as_a_window_paints_it(string path, int size)
    {
        using var headless = new GameFixture();
        GameContent.Install(headless.World);
        var late = Picture(headless.World, path);
        Assert.False(late.IsPainted);
        Assert.Equal((size, size), (late.Width, late.Height));

        using var windowed = new GameFixture();
        windowed.World.Services.Set<IOffscreenRenderer>(new BlankRenderer());
        GameContent.Install(windowed.World);
        var early = Picture(windowed.World, path);
        Assert.True(early.IsPainted);

        Assert.Equal(early.Pixels, late.Pixels);
        Assert.True(late.IsPainted);
        Assert.Contains(late.Pixels, b => b != 0);
    }

    private static ImageData Picture(World world, string path) => world.Resources.Load<Sprite>(path)!.Image;
}
