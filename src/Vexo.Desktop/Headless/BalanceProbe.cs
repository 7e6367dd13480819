using System.Globalization;
using System.Numerics;
using System.Text;
using Vexo.Game.Board;
using Vexo.Game.Screens;
using Vexo.Game.State;
using Vexo.Game.UI;
using Vexo.Platform.Scene;

namespace Vexo.Desktop.Headless;

/// <summary>
/// Watches a headless run for the balance report: when each car kind was first reached, coins earned
/// and spent per minute against the price of the next car, cars gained by way, upgrades, boxes, boosts.
/// It reads the game as a designer's probe would; it never changes it.
/// </summary>
internal sealed class BalanceProbe
{
    /// <summary>Game seconds between two looks at the slower counters.</summary>
    public const double SampleInterval = 0.25;

    private readonly World _world;
    private readonly AutoPlayer? _player;
    private readonly List<(int Level, bool Won, double Seconds)> _levels = new();
    /// <summary>When each kind was first reached: in game time, and in the player's time, which also runs while an ad pauses the game.</summary>
    private readonly List<(int Kind, double Seconds, double PlaySeconds)> _kinds = new();
    private readonly double _startPlay;
    private readonly List<Minute> _minutes = new();
    private readonly int[] _boostsUsed = new int[4];
    private readonly int[] _lastBoostTime = new int[4];

    private BigInteger _lastCoins;
    private readonly BigInteger _startCoins;
    private BigInteger _lastDiamonds;
    private BigInteger _earnedThisMinute;
    private BigInteger _spentThisMinute;
    private BigInteger _earnedTotal;
    private BigInteger _spentTotal;
    private BigInteger _spentSinceSample;
    private int _lastCarsBought;
    private int _boughtForCoinsThisMinute;
    private int _highestKind;
    private int _minute;
    private double _nextSample;

    public BalanceProbe(World world, AutoPlayer? player, bool ads)
    {
        _world = world;
        _player = player;
        Ads = ads;
        _lastCoins = GameState.CurrentCurrency;
        _startCoins = _lastCoins;
        _lastDiamonds = GameState.DiamondValue;
        _lastCarsBought = CarsBought();
        _highestKind = GameState.CurrentMaxLevel();
        _startPlay = world.Clock.UnscaledTime;
        _kinds.Add((_highestKind, 0, 0));
        GameState.CurrencyChangeEvent += CoinsChanged;
        if (GameController.Instance is { } board)
        {
            board.GameVictoryEvent += Won;
            board.GameOverEvent += Lost;
        }
    }

    public bool Ads { get; }
    public int BoughtForCoins { get; private set; }
    public int BoughtForDiamonds { get; private set; }
    public int BoughtForAds { get; private set; }

    private readonly record struct Minute(int Number, BigInteger Earned, BigInteger Spent, BigInteger NextCarPrice, int Level, int HighestKind, int BoughtForCoins, int UpgradeLevels);

    /// <summary>The five upgrade tracks' levels added up (five at the start).</summary>
    private static int UpgradeLevels() =>
        GameState.damageGainLevel + GameState.earningsLevel + GameState.reducePriceLevel + GameState.criticalChanceLevel + GameState.criticalStrikeLevel;

    private void Won() => _levels.Add((GameState.currentLevel, true, _world.Clock.Time));

    private void Lost() => _levels.Add((GameState.currentLevel, false, _world.Clock.Time));

    private void CoinsChanged()
    {
        var now = GameState.CurrentCurrency;
        var delta = now - _lastCoins;
        _lastCoins = now;
        if (delta.Sign > 0)
        {
            _earnedThisMinute += delta;
            _earnedTotal += delta;
        }
        else if (delta.Sign < 0)
        {
            _spentThisMinute -= delta;
            _spentTotal -= delta;
            _spentSinceSample -= delta;
        }
    }

    /// <summary>After each frame of the run.</summary>
    public void AfterFrame()
    {
        double t = _world.Clock.Time;
        if (t < _nextSample) return;
        _nextSample = t + SampleInterval;

        int kind = GameState.CurrentMaxLevel();
        if (kind > _highestKind)
        {
            _highestKind = kind;
            _kinds.Add((kind, t, _world.Clock.UnscaledTime - _startPlay));
        }

        // A car counted as bought since the last look was paid for with whatever went down meanwhile.
        int bought = CarsBought();
        var diamonds = GameState.DiamondValue;
        if (bought > _lastCarsBought)
        {
            int n = bought - _lastCarsBought;
            // Only what was spent since the last look says how: coins spent earlier in the minute paid for other cars.
            if (diamonds < _lastDiamonds) BoughtForDiamonds += n;
            else if (_spentSinceSample.Sign > 0)
            {
                BoughtForCoins += n;
                _boughtForCoinsThisMinute += n;
            }
            else BoughtForAds += n;
        }
        _lastCarsBought = bought;
        _lastDiamonds = diamonds;
        _spentSinceSample = BigInteger.Zero;

        if (Hud() is { } hud)
        {
            Boost(0, hud.AutoMergeTime);
            Boost(1, hud.DoubleAttackSpeedTime);
            Boost(2, hud.FiveCoinTime);
            Boost(3, hud.SureCriticalTime);
        }

        CloseMinutes((int)(t / 60));
    }

    private void CloseMinutes(int upTo)
    {
        while (_minute < upTo)
        {
            _minutes.Add(new Minute(_minute, _earnedThisMinute, _spentThisMinute, NextCarPrice(), GameState.currentLevel, _highestKind, _boughtForCoinsThisMinute, UpgradeLevels()));
            _boughtForCoinsThisMinute = 0;
            _earnedThisMinute = BigInteger.Zero;
            _spentThisMinute = BigInteger.Zero;
            _minute++;
        }
    }

    private MainMenuUI? _hud;

    // Looked up, never asked for: asking the registry would make the HUD before the boot screen does.
    private MainMenuUI? Hud()
    {
        if (_hud != null && !_hud.Owner.IsDestroyed) return _hud;
        var canvas = GlobalCanvas.Instance;
        if (!canvas.IsInitialised) return null;
        _hud = canvas.GetUILayer(UILayer.Middle).Child("MainMenuUI")?.Get<MainMenuUI>();
        return _hud;
    }

    private void Boost(int index, int seconds)
    {
        if (seconds > _lastBoostTime[index] + 1) _boostsUsed[index]++;
        _lastBoostTime[index] = seconds;
    }

    private static int CarsBought() => GameState.GetTask(1).CurrentCount;

    private BigInteger NextCarPrice()
    {
        var kind = GameState.CurrentDirectBuyBattery;
        return GameState.carBuyInfos.TryGetValue(kind, out var info) ? Vexo.Game.Core.Extension.Divide(info.BuyBatteryPrice, GameState.ReducePriceValue) : BigInteger.Zero;
    }

    /// <summary>Stops watching; the minute under way at the end is closed, so the minutes add up to the totals.</summary>
    public void Detach()
    {
        AfterFrame();
        CloseMinutes((int)Math.Ceiling(_world.Clock.Time / 60 - 1e-6));
        GameState.CurrencyChangeEvent -= CoinsChanged;
        if (GameController.Instance is { } board)
        {
            board.GameVictoryEvent -= Won;
            board.GameOverEvent -= Lost;
        }
    }

    /// <summary>The report as one JSON object, written by hand: it holds only numbers, digit strings and fixed names.</summary>
    public void Write(string path, int? seed, double seconds)
    {
        var c = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        s.Append('{');
        s.Append(c, $"\"seed\":{(seed?.ToString(c) ?? "null")},\"ads\":{(Ads ? "true" : "false")},\"seconds\":{seconds},");
        s.Append(c, $"\"highestLevel\":{GameState.currentLevel},\"highestKind\":{_highestKind},");
        s.Append(c, $"\"startCoins\":\"{_startCoins}\",\"coinsEarned\":\"{_earnedTotal}\",\"coinsSpent\":\"{_spentTotal}\",\"coins\":\"{GameState.CurrentCurrency}\",\"diamonds\":\"{GameState.DiamondValue}\",");
        s.Append(c, $"\"purchases\":{{\"coins\":{BoughtForCoins},\"diamonds\":{BoughtForDiamonds},\"ads\":{BoughtForAds},\"boxes\":{_player?.BoxesOpened ?? 0}}},");
        s.Append(c, $"\"adsWatched\":{_player?.AdsWatched ?? 0},\"boostOffersOpened\":{_player?.BoostOffersOpened ?? 0},\"ufosCaught\":{_player?.UfosCaught ?? 0},\"carsDeleted\":{_player?.CarsDeleted ?? 0},");
        s.Append(c, $"\"buyTaps\":{_player?.BuyTaps ?? 0},\"merges\":{_player?.Merges ?? 0},\"boxesOpened\":{_player?.BoxesOpened ?? 0},");
        s.Append(c, $"\"upgrades\":{{\"DamageGain\":{GameState.damageGainLevel},\"Earnings\":{GameState.earningsLevel},\"ReducePrice\":{GameState.reducePriceLevel},\"CriticalChance\":{GameState.criticalChanceLevel},\"CriticalStrike\":{GameState.criticalStrikeLevel}}},");
        s.Append(c, $"\"upgradesBought\":{_player?.UpgradesBought ?? 0},\"upgradesForAds\":{_player?.UpgradesForAds ?? 0},");
        s.Append(c, $"\"boosts\":{{\"AutoMerge\":{_boostsUsed[0]},\"DoubleGameSpeed\":{_boostsUsed[1]},\"FiveCoin\":{_boostsUsed[2]},\"SureCritical\":{_boostsUsed[3]}}},");
        s.Append("\"levels\":[");
        for (int i = 0; i < _levels.Count; i++)
        {
            if (i > 0) s.Append(',');
            var l = _levels[i];
            s.Append(c, $"{{\"level\":{l.Level},\"result\":\"{(l.Won ? "win" : "lose")}\",\"gameSeconds\":{l.Seconds:0.0}}}");
        }
        s.Append("],\"kinds\":[");
        for (int i = 0; i < _kinds.Count; i++)
        {
            if (i > 0) s.Append(',');
            s.Append(c, $"{{\"kind\":{_kinds[i].Kind},\"gameSeconds\":{_kinds[i].Seconds:0.0},\"playSeconds\":{_kinds[i].PlaySeconds:0.0}}}");
        }
        s.Append("],\"minutes\":[");
        for (int i = 0; i < _minutes.Count; i++)
        {
            if (i > 0) s.Append(',');
            var m = _minutes[i];
            s.Append(c, $"{{\"minute\":{m.Number},\"coinsEarned\":\"{m.Earned}\",\"coinsSpent\":\"{m.Spent}\",\"nextCarPrice\":\"{m.NextCarPrice}\",\"level\":{m.Level},\"highestKind\":{m.HighestKind},\"boughtForCoins\":{m.BoughtForCoins},\"upgradeLevels\":{m.UpgradeLevels}}}");
        }
        s.Append("]}");
        s.AppendLine();
        File.WriteAllText(path, s.ToString());
    }
}
