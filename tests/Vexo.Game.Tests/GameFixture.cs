using System.Globalization;
using Vexo.Game.Content;
using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Platform.Hosting;
using Vexo.Platform.Scene;
using Vexo.Platform.Services;
using Vexo.Platform.Storage;
using Vexo.Platform.UI;

namespace Vexo.Game.Tests;

/// <summary>
/// A headless game world with in-memory stores, a manual clock and a chosen language. The game keeps
/// static state (as a single-player game does), so game tests run one at a time (see AssemblyInfo).
/// </summary>
public sealed class GameFixture : IDisposable
{
    private readonly string _language;

    public GameFixture(string language = "en", int seed = 1, SaveDatabase? save = null, ManualClock? clock = null)
    {
        _language = language;
        GameReset.All();
        Host = new HeadlessHost(seed);
        Clock = clock ?? new ManualClock(new DateTime(2026, 12, 23, 9, 0, 0, DateTimeKind.Utc));
        Save = save ?? SaveDatabase.OpenInMemory();
        var s = World.Services;
        s.Set(Save);
        s.Set(new SecureStore(Save, "test-key", "test-salt"));
        s.Set(new PlainStore(Save));
        s.Set<IDeviceClock>(Clock);
        s.Set(new TrustedClock(Clock, s.Get<PlainStore>()));
        s.Set(new DeviceServices(World, languageOverride: language));
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public ManualClock Clock { get; }
    public SaveDatabase Save { get; }

    /// <summary>The game's own start: content, entry, manager and start sequence.</summary>
    public Entry Start() => GameBoot.Start(World);

    /// <summary>
    /// The game's own start with an inert screen in place of the boot screen: nothing covers the board,
    /// nothing starts the ad service and nothing is loaded ahead, so the test decides all of that.
    /// </summary>
    public Entry StartWithoutBoot(Func<string, string?>? files = null)
    {
        if (files == null) GameContent.Install(World);
        else GameContent.Install(World, files);
        var quiet = World.Resources.NewTemplate(BootTemplates.BootScreenPath);
        quiet.Add<UIRect>().FillParent();
        quiet.Add<InputGroup>();
        quiet.Add<OtherScreen>();
        return new SceneObject(World, "Entry").Add<Entry>();
    }

    /// <summary>
    /// Saves today's check-in as claimed, so a start opens no calendar over the HUD: for tests of what
    /// lies under it. Call before the start.
    /// </summary>
    public static void ClaimedToday(World world)
    {
        SavedKeys.IsGetCheck.Write(true);
        SavedKeys.FastCheckTime.Write(world.Services.Get<TrustedClock>().LocalNow.ToString("o", CultureInfo.InvariantCulture));
    }

    /// <summary>A second run on the same save and clock, as after closing and reopening the game.</summary>
    public GameFixture Restart(string? language = null)
    {
        World.Quit();
        return new GameFixture(language ?? _language, save: Save, clock: Clock);
    }

    public void Dispose() => GameReset.All();
}
