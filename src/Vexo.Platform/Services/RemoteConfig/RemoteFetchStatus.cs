namespace Vexo.Platform.Services.RemoteConfig;

/// <summary>How the latest finished fetch went; 0 means success.</summary>
public enum RemoteFetchStatus
{
    Success = 0,
    Failure = 1,
    /// <summary>No fetch has finished yet in this run.</summary>
    NoneYet = 2,
}
