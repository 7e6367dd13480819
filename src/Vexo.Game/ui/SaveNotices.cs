using Vexo.Game.Core;
using Vexo.Platform.Scene;
using Vexo.Platform.Storage;

namespace Vexo.Game.UI;

/// <summary>
/// Tells the player, in the window, when the save cannot keep their progress: a save that cannot be
/// written at all, or a full disk. The log alone would leave the player believing the run is kept.
/// </summary>
public static class SaveNotices
{
    /// <summary>Shows what holds now and follows later changes; called once by the start sequence.</summary>
    public static void Watch(World world)
    {
        var save = world.Services.Find<SaveDatabase>();
        if (save == null) return;
        Show(save.Problem);
        save.ProblemChanged += Show;
        // Said again once the board is up: a hint over the boot screen flies by before play begins.
        if (save.Problem != SaveProblem.None)
            world.MainThread.PostAfter(VexoGameManager.Instance.GameInfoData.BootScreenLoadTiem + 2.5, Again, save);
    }

    private static readonly Action<object?> Again = state => Show(((SaveDatabase)state!).Problem);

    private static void Show(SaveProblem problem)
    {
        switch (problem)
        {
            case SaveProblem.ReadOnly:
            case SaveProblem.WriteFailing:
                VexoGameManager.Instance.HintLanguagePopout("存档无法写入，本次进度不会保存");
                break;
            case SaveProblem.DiskFull:
                VexoGameManager.Instance.HintLanguagePopout("磁盘已满，进度暂存在内存中");
                break;
        }
    }
}
