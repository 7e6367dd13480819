/*
 * Turns a volume's local centre and its size or radius into a world-space shape, reading the
 * scaled axes from the first three rows of the placement matrix. Box takes its directions and
 * scale from Frame, while Sphere keeps the unit axes and folds scale into Radius. Each leaves the
 * other kind's measure at zero, so IsBox decides whether Half or Radius applies.
 */
using System.Numerics;

namespace Vexo.Platform.Physics;

/// <summary>A volume placed in the world: a sphere, or a box with orthonormal axes and half extents along them.</summary>
internal struct WorldShape
{
    private const float Tiny = 1e-12f;

    public Vector3 Center;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 Half;
    public float Radius;
    public bool IsBox;

    /// <summary>
    /// Sums each axis's absolute reach: half extents of 1 turned 45 degrees about Z reach 0.707 +
    /// 0.707 = 1.414 along X.
    /// </summary>
    public readonly Vector3 Extent => IsBox
        ? Vector3.Abs(AxisX) * Half.X + Vector3.Abs(AxisY) * Half.Y + Vector3.Abs(AxisZ) * Half.Z
        : new Vector3(Radius);

    /// <summary>
    /// Dot products suffice because the axes are orthonormal; scale stays in, so the result
    /// compares directly with Half.
    /// </summary>
    public readonly Vector3 ToLocal(Vector3 p)
    {
        var d = p - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 DirectionToLocal(Vector3 v) =>
        new(Vector3.Dot(v, AxisX), Vector3.Dot(v, AxisY), Vector3.Dot(v, AxisZ));

    public static WorldShape Box(in Matrix4x4 world, Vector3 center, Vector3 size)
    {
        Frame(world, out var ax, out var ay, out var az, out var scale);
        return new WorldShape
        {
            IsBox = true,
            Center = Vector3.Transform(center, world),
            AxisX = ax,
            AxisY = ay,
            AxisZ = az,
            Half = Vector3.Abs(size) * scale * 0.5f,
        };
    }

    public static WorldShape Sphere(in Matrix4x4 world, Vector3 center, float radius)
    {
        // A non-uniformly scaled sphere is treated as the sphere around its largest axis.
        var sx = new Vector3(world.M11, world.M12, world.M13).Length();
        var sy = new Vector3(world.M21, world.M22, world.M23).Length();
        var sz = new Vector3(world.M31, world.M32, world.M33).Length();
        return new WorldShape
        {
            Center = Vector3.Transform(center, world),
            AxisX = Vector3.UnitX,
            AxisY = Vector3.UnitY,
            AxisZ = Vector3.UnitZ,
            Radius = MathF.Abs(radius) * MathF.Max(sx, MathF.Max(sy, sz)),
        };
    }

    /// <summary>Orthonormal axes and per-axis scale of a placement; skew from non-uniform parent scale is squared off.</summary>
    private static void Frame(in Matrix4x4 m, out Vector3 ax, out Vector3 ay, out Vector3 az, out Vector3 scale)
    {
        var rx = new Vector3(m.M11, m.M12, m.M13);
        var ry = new Vector3(m.M21, m.M22, m.M23);
        var rz = new Vector3(m.M31, m.M32, m.M33);
        scale = new Vector3(rx.Length(), ry.Length(), rz.Length());

        ax = scale.X > Tiny ? rx / scale.X : Vector3.UnitX;
        // Taking out the part along ax squares off skew: ax (1,0,0) and ry (1,2,0) leave (0,2,0).
        ay = ry - Vector3.Dot(ry, ax) * ax;
        float ly = ay.Length();
        if (ly > Tiny) ay /= ly;
        else
        {
            // Switches to Z when ax lies near Y, as a parallel helper would leave nothing to
            // normalize.
            var helper = MathF.Abs(ax.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ;
            ay = Vector3.Normalize(helper - Vector3.Dot(helper, ax) * ax);
        }
        az = Vector3.Cross(ax, ay);
        // Mirrored placements need this flip, which keeps az on rz's side but makes the axes
        // left-handed.
        if (Vector3.Dot(az, rz) < 0f) az = -az;
    }
}
