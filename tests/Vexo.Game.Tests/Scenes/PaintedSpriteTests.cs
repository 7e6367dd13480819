/*
 * Installs the game content in two fixtures, one without a renderer and one with a stub renderer
 * service, and compares the same picture loaded from each. The stub makes the install paint at
 * once, while the other image stays unpainted until its pixels are read. Each theory row gives a
 * resource path and the size its image must report.
 */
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
    /// <summary>
    /// Stands in for a window's renderer: its presence as a service is what makes the install paint
    /// early.
    /// </summary>
    private sealed class BlankRenderer : IOffscreenRenderer
    {
        public ImageData Render(DrawList scene, int width, int height) => new(width, height);
    }

    public static TheoryData<string, int, int> Pictures => new()
    {
        { GameController.CriticalSpritePath + "_en", 128, 128 },
        { GameController.CriticalSpritePath + "_cn", 128, 128 },
        { RewardPictures.CoinImage, RewardPictures.BigSize, RewardPictures.BigSize },
        { RewardPictures.DiamondImage, RewardPictures.BigSize, RewardPictures.BigSize },
        { RewardPictures.DiamondIcon, 64, 64 },
        { RewardPictures.Ring, 128, 128 },
        { HudPictures.Setting, 128, 128 },
        { HudPictures.Ufo, 160, 100 },
        { HudPictures.FiveCoin, 128, 128 },
        { "Sprites/MainMenu/AudioSpriteOff", 128, 128 },
        { MomentPictures.Star, 128, 128 },
        { MomentPictures.Hand, 128, 160 },
        { CheckInPictures.EightCommon, 200, 200 },
        { CheckInPictures.ClaimedMark, 128, 128 },
        { ShopPictures.LockPath, 96, 96 },
        { ShopPictures.CoinPilePath(3), ShopPictures.PileSize, ShopPictures.PileSize },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void With_no_renderer_a_picture_is_painted_on_its_first_read_as_a_window_paints_it(string path, int width, int height)
    {
        using var headless = new GameFixture();
        GameContent.Install(headless.World);
        var late = Picture(headless.World, path);
        // Checked before anything touches the pixels, since reading them is what paints the image.
        Assert.False(late.IsPainted);
        Assert.Equal((width, height), (late.Width, late.Height));

        using var windowed = new GameFixture();
        // The service has to be set before the install, which is when pictures are either painted
        // or put off.
        windowed.World.Services.Set<IOffscreenRenderer>(new BlankRenderer());
        GameContent.Install(windowed.World);
        var early = Picture(windowed.World, path);
        Assert.True(early.IsPainted);

        // Reading late.Pixels here triggers the painting, so the IsPainted check below holds only
        // after this line.
        Assert.Equal(early.Pixels, late.Pixels);
        Assert.True(late.IsPainted);
        Assert.Contains(late.Pixels, b => b != 0);
    }

    private static ImageData Picture(World world, string path) => world.Resources.Load<Sprite>(path)!.Image;
}
