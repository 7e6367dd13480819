namespace Vexo.Platform.Physics;

/// <summary>Two volumes in contact, with the registration ids they had when it was found.</summary>
internal readonly struct ContactPair(Volume a, uint idA, Volume b, uint idB)
{
    public readonly Volume A = a;
    public readonly Volume B = b;
    public readonly uint IdA = idA;
    public readonly uint IdB = idB;

    public ulong Key => KeyOf(IdA, IdB);

    /// <summary>The same for either order of the two.</summary>
    public static ulong KeyOf(uint a, uint b) => a < b ? ((ulong)a << 32) | b : ((ulong)b << 32) | a;
}
