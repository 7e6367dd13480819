using Vexo.Platform.Diagnostics;
using Vexo.Platform.Services.Ads;

namespace Vexo.Game.Ads;

/// <summary>The show step both full-screen unit objects share.</summary>
internal static class FullScreenShow
{
    /// <summary>
    /// Shows the unit when it is ready; false when the service no longer holds the ad the centre counts as
    /// loaded, so the caller drops it and loads anew rather than staying "loaded" for good.
    /// </summary>
    public static bool TryShow(FullScreenAds ads, string id, string kind)
    {
        var state = ads.StateOf(id);
        if (state == AdUnitState.Ready)
        {
            ads.Show(id);
            return true;
        }
        if (state == AdUnitState.Showing)
        {
            Log.Info($"{kind} unit '{id}' is on screen already; show ignored");
            return true;
        }
        Log.Warn($"{kind} unit '{id}' is held as loaded but the service has no ad for it ({state}); loading anew");
        return false;
    }
}
