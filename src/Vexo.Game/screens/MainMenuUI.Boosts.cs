/*
 * Keeps up to four timed boosts running side by side and carries them over a restart through saved
 * switches and seconds. LeftButInit finds the buttons and restarts each boost whose switch was
 * left on. An Add method sets the seconds through a lower-case property, applies the effect once
 * and puts the boost's name in CurrentExecute. That list drives the shared beat: the first name
 * starts it, TimeChange takes a second off each listed boost, and removing the last name cancels
 * it. The properties go through SetTime, which saves and shows the seconds and ends the boost at
 * zero.
 */
using Vexo.Game.Board;
using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Game.UI;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

using Parts = Vexo.Game.Content.HudTemplates.Parts;

namespace Vexo.Game.Screens;

/// <summary>The four timed boosts: their buttons, countdowns and effects, sharing one 1-second beat.</summary>
public sealed partial class MainMenuUI
{
    public const string TimeChangeCall = "TimeChange";
    public const int MaxBoostSeconds = 3600;

    public SceneObject? LeftButGroup;
    /// <summary>
    /// Names of the boosts whose effects are on now. Membership keeps an effect from being applied
    /// twice and the count decides when the beat starts and stops, so change it through
    /// AddExecuteFuncName and RemoveExecuteFuncName.
    /// </summary>
    public readonly List<string> CurrentExecute = new();

    public UITapButton? AutoMergeBut, DoubleAttackSpeedBut, FiveCoinBut, SureCriticalBut;
    public UIText? AutoMergeTimeText, DoubleAttackSpeedTimeText, FiveCoinTimeText, SureCriticalTimeText;
    /// <summary>
    /// Seconds left. Assigning these fields directly skips the clamp, the save, the text and the
    /// stop at zero; the lower-case properties do all four.
    /// </summary>
    public int AutoMergeTime, DoubleAttackSpeedTime, FiveCoinTime, SureCriticalTime;

    private Action _timeChange = null!;

    /// <summary>
    /// The index identifies the boost: 0 to 3 must mean the same boost here, in the two key arrays,
    /// in the property setters and in the switch of StopBoost.
    /// </summary>
    private static readonly string[] BoostNames = { "AutoMerge", "DoubleAttackSpeed", "FiveCoin", "SureCritical" };

    /// <summary>The saved "runs" switch and seconds left of each boost, in the order of <see cref="BoostNames"/>.</summary>
    private static readonly BoolKey[] BoostOn = { SavedKeys.AutoMerge, SavedKeys.DoubleAttackSpeed, SavedKeys.FiveCoin, SavedKeys.SureCritical };
    private static readonly IntKey[] BoostLeft = { SavedKeys.AutoMergeTime, SavedKeys.DoubleAttackSpeedTime, SavedKeys.FiveCoinTime, SavedKeys.SureCriticalTime };

    public bool IsAutoMerge { get => BoostOn[0].Read(); set => BoostOn[0].Write(value); }
    public bool IsDoubleAttackSpeed { get => BoostOn[1].Read(); set => BoostOn[1].Write(value); }
    public bool IsFiveCoin { get => BoostOn[2].Read(); set => BoostOn[2].Write(value); }
    public bool IsSureCritical { get => BoostOn[3].Read(); set => BoostOn[3].Write(value); }

    public void LeftButInit()
    {
        // Set before the boosts are initialised, because a boost restored from the save starts the
        // beat with this delegate at once.
        _timeChange = TimeChange;
        LeftButGroup = FindPart(Parts.Boosts);
        AutoMergeInit();
        DoubleAttackSpeedInit();
        FiveCoinInit();
        SureCriticalInit();
    }

    public void AutoMergeInit()
    {
        ResolveBoost(Parts.AutoMerge, Parts.AutoMergeTime, LeftButType.AutoMerge, out AutoMergeBut, out AutoMergeTimeText);
        // The field is still 0 at start-up, so adding the saved seconds restores them: 0 + 120
        // gives 120. The text has to be resolved first, because adding time fills and shows it.
        if (IsAutoMerge) AddAutoMergeTime(SavedTime(0));
    }

    public void DoubleAttackSpeedInit()
    {
        ResolveBoost(Parts.DoubleAttackSpeed, Parts.DoubleAttackSpeedTime, LeftButType.DoubleGameSpeed, out DoubleAttackSpeedBut, out DoubleAttackSpeedTimeText);
        if (IsDoubleAttackSpeed) AddDoubleAttackSpeedTime(SavedTime(1));
    }

    public void FiveCoinInit()
    {
        ResolveBoost(Parts.FiveCoin, Parts.FiveCoinTime, LeftButType.FiveCoin, out FiveCoinBut, out FiveCoinTimeText);
        if (IsFiveCoin) AddFiveCoinTime(SavedTime(2));
    }

    public void SureCriticalInit()
    {
        ResolveBoost(Parts.SureCritical, Parts.SureCriticalTime, LeftButType.SureCritical, out SureCriticalBut, out SureCriticalTimeText);
        if (IsSureCritical) AddSureCriticalTime(SavedTime(3));
    }

    private static int SavedTime(int boost)
    {
        var key = BoostLeft[boost];
        int t = key.Read();
        // A saved 5000 becomes 3600 and a saved -5 becomes 0, both with a warning. The corrected
        // number reaches the save when the calling Init method passes it on to its Add method.
        if (t >= 0 && t <= MaxBoostSeconds) return t;
        Log.Warn($"MainMenuUI: saved boost time {key.Name} = {t} is out of range; clamped");
        return Math.Clamp(t, 0, MaxBoostSeconds);
    }

    private void ResolveBoost(string butPath, string timePath, LeftButType type, out UITapButton? but, out UIText? timeText)
    {
        but = FindPart<UITapButton>(butPath);
        timeText = but != null ? FindPart<UIText>(timePath) : null;
        // Hidden until an Add method starts the boost; StopBoost hides it again.
        if (timeText != null) timeText.Owner.Active = false;
        AddClickEvent(but, () => OpenBoostOffer(type));
    }

    /// <summary>The offer screen for a boost: 20 diamonds or an ad.</summary>
    private static void OpenBoostOffer(LeftButType type) => BoardScreens.ShowBoostOffer(type);

    // ---- time properties ----

    public int autoMergeTime { get => AutoMergeTime; set => AutoMergeTime = SetTime(0, value, AutoMergeTimeText); }
    public int doubleAttackSpeedTime { get => DoubleAttackSpeedTime; set => DoubleAttackSpeedTime = SetTime(1, value, DoubleAttackSpeedTimeText); }
    public int fiveCoinTime { get => FiveCoinTime; set => FiveCoinTime = SetTime(2, value, FiveCoinTimeText); }
    public int sureCriticalTime { get => SureCriticalTime; set => SureCriticalTime = SetTime(3, value, SureCriticalTimeText); }

    private int SetTime(int boost, int value, UIText? text)
    {
        // Topping up is capped: 3500 seconds left plus 300 gives 3600, not 3800.
        if (value > MaxBoostSeconds) value = MaxBoostSeconds;
        else if (value == 0) StopBoost(boost);
        // A negative remainder would count down for ever without ending the boost.
        if (value < 0)
        {
            value = 0;
            StopBoost(boost);
        }
        // Saved at each change, so every beat of a running boost updates the stored seconds and a
        // restart resumes from them.
        BoostLeft[boost].Write(value);
        if (text != null) text.Text = Extension.ToTime(value);
        return value;
    }

    // ---- adding time ----

    public void AddAutoMergeTime(int Time)
    {
        // New time is added to what is left, so a boost that is already running is extended and
        // the block below, which applies the effect, is skipped.
        autoMergeTime = Time + AutoMergeTime;
        if (!CurrentExecute.Contains("AutoMerge"))
        {
            GameController.Instance?.PlayAutoMerge();
            Show(AutoMergeTimeText, true);
            AddExecuteFuncName("AutoMerge");
        }
        // Has to follow the time change, because a time of 0 makes SetTime clear this same switch.
        IsAutoMerge = true;
    }

    public void AddDoubleAttackSpeedTime(int Time)
    {
        doubleAttackSpeedTime = Time + DoubleAttackSpeedTime;
        if (!CurrentExecute.Contains("DoubleAttackSpeed"))
        {
            // These three values change together and StopBoost must restore all of them; 1.2 is
            // half of the 2.4 it puts back.
            GameState.DoubleGameFightSpeedValue = 2f;
            SpeedProduct = 2;
            if (GameController.Instance != null) GameController.Instance.EnemyIntervalsTime = 1.2f;
            Show(DoubleAttackSpeedTimeText, true);
            AddExecuteFuncName("DoubleAttackSpeed");
        }
        IsDoubleAttackSpeed = true;
    }

    public void AddFiveCoinTime(int Time)
    {
        fiveCoinTime = Time + FiveCoinTime;
        if (!CurrentExecute.Contains("FiveCoin"))
        {
            GameState.FiveCoinValue = 5;
            Show(FiveCoinTimeText, true);
            AddExecuteFuncName("FiveCoin");
        }
        IsFiveCoin = true;
    }

    public void AddSureCriticalTime(int Time)
    {
        sureCriticalTime = Time + SureCriticalTime;
        if (!CurrentExecute.Contains("SureCritical"))
        {
            GameState.isSureCritical = true;
            Show(SureCriticalTimeText, true);
            AddExecuteFuncName("SureCritical");
        }
        IsSureCritical = true;
    }

    // ---- ending ----

    public void StopAutoMergeTime() => StopBoost(0);
    public void StopDoubleAttackSpeedTime() => StopBoost(1);
    public void StopFiveCoinTime() => StopBoost(2);
    public void StopSureCriticalTime() => StopBoost(3);

    /// <summary>
    /// Undoes the effect only for a boost that is listed as running, but clears the saved switch
    /// either way, so the next start does not restore it. Writing the seconds is left to SetTime.
    /// </summary>
    private void StopBoost(int boost)
    {
        var name = BoostNames[boost];
        if (CurrentExecute.Contains(name))
        {
            switch (boost)
            {
                case 0:
                    GameController.Instance?.StopAutoMerge();
                    Show(AutoMergeTimeText, false);
                    break;
                case 1:
                    GameState.DoubleGameFightSpeedValue = 1f;
                    SpeedProduct = 1;
                    if (GameController.Instance != null) GameController.Instance.EnemyIntervalsTime = 2.4f;
                    Show(DoubleAttackSpeedTimeText, false);
                    break;
                case 2:
                    GameState.FiveCoinValue = 1;
                    Show(FiveCoinTimeText, false);
                    break;
                default:
                    GameState.isSureCritical = false;
                    Show(SureCriticalTimeText, false);
                    break;
            }
            RemoveExecuteFuncName(name);
        }
        BoostOn[boost].Write(false);
    }

    private static void Show(UIText? text, bool on)
    {
        if (text != null) text.Owner.Active = on;
    }

    // ---- the shared beat ----

    public void AddExecuteFuncName(string Name)
    {
        if (!CurrentExecute.Contains(Name)) CurrentExecute.Add(Name);
        // A boost added later joins the beat already running, so its first second can be shorter
        // than a full one.
        if (CurrentExecute.Count == 1) PlayTime();
    }

    public void PlayTime() => CallRepeating(TimeChangeCall, 1f, 1f, _timeChange);

    public void TimeChange()
    {
        // With 1 second left the setter gets 0, and StopBoost takes the name out of the list in
        // the middle of this method. Separate Contains checks allow that; a foreach over the list
        // would throw.
        if (CurrentExecute.Contains("AutoMerge")) autoMergeTime = AutoMergeTime - 1;
        if (CurrentExecute.Contains("DoubleAttackSpeed")) doubleAttackSpeedTime = DoubleAttackSpeedTime - 1;
        if (CurrentExecute.Contains("FiveCoin")) fiveCoinTime = FiveCoinTime - 1;
        if (CurrentExecute.Contains("SureCritical")) sureCriticalTime = SureCriticalTime - 1;
    }

    public void RemoveExecuteFuncName(string Name)
    {
        // Remove returns false for a name that is not listed, so stopping an idle boost never
        // cancels the beat.
        if (CurrentExecute.Remove(Name) && CurrentExecute.Count == 0) StopTime();
    }

    public void StopTime() => CancelCall(TimeChangeCall);
}
