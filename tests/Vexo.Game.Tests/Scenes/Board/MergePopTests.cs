/*
 * Follows the visible side of a dragged merge: the new car grows, a flash and sparks appear, and
 * the car returns to its normal size. The test looks up the two effects by name under the board,
 * drags one Bus2 onto another, and samples scale and particles frame by frame.
 */
using Vexo.Game.Board;
using Vexo.Platform.Rendering;
using Xunit;

namespace Vexo.Game.Tests.Scenes.Board;

public class MergePopTests
{
    [Fact]
    public void The_merged_car_swells_well_past_its_size_with_a_flash_and_sparks_and_settles_back()
    {
        using var kit = new BoardKit();
        var from = kit.Storage(0);
        var to = kit.Storage(1);
        kit.Put(from, BatteryType.Bus2);
        kit.Put(to, BatteryType.Bus2);
        kit.Host.Advance(0.5f);
        var flash = kit.Board.Owner.Child(GameController.MergeFlashName)!.Get<ParticleEffect>()!;
        var sparks = kit.Board.Owner.Child(GameController.MergeSparksName)!.Get<ParticleEffect>()!;
        BatteryType? made = null;
        kit.Board.CarMergedEvent += k => made = k;

        kit.Drag(from, to);
        // The event has reported the new kind by the end of the drag, before the sampled frames.
        Assert.Equal(BatteryType.Bus3, made);
        float biggest = 0f;
        bool flashed = false, sparked = false;
        // Peaks are collected on the way, since the scale is back at 1 after these 45 frames and
        // particles may be gone.
        for (int i = 0; i < 45; i++)
        {
            kit.Host.Frame();
            biggest = MathF.Max(biggest, to.ItemArea.LocalScale.X);
            flashed |= flash.ParticleCount > 0;
            sparked |= sparks.ParticleCount > 0;
        }

        Assert.True(biggest > 1.3f, $"the pop reached only {biggest:F2}");
        Assert.True(flashed && sparked, $"flash {flashed}, sparks {sparked}");
        Assert.Equal(1f, to.ItemArea.LocalScale.X, 3);
        Assert.True(to.IsVisble);
        Assert.Equal(BatteryType.Bus3, BoardKit.KindIn(to));
    }
}
