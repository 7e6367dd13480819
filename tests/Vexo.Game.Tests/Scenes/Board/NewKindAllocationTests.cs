using Vexo.Game.Board;
using Vexo.Game.State;
using Vexo.Tests.Shared;
using Xunit;

namespace Vexo.Game.Tests.Scenes.Board;

/// <summary>
/// A kind first reached in the middle of a level: the level start made its cars, shots and markers, so
/// the merge that makes it and the new car's first fight allocate nothing.
/// </summary>
public class NewKindAllocationTests
{
    /// <summary>Kinds first merged, each into a battle cell from a pair of the kind below, in a level of its own.</summary>
    private static readonly (BatteryType Made, int Into, int From)[] Merges =
    [
        (BatteryType.Bus4, 5, 6),
        (BatteryType.Car1, 7, 8),
        (BatteryType.Car3, 9, 4),
    ];

    [Fact]
    public void A_kind_first_merged_in_a_level_allocates_nothing_in_the_merge_or_its_first_shots()
    {
        using var kit = new BoardKit();
        // Enemies no shot of these kinds kills in the time measured: no kill, coin or level end.
        GameState.currentLevel = 9999;
        // The HUD's own first level start is behind us.
        kit.Host.Advance(2.5f);
        int shotsBefore = 0;

        long fewest = Allocations.Quietest(i =>
        {
            var (made, into, from) = Merges[i];
            // Only the kind below has been merged so far; the new one has no showcase to open.
            SavedKeys.CurrentMaxLevel.Write((int)made - 1);
            SavedKeys.OnceUnlock.For(made).Write(true);
            kit.Put(kit.Battle(into), made - 1);
            kit.Put(kit.Battle(from), made - 1);
            kit.Board.PlayGame();
            kit.Host.Advance(1f);
            shotsBefore = kit.ShotsOut(made);
            kit.Drag(kit.Battle(from), kit.Battle(into));
        }, () => kit.Host.Advance(2f), Merges.Length);

        foreach (var (made, into, _) in Merges)
            Assert.Equal(made, BoardKit.KindIn(kit.Battle(into)));
        Assert.True(kit.ShotsOut(Merges[^1].Made) > shotsBefore, "the last merged car fired nothing: its fight was not measured");
        Assert.Equal(0, fewest);
    }
}
