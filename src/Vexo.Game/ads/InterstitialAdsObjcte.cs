/*
 * Links one ad unit to its placement centre: Init subscribes the centre's callbacks, subclasses
 * override the empty request and play methods, and IsFill and RaiseRestartRequest carry the
 * answers back.
 */
namespace Vexo.Game.Ads;

/// <summary>One interstitial ad unit of one network inside a placement centre.</summary>
public abstract class InterstitialAdsObjcte
{
    public string ID = "";
    public int Order;

    public event Action<bool>? FillEvent;
    public event Action? RestartRequestEvent;

    public virtual void Init(string id, int order, Action<bool> fillEvent, Action restartRequesEvent)
    {
        ID = id;
        Order = order;
        // Adds to the handlers already there, so calling Init twice with one callback delivers
        // each result twice.
        FillEvent += fillEvent;
        RestartRequestEvent += restartRequesEvent;
    }

    public virtual void RequestInterstitial() { }

    public virtual void Play() { }

    /// <summary>
    /// Before Init has subscribed a handler, the result is silently dropped.
    /// </summary>
    public virtual void IsFill(bool isFill) => FillEvent?.Invoke(isFill);

    protected void RaiseRestartRequest() => RestartRequestEvent?.Invoke();
}
