using Vexo.Platform.Audio;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;
using Vexo.Platform.Services;
using Vexo.Platform.Storage;

namespace Vexo.Platform.Hosting;

/// <summary>
/// The run's platform services, set up in one place for the window and the headless player: settings,
/// log file, save database with both stores, clocks, device services and haptics, all registered in
/// the world's services. The host finds and prepares the data directory and brings what only it can
/// reach (network time, the browser). Dispose at exit to close the save and the log.
/// </summary>
public sealed class PlatformSession : IDisposable
{
    private readonly FileLogSink? _logFile;

    private PlatformSession(string dataDirectory, GameSettings settings, SaveDatabase save, FileLogSink? logFile)
    {
        DataDirectory = dataDirectory;
        Settings = settings;
        Save = save;
        _logFile = logFile;
    }

    public string DataDirectory { get; }
    public GameSettings Settings { get; }
    public SaveDatabase Save { get; }

    /// <param name="dataDirectory">The directory for the save, the settings override and the log; it exists.</param>
    /// <param name="language">"zh", "en", a language name, or null for the system language.</param>
    /// <param name="networkTime">Makes the source the trusted clock asks for the time (from the settings), or null for the device clock alone.</param>
    /// <param name="launcher">What opens store pages, or null when nothing can.</param>
    public static PlatformSession Start(World world, string dataDirectory, string? language, bool developmentBuild,
        IDeviceClock? clock = null, bool logToFile = true, Func<GameSettings, IDeviceClock, INetworkTimeSource?>? networkTime = null,
        IUrlLauncher? launcher = null)
    {
        var dir = dataDirectory;
        FileLogSink? sink = null;
        if (logToFile)
        {
            try
            {
                sink = new FileLogSink(dir);
                Log.AddSink(sink);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"log file not available in {dir}: {e.Message}");
            }
        }

        var settings = GameSettings.Load(dir);
        StartMarks.Mark("settings");
        Log.MinimumLevel = developmentBuild && settings.LogLevel > LogLevel.Debug ? LogLevel.Debug : settings.LogLevel;
        var device = clock ?? new SystemClock();
        var save = SaveDatabase.Open(dir, device);
        var secure = new SecureStore(save, settings);
        var plain = new PlainStore(save);
        StartMarks.Mark("save open");
        // One copy as the run starts, then the steady beat.
        save.Backup();
        StartMarks.Mark("backup");
        new SceneObject(world, "SaveUpkeep").Add<SaveUpkeep>().Keep(save);
        var trusted = new TrustedClock(device, plain, networkTime?.Invoke(settings, device));
        _ = trusted.StartNetworkQuery();

        var services = world.Services;
        services.Set(settings);
        services.Set(save);
        services.Set(secure);
        services.Set(plain);
        services.Set<IDeviceClock>(device);
        services.Set(trusted);
        var deviceServices = new DeviceServices(world, launcher, languageOverride: language, developmentBuild: developmentBuild);
        services.Set(deviceServices);
        services.Set(deviceServices.Haptics);
        if (services.Find<AudioGroupVolumes>() == null) services.Set(new AudioGroupVolumes());
        if (services.Find<IAudioBackend>() == null) services.Set<IAudioBackend>(new SilentAudioBackend());

        Log.Info($"data in {dir}; language {deviceServices.Language}{(developmentBuild ? "; development build" : "")}");
        return new PlatformSession(dir, settings, save, sink);
    }

    public void Dispose()
    {
        Save.Dispose();
        if (_logFile != null)
        {
            Log.RemoveSink(_logFile);
            _logFile.Dispose();
        }
    }
}
