namespace Vexo.Platform.Services.Ads;

/// <summary>Why a load or a show failed. The numbers are stable: logs and tests quote them.</summary>
public enum AdErrorCode
{
    /// <summary>The network had no ad for the unit.</summary>
    NoFill = 1,
    /// <summary>A load fault injected by the settings.</summary>
    NetworkError = 2,
    /// <summary>The call came before the started notification.</summary>
    NotStarted = 3,
    /// <summary>The ad unit id was empty.</summary>
    InvalidUnit = 4,
    /// <summary>Show of a unit that holds no loaded ad.</summary>
    NotReady = 5,
    /// <summary>Show while another full-screen ad is on screen.</summary>
    AlreadyShowing = 6,
    /// <summary>A show fault injected by the settings.</summary>
    DisplayError = 7,
}
