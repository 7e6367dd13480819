/*
 * Base of the banner units: it stores their identity and forwards fill and restart reports to the
 * handlers given to Init. Request, play and close do nothing unless overridden.
 */
namespace Vexo.Game.Ads;

/// <summary>One banner ad unit of one network inside a placement centre; requesting it shows it.</summary>
public abstract class BannerAdsObjcte
{
    public string Name = "";
    public string ID = "";
    public int Order;

    public event Action<bool>? FillEvent;
    public event Action? RestartRequestEvent;

    public virtual void Init(string name, string id, int order, Action<bool> fillEvent, Action restartRequesEvent)
    {
        Name = name;
        ID = id;
        Order = order;
        // Added, not replaced: a second Init with the same handlers would deliver each report
        // twice.
        FillEvent += fillEvent;
        RestartRequestEvent += restartRequesEvent;
    }

    public virtual void RequestBanner() { }

    public virtual void Play() { }

    public virtual void CloseBanner() { }

    public virtual void IsFill(bool isFill) => FillEvent?.Invoke(isFill);

    protected void RaiseRestartRequest() => RestartRequestEvent?.Invoke();
}
