namespace Vexo.Game.Ads;

/// <summary>
/// One rewarded ad unit of one network inside a placement centre: turns the centre's load and show
/// requests into network calls and the network's answers into the centre's three events.
/// </summary>
public abstract class RewardAdsObjcte
{
    public string ID = "";
    public int Order;

    public event Action? PlayOverEvent;
    public event Action<bool>? FillEvent;
    public event Action? RestartRequestEvent;

    public virtual void Init(string id, int order, Action playOverEvent, Action<bool> fillEvent, Action restartRequesEvent)
    {
        ID = id;
        Order = order;
        PlayOverEvent += playOverEvent;
        FillEvent += fillEvent;
        RestartRequestEvent += restartRequesEvent;
    }

    public virtual void RequestReward() { }

    public virtual void Play() { }

    public virtual void IsFill(bool isFill) => FillEvent?.Invoke(isFill);

    protected void RaisePlayOver() => PlayOverEvent?.Invoke();

    protected void RaiseRestartRequest() => RestartRequestEvent?.Invoke();
}
