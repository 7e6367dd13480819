/*
 * Resolves a car kind to its row by position: the row at index i must hold the kind numbered i +
 * 1. Static setup fills the table first, then MakeKinds walks it once, checks that rule and builds
 * the list of kinds, so a misplaced row stops the class from initialising instead of handing out
 * wrong data. After that TryGet turns a number into an index, and Of wraps it with a throw for
 * callers that hold a real kind. BulletCommonBase.Show calls Of at each fire to read the shot's
 * speed, splash and sounds.
 */
namespace Vexo.Game.Board;

/// <summary>
/// The twenty car kinds in merge order, one row each: the single place a kind's classes, fire pattern
/// and looks are written. The board, the templates, the models, the pictures and the shots all read
/// from here, so a new kind is one row (and its two named classes).
/// </summary>
public static class CarKinds
{
    private const MuzzleMode Single = MuzzleMode.Single;
    /// <summary>
    /// With this mode CarKind.ShotsPerAttack returns the row's muzzle count, so changing that count
    /// also changes the harm of an attack; the other modes give one shot whatever the count.
    /// </summary>
    private const MuzzleMode All = MuzzleMode.All;
    private const MuzzleMode Alternate = MuzzleMode.Alternate;
    /// <summary>
    /// Paired in the rows with shots derived from BulletLaserBase, whose Show reads no row: that is
    /// why those rows can carry speed 0 and empty sound names.
    /// </summary>
    private const MuzzleMode Beam = MuzzleMode.Beam;

    /// <summary>
    /// Must stay declared above Kinds, because static fields initialise in text order and MakeKinds
    /// reads this table. Interval and divisor work together with the muzzle mode: for Car1 a base
    /// harm of 100 becomes 100 / 10 = 10 per shot, three shots per attack, the first after 0.5 s
    /// and later ones 0.4 s apart. For Car3, 100 / 3.3 is floored to 30. Some shot classes, such as
    /// BulletItemBus3, override both sounds, so a new sound name must be changed there as well as
    /// in the row.
    /// </summary>
    private static readonly CarKind[] Rows =
    [
        new(BatteryType.Ambulance, () => new BatteryItemAmbulance(), () => new BulletItemAmbulance(), Single, 1, 1f, 1f,
            new(CarBody.Ambulance, "F4F4F0", "E03030", "2A6AFF"), new(ShotFamily.Bullet, "FFE070", 0f, 10f, "shoot1", "impact5")),
        new(BatteryType.Bus1, () => new BatteryItemBus1(), () => new BulletItemBus1(), Single, 1, 1f, 1f,
            new(CarBody.Minibus, "3A8FE0", "F2F2F2", "FFE070"), new(ShotFamily.Bullet, "70C8FF", 0f, 10f, "shoot1", "impact5")),
        new(BatteryType.Bus2, () => new BatteryItemBus2(), () => new BulletItemBus2(), Single, 1, 0.2f, 5f,
            new(CarBody.CityBus, "3CC06A", "1E5E34", "FFB020"), new(ShotFamily.Bullet, "80FF90", 0f, 10f, "shoot1", "impact5")),
        new(BatteryType.Bus3, () => new BatteryItemBus3(), () => new BulletItemBus3(), Single, 1, 1f, 2f,
            new(CarBody.TrolleyBus, "E8772E", "5A2A10", "F2F2F2"), new(ShotFamily.Missile, "FFA040", 0.6f, 10f, "shoot3", "missile_impact4")),
        new(BatteryType.Bus4, () => new BatteryItemBus4(), () => new BulletItemBus4(), All, 2, 0.25f, 8f,
            new(CarBody.DoubleDecker, "9B59D0", "F0D050", "FFF2B0"), new(ShotFamily.Bullet, "D090FF", 0f, 10f, "shoot1", "impact5")),
        new(BatteryType.Coolcar1, () => new BatteryItemCoolcar1(), () => new BulletItemCoolcar1(), Beam, 1, 0.5f, 10f,
            new(CarBody.Coupe, "20D0E0", "0B3A50", "80F8FF"), new(ShotFamily.Beam, "60F0FF", 0f, 0f, "", "")),
        new(BatteryType.Car1, () => new BatteryItemCar1(), () => new BulletItemCar1(), All, 3, 0.5f, 10f,
            new(CarBody.Hatchback, "D83A3A", "2A2A2A", "F2F2F2"), new(ShotFamily.Missile, "FF6050", 0f, 10f, "shoot3", "missile_impact4")),
        new(BatteryType.Car2, () => new BatteryItemCar2(), () => new BulletItemCar2(), Alternate, 2, 0.5f, 2f,
            new(CarBody.Taxi, "F0C020", "303030", "FFF6D0"), new(ShotFamily.Orb, "FFE030", 0f, 10f, "impact6", "missile_impact2")),
        new(BatteryType.Car3, () => new BatteryItemCar3(), () => new BulletItemCar3(), Single, 1, 1f, 3.3f,
            new(CarBody.Pickup, "4A6AE8", "E8E8F0", "FFB020"), new(ShotFamily.Missile, "7090FF", 0.9f, 10f, "shoot3", "missile_impact4")),
        new(BatteryType.Classiccar, () => new BatteryItemClassiccar(), () => new BulletItemClassiccar(), All, 3, 0.6f, 8f,
            new(CarBody.Classic, "8A2440", "F0E0B0", "C8D0D8"), new(ShotFamily.Bolt, "FFD8A0", 0f, 10f, "shoot4", "impact6")),
        new(BatteryType.Coolcar4, () => new BatteryItemCoolcar4(), () => new BulletItemCoolcar4(), Single, 1, 1f, 1f,
            new(CarBody.Muscle, "7FE040", "203010", "F4F4F4"), new(ShotFamily.Spark, "A0FF60", 0f, 10f, "impact1", "lightning_impact")),
        new(BatteryType.Coolcar2, () => new BatteryItemCoolcar2(), () => new BulletItemCoolcar2(), Beam, 1, 0.5f, 10f,
            new(CarBody.Supercar, "E040B0", "3A1040", "FF80E0"), new(ShotFamily.Beam, "FF70D8", 0f, 0f, "", "")),
        new(BatteryType.Coolcar3, () => new BatteryItemCoolcar3(), () => new BulletItemCoolcar3(), Single, 1, 0.3f, 5f,
            new(CarBody.Racer, "F06020", "202020", "F4F4F4"), new(ShotFamily.Bolt, "FF8030", 0f, 20f, "shoot4", "impact6")),
        new(BatteryType.Bus5, () => new BatteryItemBus5(), () => new BulletItemBus5(), All, 2, 0.25f, 12f,
            new(CarBody.Coach, "30303A", "E03070", "FF50A0", 0.35f), new(ShotFamily.Bullet, "FF4090", 0f, 10f, "shoot1", "impact5")),
        new(BatteryType.Coolcar5, () => new BatteryItemCoolcar5(), () => new BulletItemCoolcar5(), All, 2, 0.25f, 8f,
            new(CarBody.Hypercar, "C0C8D8", "3050F0", "50A0FF", 0.5f), new(ShotFamily.Missile, "80A0FF", 0f, 10f, "shoot3", "missile_impact4")),
        new(BatteryType.Monstercar, () => new BatteryItemMonstercar(), () => new BulletItemMonstercar(), All, 3, 0.25f, 12f,
            new(CarBody.Monster, "60D040", "202020", "FFE030", 0.6f), new(ShotFamily.Missile, "B0FF50", 0f, 10f, "shoot3", "missile_impact4")),
        new(BatteryType.Policecar, () => new BatteryItemPolicecar(), () => new BulletItemPolicecar(), All, 3, 0.5f, 10f,
            new(CarBody.Police, "1C2C70", "F4F4F4", "FF2A2A", 0.7f), new(ShotFamily.Missile, "6090FF", 0f, 10f, "shoot3", "missile_impact4")),
        new(BatteryType.Schoolbus, () => new BatteryItemSchoolbus(), () => new BulletItemSchoolbus(), Alternate, 2, 0.5f, 2f,
            new(CarBody.SchoolBus, "F8C818", "202020", "FF3020", 0.8f), new(ShotFamily.Orb, "FFD020", 0f, 10f, "impact6", "missile_impact2")),
        new(BatteryType.Tank1, () => new BatteryItemTank1(), () => new BulletItemTank1(), Single, 1, 1f, 3.3f,
            new(CarBody.LightTank, "6A7A3A", "3A4420", "FFB050", 0.9f), new(ShotFamily.Missile, "FFB050", 0.9f, 10f, "shoot3", "missile_impact4")),
        new(BatteryType.Tank2, () => new BatteryItemTank2(), () => new BulletItemTank2(), All, 2, 0.6f, 8f,
            new(CarBody.HeavyTank, "8A8F98", "3A3F48", "70E0FF", 1f), new(ShotFamily.Bolt, "F0F4FF", 0f, 10f, "shoot4", "impact6")),
    ];

    /// <summary>The kinds in merge order.</summary>
    public static readonly BatteryType[] Kinds = MakeKinds();

    /// <summary>
    /// Also the highest valid kind number, since numbers start at 1 and have no gaps.
    /// </summary>
    public static int Count => Rows.Length;

    /// <summary>The last kind of the merge chain: two of it merge no further.</summary>
    public static BatteryType Highest => Rows[^1].Kind;

    /// <summary>The row of a kind; a value that is no kind is a fault of the caller and throws.</summary>
    public static CarKind Of(BatteryType kind) =>
        TryGet((int)kind, out var row) ? row : throw new ArgumentOutOfRangeException(nameof(kind), (int)kind, "not a car kind");

    /// <summary>The row of a kind number (1 to <see cref="Count"/>), for numbers from outside: saves, paths, typed input.</summary>
    public static bool TryGet(int number, out CarKind row)
    {
        int i = number - 1;
        // The unsigned cast folds both bounds into one comparison: number 0 gives index -1, which
        // turns into a huge value and fails, 20 gives 19 and passes, 21 gives 20 and fails.
        if ((uint)i < (uint)Rows.Length)
        {
            // Hands out the shared row itself, not a copy; a row is a reference type and is built
            // once.
            row = Rows[i];
            return true;
        }
        // The null is hidden from the compiler's null checks, so callers must test the result
        // before touching the row.
        row = null!;
        return false;
    }

    /// <summary>
    /// Runs once, during static initialisation; an exception here surfaces as a
    /// TypeInitializationException and leaves the whole class unusable. A duplicated or skipped
    /// kind fails the check too, since a kind's number can match just one index.
    /// </summary>
    private static BatteryType[] MakeKinds()
    {
        var kinds = new BatteryType[Rows.Length];
        for (int i = 0; i < Rows.Length; i++)
        {
            // The table is in merge order; a row out of place would give one kind another's facts.
            if ((int)Rows[i].Kind != i + 1) throw new InvalidOperationException($"car kind row {i + 1} holds {Rows[i].Kind}");
            kinds[i] = Rows[i].Kind;
        }
        return kinds;
    }
}
