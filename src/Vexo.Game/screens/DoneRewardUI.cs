using System.Globalization;
using System.Numerics;
using Vexo.Game.Board;
using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Game.UI;
using Vexo.Platform.Content;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;
using Vexo.Platform.UI;

using Parts = Vexo.Game.Content.RewardTemplates.DoneRewardParts;

namespace Vexo.Game.Screens;

/// <summary>
/// The reward popup: shows a coin or diamond amount with its picture and pays it when the player
/// confirms. There is no way to dismiss it without being paid. While it is open the board takes no
/// input and the bottom bar is hidden (so the coin burst lands on a bar that reappears as it closes).
/// </summary>
public sealed class DoneRewardUI : UIBase
{
    public const string ConfineName = "DoneReward";
    public const string CoinSpritePath = "Sprites/3_DoneRewardUI/CoinImage";
    public const string DiamondSpritePath = "Sprites/3_DoneRewardUI/DiamondImage";

    public UITapButton? ConfirmBut;
    public UIPicture? RewardImage;
    public UIText? RewardHint;
    [NotCloned] public DoneRewardType CurrentReward;
    [NotCloned] public BigInteger CurrentValue;
    [NotCloned] public Dictionary<DoneRewardType, DoneRewardClass> DoneRewards = new();
    /// <summary>The shown reward has been paid (or nothing is shown yet).</summary>
    [NotCloned] public bool IsGet = true;

    public override void Init()
    {
        base.Init();
        DataInit();
        ConfirmBut = FindPart<UITapButton>(Parts.Confirm);
        RewardImage = FindPart<UIPicture>(Parts.Image);
        RewardHint = FindPart<UIText>(Parts.Hint);
        var language = VexoGameManager.Instance;
        SetLabel(FindPart<UIText>(Parts.Title), language.GetLanguage("完成奖励"));
        SetLabel(FindPart<UIText>(Parts.ConfirmLabel), language.GetLanguage("确认"));
        AddClickEvent(ConfirmBut, ClickConfirm);
    }

    public void DataInit()
    {
        DoneRewards.Clear();
        DoneRewards[DoneRewardType.Coin] = new DoneRewardClass(LoadSprite(CoinSpritePath));
        DoneRewards[DoneRewardType.Diamond] = new DoneRewardClass(LoadSprite(DiamondSpritePath));
    }

    /// <summary>Shows the reward with the compact text of small amounts and opens the popup.</summary>
    public void Show(DoneRewardType doneRewardType, int AddValue) =>
        ShowReward(doneRewardType, AddValue, Extension.GetStringValue(AddValue));

    /// <summary>Shows the reward with the big-number text of currency amounts and opens the popup.</summary>
    public void Show(DoneRewardType doneRewardType, BigInteger AddValue) =>
        ShowReward(doneRewardType, AddValue, Extension.ToStringValue(AddValue));

    private void ShowReward(DoneRewardType type, BigInteger value, string amount)
    {
        if (value.Sign <= 0)
            Log.Warn($"DoneRewardUI: a reward of {value.ToString(CultureInfo.InvariantCulture)} {type} was shown; confirming it pays nothing");
        CurrentReward = type;
        // A negative amount carries its own sign; "+" would read as a gain.
        if (RewardHint != null) RewardHint.Text = value.Sign < 0 ? amount : "+" + amount;
        CurrentValue = value;
        if (DoneRewards.TryGetValue(type, out var look))
        {
            if (RewardImage != null) RewardImage.Sprite = look.HintUI;
        }
        else Log.Error($"DoneRewardUI: no picture for reward kind {(int)type}");
        Open();
        IsGet = false;
    }

    public override void Open()
    {
        base.Open();
        var board = Board();
        board?.AddConfine(ConfineName);
        board?.AddButCenterConfine(ConfineName);
        Owner.MoveToLast();
        Owner.Active = true;
    }

    public override void Close()
    {
        base.Close();
        var board = Board();
        board?.RemoveConfine(ConfineName);
        board?.RemoveButCenterConfine(ConfineName);
        Owner.Active = false;
    }

    public void ClickConfirm()
    {
        if (IsGet)
        {
            // Opened with nothing to pay (not through Show): the button still has to let the player out.
            if (Owner.Active)
            {
                Log.Warn("DoneRewardUI: confirmed with no reward to pay; closing");
                Close();
            }
            return;
        }
        IsGet = true;
        Pay();
        Close();
    }

    private void Pay()
    {
        var value = CurrentValue;
        if (value.Sign <= 0)
        {
            Log.Warn($"DoneRewardUI: the reward of {value.ToString(CultureInfo.InvariantCulture)} {CurrentReward} is not positive; nothing paid");
            return;
        }
        switch (CurrentReward)
        {
            case DoneRewardType.Diamond:
                GameState.AddDiamond(value);
                break;
            case DoneRewardType.Coin:
                var bar = GlobalCanvas.Instance.FindUI<ButCenterUI>("ButCenterUI", UILayer.MiddleTop);
                if (bar != null) bar.ShowBombCoin(value);
                else
                {
                    Log.Error("DoneRewardUI: no buy centre for the coin burst; the coins are credited directly");
                    GameState.AddCurrency(value);
                }
                break;
            default:
                Log.Error($"DoneRewardUI: unknown reward kind {(int)CurrentReward}; {value.ToString(CultureInfo.InvariantCulture)} not paid");
                break;
        }
    }

    private GameController? Board()
    {
        var board = GameController.Instance;
        if (board == null) Log.Warn($"DoneRewardUI: no board controller for the lock '{ConfineName}'");
        return board;
    }

    private static void SetLabel(UIText? text, string value)
    {
        if (text != null) text.Text = value;
    }
}
