using System.Text.Json;
using Vexo.Desktop.Headless;
using Vexo.Game.Board;
using Vexo.Game.Core;
using Vexo.Game.State;

namespace Vexo.Desktop.Tests.Headless;

/// <summary>A headless run in this process on a fresh data directory, with its output captured.</summary>
internal sealed class HeadlessGame : IDisposable
{
    /// <param name="prepare">Writes into the fresh data directory before the run starts (an earlier run's save).</param>
    /// <param name="keepStartScreens">Leaves the check-in and offline screens the HUD opened at start for the player.</param>
    /// <param name="adsAlwaysFill">The stand-in ad network always has an ad; by default only for a player who watches ads.</param>
    public HeadlessGame(double seconds, bool autoplay = true, int? seed = 1, Action<string>? prepare = null, bool keepStartScreens = false,
        bool watchAds = false, bool? adsAlwaysFill = null)
    {
        DataDir = Directory.CreateTempSubdirectory("vexo-headless-test-").FullName;
        prepare?.Invoke(DataDir);
        // A player who watches ads is measured against a network that always has one.
        if (adsAlwaysFill ?? watchAds) File.WriteAllText(Path.Combine(DataDir, "settings.json"), "{\"simulatedAds\":{\"fillRate\":1}}");
        var options = new DesktopOptions { Headless = true, AutoPlay = autoplay, Seconds = seconds, Seed = seed, DataDir = DataDir, Language = "en", WatchAds = watchAds };
        Run = new HeadlessRun(options, Output, Errors);
        // Past the boot screen, the player idle meanwhile: the cases start on the HUD with the bar open.
        double end = Run.World.Clock.Time + 10;
        while (Run.Running && Run.World.Clock.Time < end && !HudOpen()) Run.Host.Frame();
        Assert.True(HudOpen(), "the boot screen never handed over to the HUD");
        if (!keepStartScreens)
        {
            // A new player is offered the check-in at once; these cases start on the bare HUD.
            Close("OfflineEarningsUI");
            Close("DailyCheckUI");
        }
    }

    private static void Close(string screen)
    {
        var canvas = Vexo.Game.UI.GlobalCanvas.Instance;
        var open = canvas.MainCanvas.Child("Middle/" + screen);
        if (open != null && open.ActiveSelf) canvas.CloceUI(screen);
    }

    private static bool HudOpen() =>
        Vexo.Game.UI.GlobalCanvas.Instance.FindUI<Vexo.Game.Screens.MainMenuUI>("MainMenuUI", Vexo.Game.UI.UILayer.Middle)?.Owner.ActiveInHierarchy == true;

    /// <summary>No coins and no income, at full price: the player cannot buy, so only the cars placed by the test move.</summary>
    public void NoBuying()
    {
        GameState.ReducePriceValue = 1f;
        GameState.EarningsValue = 0f;
        GameState.currentCurrency = 0;
    }

    /// <summary>Every kind counts as reached in an earlier run, so no merge opens the new-car showcase.</summary>
    public void AllKindsReached()
    {
        foreach (var kind in Enum.GetValues<BatteryType>()) GameTools.SetBool("OnceUnlock" + kind, true);
    }

    public string DataDir { get; }
    public StringWriter Output { get; } = new();
    public StringWriter Errors { get; } = new();
    public HeadlessRun Run { get; }
    public AutoPlayer Player => Run.Player ?? throw new InvalidOperationException("no autoplayer in this run");
    public GameController Board => GameController.Instance;

    public AreaBase Battle(int name) => Find(Board.BattleAreas, "BattleArray" + name);
    public AreaBase Storage(int name) => Find(Board.NotBattleAreas, "NotBattleArray" + name);

    private static AreaBase Find(List<AreaBase> cells, string name) =>
        cells.Find(c => c.Owner.Name == name) ?? throw new InvalidOperationException("no cell " + name);

    public static BatteryType? KindIn(AreaBase cell) =>
        cell.CurrentItem == AreaItemType.Battery ? cell.GetChildrenBatteryBase()?.CurrentBatteryType : null;

    /// <summary>Steps the run (player and world) for about <paramref name="seconds"/> game seconds.</summary>
    public void Play(double seconds)
    {
        double end = Run.World.Clock.Time + seconds;
        while (Run.Running && Run.World.Clock.Time < end) Run.Step();
        // Let a gesture under way end and a released car settle, so the board is read at rest.
        while (Run.Running && Run.Player is { Busy: true }) Run.Step();
        Run.Host.Advance(0.6f);
    }

    public string[] OutputLines() => Output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>Every stdout line, parsed: each must be one JSON object.</summary>
    public List<JsonElement> JsonLines()
    {
        var list = new List<JsonElement>();
        foreach (var line in OutputLines())
        {
            using var doc = JsonDocument.Parse(line);
            Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
            list.Add(doc.RootElement.Clone());
        }
        return list;
    }

    public void Dispose()
    {
        Run.Dispose();
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
    }
}
