using System.Globalization;
using System.Numerics;
using System.Text;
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
/// Every reward shown is saved until it is paid: a normal exit credits what is still unconfirmed, and
/// after a killed process the popup shows it again once the HUD is up. A reward shown while another is
/// waiting queues behind it, so each is paid exactly once.
/// </summary>
public sealed class DoneRewardUI : UIBase
{
    public const string ConfineName = "DoneReward";
    public const string CoinSpritePath = "Sprites/3_DoneRewardUI/CoinImage";
    public const string DiamondSpritePath = "Sprites/3_DoneRewardUI/DiamondImage";
    /// <summary>Saved: the rewards shown and not yet paid, oldest first, as "kind:amount:text style" joined by ';'.</summary>
    public static readonly string PendingKey = SavedKeys.DoneRewardPending.Name;

    public UITapButton? ConfirmBut;
    public UIPicture? RewardImage;
    public UIText? RewardHint;
    [NotCloned] public DoneRewardType CurrentReward;
    [NotCloned] public BigInteger CurrentValue;
    [NotCloned] public Dictionary<DoneRewardType, DoneRewardClass> DoneRewards = new();
    /// <summary>The shown reward has been paid (or nothing is shown yet).</summary>
    [NotCloned] public bool IsGet = true;

    /// <summary>Rewards waiting to be paid, the shown one first; mirrors <see cref="PendingKey"/>.</summary>
    [NotCloned] private readonly List<Pending> _pending = new();

    /// <summary>How the amount reads: the compact text of small integer rewards or the big-number text.</summary>
    private enum Style { Compact = 0, Big = 1 }

    private readonly record struct Pending(DoneRewardType Type, BigInteger Value, Style Style);

    /// <summary>Rewards still unpaid in the save; the HUD shows them once it is up.</summary>
    public static bool HasSavedRewards() => SavedKeys.DoneRewardPending.Read().Length > 0;

    /// <summary>After a killed process: opens the popup on the rewards it left unpaid, if any.</summary>
    public static void ShowSavedRewards()
    {
        if (!HasSavedRewards()) return;
        var popup = GlobalCanvas.Instance.FindUI<DoneRewardUI>("DoneRewardUI", UILayer.Middle);
        if (popup == null)
        {
            Log.Error("DoneRewardUI: no reward popup to show the rewards left unpaid; they stay saved");
            return;
        }
        popup.ShowNextWaiting();
    }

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
        LoadPending();
    }

    public void DataInit()
    {
        DoneRewards.Clear();
        DoneRewards[DoneRewardType.Coin] = new DoneRewardClass(LoadSprite(CoinSpritePath));
        DoneRewards[DoneRewardType.Diamond] = new DoneRewardClass(LoadSprite(DiamondSpritePath));
    }

    /// <summary>Shows the reward with the compact text of small amounts and opens the popup.</summary>
    public void Show(DoneRewardType doneRewardType, int AddValue) => AddReward(new Pending(doneRewardType, AddValue, Style.Compact));

    /// <summary>Shows the reward with the big-number text of currency amounts and opens the popup.</summary>
    public void Show(DoneRewardType doneRewardType, BigInteger AddValue) => AddReward(new Pending(doneRewardType, AddValue, Style.Big));

    private void AddReward(Pending reward)
    {
        if (reward.Value.Sign <= 0)
            Log.Warn($"DoneRewardUI: a reward of {reward.Value.ToString(CultureInfo.InvariantCulture)} {reward.Type} was shown; confirming it pays nothing");
        // Saved before anything else, so from here on it cannot be lost.
        _pending.Add(reward);
        SavePending();
        if (!IsGet)
        {
            Log.Info($"DoneRewardUI: {reward.Type} {reward.Value.ToString(CultureInfo.InvariantCulture)} waits behind the reward on show");
            return;
        }
        ShowNextWaiting();
    }

    /// <summary>Puts the oldest unpaid reward on the popup and opens it; nothing when one is already on show.</summary>
    private void ShowNextWaiting()
    {
        if (!IsGet || _pending.Count == 0) return;
        var reward = _pending[0];
        CurrentReward = reward.Type;
        var amount = reward.Style == Style.Compact && reward.Value >= int.MinValue && reward.Value <= int.MaxValue
            ? Extension.GetStringValue((int)reward.Value)
            : Extension.ToStringValue(reward.Value);
        // A negative amount carries its own sign; "+" would read as a gain.
        if (RewardHint != null) RewardHint.Text = reward.Value.Sign < 0 ? amount : "+" + amount;
        CurrentValue = reward.Value;
        if (DoneRewards.TryGetValue(reward.Type, out var look))
        {
            if (RewardImage != null) RewardImage.Sprite = look.HintUI;
        }
        else Log.Error($"DoneRewardUI: no picture for reward kind {(int)reward.Type}");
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
        if (_pending.Count > 0)
        {
            var reward = _pending[0];
            // Paid and taken off the saved list in one write: a kill leaves it either owed or paid.
            Prefs.Together(() =>
            {
                Pay(reward);
                _pending.RemoveAt(0);
                SavePending();
            });
        }
        if (_pending.Count > 0) ShowNextWaiting();
        else Close();
    }

    /// <summary>A normal exit with rewards still on show or queued: they are the player's, so they are credited now.</summary>
    protected override void OnQuit()
    {
        if (_pending.Count == 0) return;
        Prefs.Together(() =>
        {
            for (int i = 0; i < _pending.Count; i++) PayAtExit(_pending[i]);
            _pending.Clear();
            SavePending();
        });
        IsGet = true;
    }

    private void Pay(Pending reward)
    {
        if (!IsPayable(reward)) return;
        if (reward.Type == DoneRewardType.Diamond)
        {
            GameState.AddDiamond(reward.Value);
            return;
        }
        ButCenterUI.PayThroughBurst(reward.Value, "DoneRewardUI");
    }

    private static void PayAtExit(Pending reward)
    {
        if (!IsPayable(reward)) return;
        Log.Info($"DoneRewardUI: the game closes with {reward.Type} {reward.Value.ToString(CultureInfo.InvariantCulture)} unconfirmed; credited");
        if (reward.Type == DoneRewardType.Diamond) GameState.AddDiamond(reward.Value);
        else GameState.AddCurrency(reward.Value);
    }

    private static bool IsPayable(Pending reward)
    {
        if (reward.Type is not (DoneRewardType.Coin or DoneRewardType.Diamond))
        {
            Log.Error($"DoneRewardUI: unknown reward kind {(int)reward.Type}; {reward.Value.ToString(CultureInfo.InvariantCulture)} not paid");
            return false;
        }
        if (reward.Value.Sign <= 0)
        {
            Log.Warn($"DoneRewardUI: the reward of {reward.Value.ToString(CultureInfo.InvariantCulture)} {reward.Type} is not positive; nothing paid");
            return false;
        }
        return true;
    }

    // ---- the saved list ----

    private void SavePending()
    {
        if (_pending.Count == 0)
        {
            SavedKeys.DoneRewardPending.Remove();
            return;
        }
        var text = new StringBuilder();
        for (int i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            if (i > 0) text.Append(';');
            text.Append((int)p.Type).Append(':').Append(p.Value.ToString(CultureInfo.InvariantCulture)).Append(':').Append((int)p.Style);
        }
        SavedKeys.DoneRewardPending.Write(text.ToString());
    }

    /// <summary>Reads the rewards a killed run left unpaid; an entry that does not read is logged and dropped.</summary>
    private void LoadPending()
    {
        _pending.Clear();
        var text = SavedKeys.DoneRewardPending.Read();
        if (text.Length == 0) return;
        bool damaged = false;
        foreach (var entry in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = entry.Split(':');
            if (parts.Length == 3
                && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var type)
                && Enum.IsDefined((DoneRewardType)type)
                && BigInteger.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
                && int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var style)
                && Enum.IsDefined((Style)style))
            {
                _pending.Add(new Pending((DoneRewardType)type, value, (Style)style));
                continue;
            }
            Log.Error($"DoneRewardUI: saved unpaid reward '{entry}' does not read; it is dropped");
            damaged = true;
        }
        if (damaged) SavePending();
        if (_pending.Count > 0) Log.Info($"DoneRewardUI: {_pending.Count} reward(s) left unpaid by the last run are waiting");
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
