namespace Vexo.Platform.Rendering;

/// <summary>Where particles start and which way they fly.</summary>
public enum ParticleShape : byte
{
    /// <summary>From the origin, in every direction.</summary>
    Point,
    /// <summary>From inside a ball of the effect's radius, outwards.</summary>
    Sphere,
    /// <summary>From a disc of the effect's radius, within the cone angle around the object's forward axis.</summary>
    Cone,
}
