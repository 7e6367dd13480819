namespace Vexo.Platform.Services.Analytics;

/// <summary>What the analytics checks report; 0 means events can be recorded.</summary>
public enum AnalyticsStatus
{
    Usable = 0,
    /// <summary>The events file does not exist yet: the preparing check creates it.</summary>
    NotPrepared = 1,
    /// <summary>The data directory or the events file cannot be written.</summary>
    StorageUnavailable = 2,
}
