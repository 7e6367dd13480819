namespace Vexo.Game.Screens;

/// <summary>
/// The four highest-kind limits of one kind in the car table: up to <see cref="NullLevel"/> it is not for
/// sale, above <see cref="CoinLevel"/> it sells for coins, from <see cref="AdsStartLevel"/> up to but not
/// including <see cref="AdsEndLevel"/> for an ad, and otherwise for diamonds.
/// </summary>
public sealed class LevelLimit
{
    public int CoinLevel;
    public int AdsStartLevel;
    public int AdsEndLevel;
    public int NullLevel;

    public LevelLimit(int coinLevel, int adsStartLevel, int adsEndLevel, int nullLevel)
    {
        CoinLevel = coinLevel;
        AdsStartLevel = adsStartLevel;
        AdsEndLevel = adsEndLevel;
        NullLevel = nullLevel;
    }
}
