/*
 * Drives the game over a real save folder on disk and checks which hint the board shows when
 * writing fails. One test blocks writing between two launches, the other caps the database size
 * during play. Each uses its own temporary folder, deleted at the end, so every save is disposed
 * first to release its files.
 */
using Vexo.Game.State;
using Vexo.Game.Tests.Scenes.Board;
using Vexo.Platform.Storage;

namespace Vexo.Game.Tests.Scenes;

/// <summary>The player is told in the window when the save cannot keep their progress.</summary>
public class SaveNoticeTests
{
    [Fact]
    public void A_save_that_cannot_be_written_plays_on_from_its_level_and_says_so()
    {
        var dir = Directory.CreateTempSubdirectory("vexo-notice-").FullName;
        try
        {
            using (var first = new GameFixture(save: SaveDatabase.Open(dir)))
            {
                first.StartWithoutBoot();
                GameState.currentLevel = 23;
                // Closes the database before the folder is tampered with; level 23 has to be on
                // disk by then.
                first.Save.Dispose();
            }
            var path = Path.Combine(dir, SaveDatabase.DefaultFileName);
            // Folders now hold the names of the write-ahead log and shared memory files, so the
            // database can be read but not written.
            Directory.CreateDirectory(path + "-wal");
            Directory.CreateDirectory(path + "-shm");

            using var second = new GameFixture(save: SaveDatabase.Open(dir));
            second.StartWithoutBoot();
            Assert.Equal(23, GameState.currentLevel);
            Assert.True(BoardKit.HintShowing("存档无法写入，本次进度不会保存"));
            // And again once the board is up.
            second.Host.Advance(4f);
            // The first hint has gone after 4 seconds; the repeat must come within 3 more.
            Assert.False(BoardKit.HintShowing("存档无法写入，本次进度不会保存"));
            Assert.True(second.Host.RunUntil(() => BoardKit.HintShowing("存档无法写入，本次进度不会保存"), 3f));
            second.Save.Dispose();
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_full_disk_is_told_once_in_the_window()
    {
        var dir = Directory.CreateTempSubdirectory("vexo-notice-").FullName;
        try
        {
            using var f = new GameFixture(save: SaveDatabase.Open(dir));
            f.StartWithoutBoot();
            f.Host.Advance(3f);
            Assert.False(BoardKit.HintShowing("磁盘已满，进度暂存在内存中"));
            f.Save.LimitPagesForTests(limit: true);
            // Two hundred different keys, 100 to 299, make the database grow until it meets the
            // page limit.
            for (int i = 0; i < 200; i++) SavedKeys.TaskCurrentCount.For(100 + i).Write(i);
            Assert.True(BoardKit.HintShowing("磁盘已满，进度暂存在内存中"));
            f.Save.Dispose();
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
