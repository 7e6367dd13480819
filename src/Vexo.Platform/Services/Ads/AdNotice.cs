namespace Vexo.Platform.Services.Ads;

/// <summary>
/// One notification on its way to the main loop. Pooled by the simulator and posted with a cached
/// delegate, so a steady stream of loads and shows creates no garbage.
/// </summary>
internal sealed class AdNotice
{
    public enum Kind : byte { Started, LoadDone, LoadFailed, ShowFailed, Reward, Closed }

    public static readonly Action<object?> Deliver = static o => ((AdNotice)o!).Fire();

    public AdNetworkSimulator Owner = null!;
    public Kind What;
    public FullScreenAds? Channel;
    public SimulatedUnit? Unit;
    public string UnitId = "";
    public AdErrorCode? Error;
    public string Message = "";

    private void Fire()
    {
        try { Owner.Deliver(this); }
        finally { Owner.Return(this); }
    }
}
