/*
 * Drives the screen that lies over the board and leads to the other screens. Init finds the parts
 * and hooks up the buttons, and it also restarts saved boosts and the UFO timer; Open then brings
 * up the companion screens and starts the level two seconds later. ShowLevelUI redraws the level
 * strip from GameState.CurrentLevel and has to be called after a level change. The UFO runs in a
 * loop: UFOPlay waits, RangePlay rolls, UFOStart flies, and UFOOver hides it and waits again.
 * Parts that are not found stay null, and the methods check for that before using them.
 */
using Vexo.Game.Board;
using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Game.UI;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.Services;
using Vexo.Platform.UI;

using Parts = Vexo.Game.Content.HudTemplates.Parts;

namespace Vexo.Game.Screens;

/// <summary>
/// The screen that stays over the board for the whole game: level strip, settings, check-in, the boost
/// column, the UFO and, in development builds, a level switch. It shows no money: the buy centre and the
/// diamond display do, and it opens both.
/// </summary>
public sealed partial class MainMenuUI : UIBase
{
    public const string UfoRollCall = "RangePlay";
    public const string UFOFlightClipName = "UFOFly";

    public UITapButton? SettingBut;
    public SceneObject? SettingBG;
    /// <summary>
    /// Mirrors whether the settings panel is showing; ShowSetting and ClickSetting change the two
    /// together.
    /// </summary>
    public bool IsOpenSetting;
    public UITapButton? AudioBut;
    public UITapButton? VibrateBut;
    public Sprite? AudioSpriteOn, AudioSpriteOff, VibrateSpriteOn, VibrateSpriteOff;

    public SceneObject? LevelParent;
    public UIText? CurrentLevel;
    /// <summary>
    /// The strip's markers from left to right: previous, current and next level. Only the first
    /// three are filled.
    /// </summary>
    public readonly List<SceneObject> LevelItemList = new();

    public UITapButton? DailyCheckBut;
    public SceneObject? Hint;

    public ClipPlayer? UFOAnimation;
    public SceneObject? UFOGroup;

    public SceneObject? SwitchGroup;
    public UITapButton? SwitchLevelBut;
    public UITextEntry? SwitchLevelInputField;

    /// <summary>The enemy rows' speed factor; the double-speed boost sets it.</summary>
    public int SpeedProduct = 1;

    /// <summary>
    /// One delegate kept for all the UFO rolls, so rescheduling does not make a new one every 30
    /// seconds.
    /// </summary>
    private Action _rangePlay = null!;

    public override void Init()
    {
        base.Init();
        PrepareLevelTexts();
        // Must be set before UFOInit, which already schedules the first roll with it.
        _rangePlay = RangePlay;
        // Made now, so the upgrade effects are in the saved state before the first shot.
        GlobalCanvas.Instance.FindUI<UIBase>("PropertyUI", UILayer.Middle);
        InitSetting();
        LevelUIInit();
        LeftButInit();
        DailyCheckInit();
        UFOInit();
        DebugUIInit();
    }

    public override void Open()
    {
        var canvas = GlobalCanvas.Instance;
        canvas.OpenUI("ButCenterUI", UILayer.MiddleTop);
        canvas.OpenUI("DiamondShowUI", UILayer.Middle);
        // Shuts the settings panel, so the screen opens without it even if it was left open.
        ShowSetting();
        Owner.Active = true;
        base.Open();
        DailyCheckSwho();
        FirstRunGuideUI.StartIfDue();
        // StartLevel looks up the board when the two seconds are over, not now, so the board need
        // not exist yet at this point.
        Timer.Schedule(this, 2f, StartLevelTask);
        // Whole minutes are compared, so an absence below one minute opens no earnings screen.
        if (OfflineTimeManager.Instance.GetOfflineTimeToInt(TimeType.Minute) >= 1)
            canvas.OpenUI("OfflineEarningsUI", UILayer.Middle);
        // Rewards a killed run showed and never paid come back in front of everything.
        DoneRewardUI.ShowSavedRewards();
    }

    /// <summary>
    /// Neither calls the base method nor deactivates the owner, so the strip and the boost column
    /// stay in the scene.
    /// </summary>
    public override void Close() => SetTriggerVisible(false);

    // Made once: a method group would be a new delegate at every opening.
    private static readonly Timer.Task StartLevelTask = StartLevel;

    private static void StartLevel()
    {
        var board = GameController.Instance;
        if (board == null)
        {
            Log.Error("MainMenuUI: no board to start the level on");
            return;
        }
        board.PlayGame();
        board.PlayCreateTreasure();
    }

    // ---- level strip ----

    private void LevelUIInit()
    {
        LevelParent = FindPart(Parts.LevelGroup);
        CurrentLevel = FindPart<UIText>(Parts.LevelText);
        // The list is reused, so without this a second run would append the markers again.
        LevelItemList.Clear();
        var display = FindPart(Parts.LevelDisplay);
        if (display != null)
            for (int i = 0; i < display.ChildCount; i++) LevelItemList.Add(display.GetChild(i));
        if (display != null && LevelItemList.Count < 3)
            Log.Error($"MainMenuUI: the level strip needs three markers under '{Parts.LevelDisplay}'");
        // Index 1 is the marker of the current level and is drawn larger. The factor multiplies
        // the present scale, so running this twice on the same marker would give 1.69.
        if (LevelItemList.Count > 1) LevelItemList[1].LocalScale *= 1.3f;
    }

    /// <summary>
    /// Marker i shows level - 1 + i: level 5 gives 4, 5 and 6. At level 1 the first marker would be
    /// 0, so ChangeLevelUIItem hides it.
    /// </summary>
    public void ShowLevelUI()
    {
        int level = GameState.CurrentLevel;
        if (CurrentLevel != null) CurrentLevel.Text = LevelLabels.Get(VexoGameManager.Instance.GetLanguage(LevelKey), level);
        // The test is for equality, so each call at level 11 opens this screen and a call at any
        // other level does not.
        if (level == 11) GlobalCanvas.Instance.OpenUI("RateInterface", UILayer.Middle);
        for (int i = 0; i < 3 && i < LevelItemList.Count; i++)
            ChangeLevelUIItem(LevelItemList[i], level - 1 + i);
    }

    public void ChangeLevelUIItem(SceneObject LevelItemTrans, int level)
    {
        // Only 1 up to and including MaxLevelValue has a marker, so at the last level the third
        // one disappears.
        if (level <= 0 || level > VexoGameManager.Instance.GameInfoData.MaxLevelValue)
        {
            LevelItemTrans.Active = false;
            return;
        }
        LevelItemTrans.Active = true;
        var number = LevelItemTrans.Child(Parts.LevelNumber);
        if (number != null) Extension.SetText(number, LevelNumbers.Get("", level));
    }

    private const string LevelKey = "关卡.";

    // The strip's texts, made ahead of the levels to come so a level change makes none.
    private static readonly NumberTexts LevelLabels = new(static (prefix, level) => prefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture));
    /// <summary>
    /// Ignores the prefix, since the markers show the bare number; callers pass an empty one.
    /// </summary>
    private static readonly NumberTexts LevelNumbers = new(static (_, level) => level.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Makes the strip's texts of the level being played and the ones after it (nothing when they are made).</summary>
    public static void PrepareLevelTexts()
    {
        LevelLabels.Get(VexoGameManager.Instance.GetLanguage(LevelKey), GameState.CurrentLevel);
        LevelNumbers.Get("", GameState.CurrentLevel);
    }

    // ---- settings ----

    private void InitSetting()
    {
        SettingBut = FindPart<UITapButton>(Parts.Settings);
        SettingBG = FindPart(Parts.SettingsPanel);
        AudioBut = FindPart<UITapButton>(Parts.Audio);
        VibrateBut = FindPart<UITapButton>(Parts.Vibrate);
        var r = World.Resources;
        AudioSpriteOn = r.Load<Sprite>("Sprites/MainMenu/AudioSpriteOn");
        AudioSpriteOff = r.Load<Sprite>("Sprites/MainMenu/AudioSpriteOff");
        VibrateSpriteOn = r.Load<Sprite>("Sprites/MainMenu/VibrateSpriteOn");
        VibrateSpriteOff = r.Load<Sprite>("Sprites/MainMenu/VibrateSpriteOff");
        // Comes after the sprites are loaded, because SetImage leaves the picture as it is when
        // the sprite is null.
        ChangeAudioImage();
        ChangeVibrateImage();
        AddClickEvent(SettingBut, ClickSetting);
        AddClickEvent(AudioBut, ClickAudioBut);
        AddClickEvent(VibrateBut, ClickVibrateBut);
        InitSettingExtras();
    }

    /// <summary>
    /// Closes the panel, despite its name. Resetting the flag as well makes the next ClickSetting
    /// open it.
    /// </summary>
    public void ShowSetting()
    {
        if (SettingBG != null) SettingBG.Active = false;
        IsOpenSetting = false;
    }

    public void ClickSetting()
    {
        IsOpenSetting = !IsOpenSetting;
        if (SettingBG != null) SettingBG.Active = IsOpenSetting;
        // The save can move during a run, so its path is read again each time the panel opens.
        if (IsOpenSetting) ShowSavePlace();
    }

    public void ClickAudioBut()
    {
        // The state is flipped first, because ChangeAudioImage picks the sprite from the new
        // value.
        GameState.soundState = !GameState.soundState;
        ChangeAudioImage();
    }

    public void ChangeAudioImage() => SetImage(AudioBut, GameState.soundState ? AudioSpriteOn : AudioSpriteOff);

    public void ClickVibrateBut()
    {
        GameState.vibrateState = !GameState.vibrateState;
        ChangeVibrateImage();
    }

    public void ChangeVibrateImage() => SetImage(VibrateBut, GameState.vibrateState ? VibrateSpriteOn : VibrateSpriteOff);

    private static void SetImage(UITapButton? but, Sprite? sprite)
    {
        var picture = but?.Owner.Get<UIPicture>();
        if (picture != null && sprite != null) picture.Sprite = sprite;
    }

    // ---- daily check-in ----

    private void DailyCheckInit()
    {
        DailyCheckBut = FindPart<UITapButton>(Parts.CheckIn);
        AddClickEvent(DailyCheckBut, ClickDailyCheck);
        // Without the button the caption and the hint are not set up either, and Hint stays null.
        if (DailyCheckBut == null) return;
        // Only other languages swap the picture; in Chinese the button keeps the one it came with.
        if (!VexoGameManager.Instance.IsChineseLanguage)
        {
            var sprite = World.Resources.Load<Sprite>("Sprites/Critical/CriticalBut_E");
            var picture = DailyCheckBut.Owner.Get<UIPicture>();
            if (sprite == null) Log.Warn("MainMenuUI: no sprite at 'Sprites/Critical/CriticalBut_E'");
            else if (picture != null) picture.Sprite = sprite;
        }
        var caption = FindPart(Parts.CheckInCaption);
        if (caption != null) Extension.SetText(caption, VexoGameManager.Instance.GetLanguage("七日签到"));
        Hint = FindPart(Parts.CheckInHint);
        if (Hint != null) Hint.Active = false;
    }

    /// <summary>
    /// Opens the check-in screen unasked, as if its button had been tapped, while IsGetCheck is
    /// false.
    /// </summary>
    public void DailyCheckSwho()
    {
        if (!GameState.IsGetCheck) ClickDailyCheck();
    }

    public void ClickDailyCheck() => GlobalCanvas.Instance.OpenUI("DailyCheckUI", UILayer.Middle);

    // ---- UFO ----

    private void UFOInit()
    {
        UFOGroup = FindPart(Parts.UfoGroup);
        UFOAnimation = UFOGroup?.Get<ClipPlayer>();
        if (UFOAnimation == null) Log.Error("MainMenuUI: no flight animation on 'UFOGroup'");
        AddClickEvent(FindPart<UITapButton>(Parts.Ufo), UFOClick);
        UFOPlay();
    }

    /// <summary>
    /// Waits 30 seconds for a single roll; it does not repeat by itself, so RangePlay or UFOOver
    /// has to call it again.
    /// </summary>
    public void UFOPlay() => CallAfter(UfoRollCall, 30f, _rangePlay);

    public void RangePlay()
    {
        // A roll of 72 waits another 30 seconds, a roll of 12 starts the flight.
        if (World.Random.Range(0, 100) >= 50) UFOPlay();
        else UFOStart();
    }

    public void UFOStart()
    {
        // Leaves a flight that is under way alone instead of starting it over. No new roll is
        // scheduled here; UFOOver does that.
        if (UFOAnimation == null || UFOGroup == null || UFOAnimation.IsPlaying) return;
        UFOGroup.Active = true;
        UFOAnimation.Play(UFOFlightClipName);
    }

    public void UFOClick()
    {
        // Ends the flight before the gift is offered, so the UFO is hidden and the wait for the
        // next one starts at the tap.
        UFOOver();
        // The number is cast straight to the enum, so renumbering AdvancedBoxRewardType changes
        // which gifts can come up.
        var reward = (AdvancedBoxRewardType)World.Random.Range(3, 7);
        BoardScreens.ShowSuperGiftUI(reward);
    }

    public void UFOOver()
    {
        UFOAnimation?.Stop();
        if (UFOGroup != null) UFOGroup.Active = false;
        UFOPlay();
    }

    // ---- development level switch ----

    private void DebugUIInit()
    {
        SwitchGroup = FindPart(Parts.Switch);
        SwitchLevelBut = FindPart<UITapButton>(Parts.SwitchBut);
        SwitchLevelInputField = FindPart<UITextEntry>(Parts.SwitchField);
        // Comparing with true also hides the group when no device service is registered, since
        // null == true is false.
        if (SwitchGroup != null)
            SwitchGroup.Active = World.Services.Find<DeviceServices>()?.IsDevelopmentBuild == true;
        AddClickEvent(SwitchLevelBut, ClickSwitchLevelBut);
    }

    public void ClickSwitchLevelBut()
    {
        var text = SwitchLevelInputField?.Text ?? "";
        // " 12 " is read as 12, while an empty field, "abc", "1.5" or a number too large for an
        // int is logged and ignored. "-3" does parse and is turned away by the check below.
        if (!int.TryParse(text.Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int level))
        {
            Log.Info($"MainMenuUI: level switch ignores '{text}', not a whole number");
            return;
        }
        if (level < 1)
        {
            // Level 0 or below would leave the board with no enemy table row to play.
            Log.Info($"MainMenuUI: level switch ignores {level}; levels start at 1");
            return;
        }
        GameState.currentLevel = level;
        ShowLevelUI();
    }
}
