using System.Globalization;
using Vexo.Game.Ads;
using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Game.UI;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

using RowParts = Vexo.Game.Content.PropertyTemplates.RowParts;

namespace Vexo.Game.Screens;

/// <summary>
/// One row of the upgrade screen: the track's icon, name, level and effect now and next, a coin button
/// and a rewarded-video button that both raise the level by one.
/// </summary>
public sealed class PropertyItem : Component
{
    private const string TopLevelKey = "最高等级";

    public PropertyInfo currentProperty = null!;
    public UIText? CurrentLevelText;
    public UIText? CurrentValue;
    public UIText? NextValue;
    public UITapButton? BuyBut;
    public UIText? BuyButText;
    public UITapButton? RewardVideoBut;
    public UIText? RewardVideoText;

    /// <summary>Set while a coin purchase runs; a click that arrives meanwhile is ignored.</summary>
    public bool IsBuy;

    private string _rewardVideoDefault = "";
    private Action? _levelUp;
    /// <summary>Face and edge pictures of both buttons with their template colours, greyed at the top level.</summary>
    private readonly UIPicture?[] _buttonPictures = new UIPicture?[4];
    private readonly ColorRgba[] _buttonColors = new ColorRgba[4];

    private static readonly ColorRgba SpentFace = new(104, 110, 128, 255);
    private static readonly ColorRgba SpentEdge = new(66, 70, 84, 255);
    private static readonly string[] ButtonPictures = [RowParts.BuyFace, RowParts.BuyEdge, RowParts.VideoFace, RowParts.VideoEdge];

    public void Init(PropertyInfo propertyType)
    {
        if (currentProperty != null)
        {
            Log.Warn($"PropertyItem '{Owner.Name}': Init called again; the row keeps its track {currentProperty.propertyType}");
            return;
        }
        currentProperty = propertyType;
        Owner.Name = "PropertyItem" + propertyType.propertyType;

        var icon = Find<UIPicture>(RowParts.Icon);
        if (icon != null)
        {
            icon.Sprite = propertyType._sprite;
            // Without a picture the tinted square alone marks the track.
            icon.Color = propertyType._sprite == null ? ColorRgba.Clear : ColorRgba.White;
        }
        var tint = Find<UIPicture>(RowParts.Tint);
        if (tint != null) tint.Color = propertyType._color;
        var name = Find<UIText>(RowParts.Name);
        if (name != null) name.Text = propertyType.PropertyIntroduce;

        propertyType.BuyCurrencyEvent += UIChange;

        CurrentLevelText = Find<UIText>(RowParts.Level);
        CurrentValue = Find<UIText>(RowParts.Current);
        NextValue = Find<UIText>(RowParts.Next);
        BuyBut = Find<UITapButton>(RowParts.Buy);
        BuyButText = Find<UIText>(RowParts.BuyLabel);
        RewardVideoBut = Find<UITapButton>(RowParts.Video);
        RewardVideoText = Find<UIText>(RowParts.VideoLabel);

        // The template names the video button's caption by its language key.
        if (RewardVideoText != null)
        {
            _rewardVideoDefault = VexoGameManager.Instance.GetLanguage(RewardVideoText.Text);
            RewardVideoText.Text = _rewardVideoDefault;
        }
        for (int i = 0; i < ButtonPictures.Length; i++)
        {
            var picture = Find<UIPicture>(ButtonPictures[i]);
            _buttonPictures[i] = picture;
            if (picture != null) _buttonColors[i] = picture.Color;
        }

        _levelUp = LevelUpSucceed;
        BuyBut?.AddTapAction(BuyFunc);
        RewardVideoBut?.AddTapAction(PlayAds);
        UIChange();
    }

    /// <summary>Shows the track's level, effect now and next and the price of the next level.</summary>
    public void UIChange()
    {
        var p = currentProperty;
        bool top = p.CurrentLevel >= p.MaxLevel;
        if (!top)
        {
            SetText(BuyButText, Extension.ToStringValue(p.NextPrice));
            SetText(NextValue, PropertyInfo.PercentText(p.EffectPercent(p.CurrentLevel + 1)));
            SetText(RewardVideoText, _rewardVideoDefault);
        }
        else
        {
            var text = VexoGameManager.Instance.GetLanguage(TopLevelKey);
            SetText(NextValue, text);
            SetText(BuyButText, text);
            SetText(RewardVideoText, text);
            p.CurrentLevel = p.MaxLevel;
        }
        for (int i = 0; i < _buttonPictures.Length; i++)
        {
            var picture = _buttonPictures[i];
            if (picture != null) picture.Color = !top ? _buttonColors[i] : (i & 1) == 0 ? SpentFace : SpentEdge;
        }
        SetText(CurrentLevelText, "Lv." + p.CurrentLevel.ToString(CultureInfo.InvariantCulture));
        SetText(CurrentValue, PropertyInfo.PercentText(p.EffectPercent(p.CurrentLevel)));
    }

    /// <summary>The coin button: pays the next level's price and raises the level.</summary>
    public void BuyFunc()
    {
        if (IsBuy) return;
        IsBuy = true;
        try
        {
            var p = currentProperty;
            if (p.CurrentLevel < p.MaxLevel)
            {
                if (!GameState.SubCurrency(p.NextPrice)) return;
                LevelUpSucceed();
                GameState.SetAchievement(2, GameState.GetAchievement(2).CurrentCount + 1);
            }
            else
            {
                VexoGameManager.Instance.HintLanguagePopout("已经是最高等级");
            }
        }
        finally
        {
            // A failing listener further down must not leave the row unable to buy for the rest of the run.
            IsBuy = false;
        }
    }

    public void LevelUpSucceed()
    {
        if (currentProperty.CurrentLevel >= currentProperty.MaxLevel)
        {
            VexoGameManager.Instance.HintLanguagePopout("已经是最高等级");
            return;
        }
        currentProperty.ButEvent?.Invoke();
    }

    /// <summary>The video button: a rewarded ad whose reward raises the level; not counted as a purchase.</summary>
    public void PlayAds()
    {
        if (currentProperty.CurrentLevel >= currentProperty.MaxLevel)
        {
            VexoGameManager.Instance.HintLanguagePopout("已经是最高等级");
            return;
        }
        RewardClass.Instance.PlayReward(_levelUp!);
    }

    private T? Find<T>(string path) where T : Component => UIBase.FindPart<T>(Owner, path);

    private static void SetText(UIText? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
