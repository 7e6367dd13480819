using Vexo.Game.Ads;
using Vexo.Game.Board;
using Vexo.Platform.Scene;

namespace Vexo.Desktop.Headless;

/// <summary>
/// Now and then the player looks into the store and the catalogue through the bar's buttons; a player who
/// watches ads takes one offer that costs nothing but an ad (a coin or diamond pack, a car) when an ad is
/// ready and a cell is free. Either way it leaves with the bar's return button.
/// </summary>
internal sealed partial class AutoPlayer
{
    /// <summary>Game seconds between two visits to a menu screen, the first one after this long too.</summary>
    public const float ShopVisitInterval = 90f;

    private const string BarBelowRoot = "GlobalCanvas/MiddleTop/ButCenterUI/";
    private const string StoreBelowRoot = "GlobalCanvas/Middle/StoreUI";
    private const string CatalogueBelowRoot = "GlobalCanvas/Middle/GetCarUI";
    private const string CatalogueRows = "CarGroup/Viewport/Content";
    private const string StoreRows = "PropertyGroup/Viewport/Content";
    private const string AdButton = "RewardVideoBut";
    private const string CatalogueAdButton = "ButGroup/RewardVideoBut";

    private double _nextShopVisit = ShopVisitInterval;
    private bool _visitStoreNext = true;
    private bool _shopOfferTaken;

    public int ShopVisits { get; private set; }
    public int ShopOffersTaken { get; private set; }

    /// <summary>Deals with an open store or catalogue, or opens one when a visit is due. True when this think is spent.</summary>
    private bool TryShop(GameController board)
    {
        var canvas = FindRoot(CanvasRoot);
        if (canvas == null) return false;
        var store = canvas.Child(StoreBelowRoot);
        var catalogue = canvas.Child(CatalogueBelowRoot);
        bool storeOpen = store != null && store.ActiveInHierarchy;
        bool catalogueOpen = catalogue != null && catalogue.ActiveInHierarchy;
        if (storeOpen || catalogueOpen)
        {
            if (WatchAds && !_shopOfferTaken && RewardClass.Instance.IsLoaded())
            {
                _shopOfferTaken = true;
                var offer = storeOpen ? FreeOffer(store!.Child(StoreRows), AdButton)
                    : board.isCanBuyBattery() ? FreeOffer(catalogue!.Child(CatalogueRows), CatalogueAdButton) : null;
                if (offer != null && Tappable(offer, out var at))
                {
                    ShopOffersTaken++;
                    return StartTap(at, Intent.ClosePopup);
                }
            }
            var back = canvas.Child(BarBelowRoot + "ReturnBut");
            return back != null && Tappable(back, out var leave) && StartTap(leave, Intent.ClosePopup);
        }

        if (_world.Clock.Time < _nextShopVisit || !board.PlayerCanOperation || board.CurrentBattery != null) return false;
        _nextShopVisit = _world.Clock.Time + ShopVisitInterval;
        var menu = canvas.Child(BarBelowRoot + (_visitStoreNext ? "StoreBut" : "GetCarBut"));
        _visitStoreNext = !_visitStoreNext;
        _shopOfferTaken = false;
        if (menu == null || !Tappable(menu, out var open)) return false;
        ShopVisits++;
        return StartTap(open, Intent.None);
    }

    /// <summary>The first shown ad button among the rows, or null.</summary>
    private static SceneObject? FreeOffer(SceneObject? rows, string button)
    {
        if (rows == null) return null;
        for (int i = 0; i < rows.ChildCount; i++)
        {
            var row = rows.GetChild(i);
            if (!row.ActiveSelf) continue;
            var offer = row.Child(button);
            if (offer != null && offer.ActiveInHierarchy) return offer;
        }
        return null;
    }
}
