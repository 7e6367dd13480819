namespace Vexo.Platform.Services.Ads;

/// <summary>The error carried by the load-failed and show-failed notifications.</summary>
public readonly record struct AdError(AdErrorCode Code, string Message)
{
    /// <summary>The code as the integer the notifications are documented with.</summary>
    public int Number => (int)Code;

    public override string ToString() => $"{Number} ({Message})";
}
