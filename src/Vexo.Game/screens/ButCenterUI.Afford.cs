using System.Numerics;
using Vexo.Game.Content;
using Vexo.Game.State;
using Vexo.Platform.Content;
using Vexo.Platform.Rendering;
using Vexo.Platform.UI;

using Parts = Vexo.Game.Content.ButCenterTemplates.Parts;

namespace Vexo.Game.Screens;

/// <summary>
/// The buy button says at a glance whether the coins cover the offered car: while they do not, its price
/// turns red and the button dims, so "1K" coins beside a "1K" price that the discount rounds never reads
/// as a purchase that should have worked.
/// </summary>
public sealed partial class ButCenterUI
{
    /// <summary>The language key of the level mark before the offered kind's number.</summary>
    public const string LevelPrefixKey = "等级";
    public static readonly ColorRgba ShortPriceColor = new(255, 96, 84, 255);
    public const float DimShade = 0.62f;

    /// <summary>A car was bought with the buy button and stands on the board.</summary>
    public event Action<Vexo.Game.Board.BatteryType>? CarBoughtEvent;

    [NotCloned] private BigInteger _offerPrice;
    [NotCloned] private bool _affordShown;
    [NotCloned] private bool _affordKnown;
    [NotCloned] private UIPicture? _buyFace, _buyEdge;
    [NotCloned] private ColorRgba _faceColor, _edgeColor, _priceColor;

    /// <summary>Whether the coins cover the offered car's price as the button shows it.</summary>
    public bool CanAffordOffer => GameState.currentCurrency >= _offerPrice;

    private void ShowAffordable()
    {
        if (BuyCurrency == null) return;
        if (_buyFace == null && _buyEdge == null)
        {
            _buyFace = FindPart<UIPicture>(Parts.BuyFace);
            _buyEdge = FindPart<UIPicture>(Parts.BuyEdge);
            if (_buyFace != null) _faceColor = _buyFace.Color;
            if (_buyEdge != null) _edgeColor = _buyEdge.Color;
            _priceColor = BuyCurrency.Color;
        }
        bool affordable = CanAffordOffer;
        if (_affordKnown && affordable == _affordShown) return;
        _affordKnown = true;
        _affordShown = affordable;
        BuyCurrency.Color = affordable ? _priceColor : ShortPriceColor;
        if (_buyFace != null) _buyFace.Color = affordable ? _faceColor : Look.Shade(_faceColor, DimShade);
        if (_buyEdge != null) _buyEdge.Color = affordable ? _edgeColor : Look.Shade(_edgeColor, DimShade);
        if (BuyCarImage != null) BuyCarImage.Color = affordable ? Palette.White : new ColorRgba(185, 185, 185, 255);
    }
}
