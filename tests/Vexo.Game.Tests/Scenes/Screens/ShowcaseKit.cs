using Vexo.Game.Ads;
using Vexo.Game.Board;
using Vexo.Game.Screens;
using Vexo.Game.Tests.Scenes.Board;
using Vexo.Game.UI;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Services;
using Vexo.Platform.Services.Analytics;

using RewardParts = Vexo.Game.Content.TimeRewardTemplates.Parts;
using ShowcaseParts = Vexo.Game.Content.ShowcaseTemplates.Parts;

namespace Vexo.Game.Tests.Scenes.Screens;

/// <summary>
/// A started game with the HUD up, no starter cars and analytics recording into a temporary directory;
/// helpers to merge two cars into a kind and to read the showcase and the time reward.
/// </summary>
internal sealed class ShowcaseKit : IDisposable
{
    public const string Showcase = "UI3DGroup/" + UnlockBatteryUI.ScreenName;
    public const string Ok = Showcase + "/" + ShowcaseParts.Confirm;
    public const string TimeReward = "GlobalCanvasGroup/GlobalCanvas/Middle/TimeRewardUI";
    public const string Free = TimeReward + "/" + RewardParts.FreeButton;
    public const string Double = TimeReward + "/" + RewardParts.AdsButton;

    /// <summary>From the drop to the showcase: the merge's bump and punch.</summary>
    public const float MergeSeconds = 0.7f;

    /// <summary>From the showcase's start to OK becoming usable, and a few frames more.</summary>
    public const float RevealSeconds = UnlockBatteryUI.KnockOutSeconds + UnlockBatteryUI.KnockInSeconds + 0.05f;

    private readonly string _dir = Directory.CreateTempSubdirectory("vexo-showcase-").FullName;

    public ShowcaseKit(string language = "en")
    {
        Board = new BoardKit(beforeStart: w =>
        {
            w.Services.Set(new AnalyticsRecorder(w, _dir));
            // No calendar over the HUD: its lock would keep the board from merging.
            GameFixture.ClaimedToday(w);
        }, language: language);
        FireBaseAnalyticsProvider.IsDone = true;
        GlobalCanvas.Instance.OpenUI("MainMenuUI", UILayer.Middle);
        Board.Host.Frame();
        Log.Memory.Clear();
    }

    public BoardKit Board { get; }
    public GameFixture Fixture => Board.Fixture;
    public Vexo.Platform.Hosting.HeadlessHost Host => Board.Host;
    public GameController Controller => Board.Board;
    public Vexo.Platform.Scene.World World => Board.World;

    public static UnlockBatteryUI Screen() => GlobalUI3D.Instance.Find3DUI<UnlockBatteryUI>(UnlockBatteryUI.ScreenName)!;

    public static TimeRewardUI Reward() => GlobalCanvas.Instance.FindUI<TimeRewardUI>("TimeRewardUI", UILayer.Middle)!;

    /// <summary>Two cars of the kind below <paramref name="made"/> on storage cells, dragged together, the merge played out.</summary>
    public void MergeInto(BatteryType made, int from = 0, int to = 1)
    {
        Board.Put(Board.Storage(from), made - 1);
        Board.Put(Board.Storage(to), made - 1);
        Board.Drag(Board.Storage(from), Board.Storage(to));
        // Until the showcase comes up (its first frame), or the merge is over without one.
        Host.RunUntil(() => World.Find(Showcase) is { ActiveSelf: true } && ShowcaseKit.Screen().CurrentBattery == null, MergeSeconds);
        Assert.Equal(made, BoardKit.KindIn(Board.Storage(to)));
    }

    /// <summary>OK once it is usable, then the free time reward, as a player does.</summary>
    public void CloseBoth()
    {
        Host.TapUi(Ok);
        Host.TapUi(Free);
    }

    /// <summary>The "Max_car" reports so far, by kind number.</summary>
    public List<string> MaxCarReports()
    {
        var found = new List<string>();
        var file = Path.Combine(_dir, AnalyticsRecorder.FileName);
        if (!File.Exists(file)) return found;
        foreach (var line in File.ReadAllLines(file))
        {
            const string marker = "\"event\":\"Max_car\",\"params\":{\"Car\":\"";
            int at = line.IndexOf(marker, StringComparison.Ordinal);
            if (at < 0) continue;
            at += marker.Length;
            found.Add(line[at..line.IndexOf('"', at)]);
        }
        return found;
    }

    /// <summary>Display models out on show, and those resting in the pools.</summary>
    public static (int Active, int Pooled) Models()
    {
        var screen = Screen();
        int active = 0;
        var parent = screen.BatteryParentTransform!;
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).ActiveSelf) active++;
        int pooled = 0;
        foreach (var pool in screen.LoadedModels.Values) pooled += pool.Count;
        return (active, pooled);
    }

    public void Dispose()
    {
        Board.Dispose();
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
