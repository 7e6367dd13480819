namespace Vexo.Game.Board;

/// <summary>
/// Everything one car kind is: the classes of its car and shot, how it fires and how its car and shot
/// look. <see cref="CarKinds"/> holds one per kind.
/// </summary>
/// <param name="Kind">The kind this row describes.</param>
/// <param name="NewCar">Makes the kind's car component (its <c>BatteryItem</c> class).</param>
/// <param name="NewShot">Makes the kind's shot component (its <c>BulletItem</c> class).</param>
/// <param name="Muzzles">How an attack uses the muzzles.</param>
/// <param name="MuzzleCount">The muzzles the model carries; an all-muzzle kind fires this many shots per attack.</param>
/// <param name="Interval">Seconds from finding a target to the first attack; later attacks come at 0.8 of it.</param>
/// <param name="Divisor">Divides the base harm once when a car is made; 1 leaves it whole.</param>
/// <param name="Design">The car's look.</param>
/// <param name="Shot">The shot's look, speed, splash and sounds.</param>
public sealed record CarKind(BatteryType Kind, Func<BatteryBase> NewCar, Func<BulletBase> NewShot, MuzzleMode Muzzles, int MuzzleCount,
    float Interval, float Divisor, CarDesign Design, ShotDesign Shot)
{
    /// <summary>The member name, which ends the kind's template paths and its saved keys.</summary>
    public string Name { get; } = Kind.ToString();

    /// <summary>Shots one attack fires: every muzzle for all-muzzle kinds, one otherwise.</summary>
    public int ShotsPerAttack => Muzzles == MuzzleMode.All ? MuzzleCount : 1;

    /// <summary>
    /// The base harm after the divisor: a whole divisor divides as integers (truncating), a fractional
    /// one (3.3) in floating point, floored.
    /// </summary>
    public int DivideHarm(int harm) =>
        Divisor == MathF.Floor(Divisor) ? harm / (int)Divisor : (int)MathF.Floor(harm / Divisor);
}
