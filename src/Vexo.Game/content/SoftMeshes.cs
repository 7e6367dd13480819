/*
 * Builds a table of six triangle meshes once, when the type is initialised, and looks them up by
 * the numeric value of the shape. The cube, the capped solids and the two curved surfaces pass
 * their four-cornered faces through Quad, while the plane's two triangles are written out by hand.
 * Of returns the cached array itself, so a caller that writes to it changes that shape for later
 * callers.
 */
using System.Numerics;
using Vexo.Platform.Rendering;

namespace Vexo.Game.Content;

/// <summary>
/// The unit primitives as plain triangle lists (three corners each, in the 1 x 1 x 1 box on the origin),
/// coarse enough for a 256-pixel picture drawn on the CPU. Winding does not matter: faces are lit as
/// seen from the camera.
/// </summary>
internal static class SoftMeshes
{
    private static readonly Vector3[][] Meshes = Make();

    /// <summary>
    /// A value past the end of the table gets entry 0 instead of an exception; a negative one would
    /// still throw.
    /// </summary>
    public static Vector3[] Of(PrimitiveShape shape) => Meshes[(int)shape < Meshes.Length ? (int)shape : 0];

    private static Vector3[][] Make()
    {
        // Slots are enum values, so these six shapes must be numbered 0 to 5.
        var meshes = new Vector3[6][];
        meshes[(int)PrimitiveShape.Cube] = Cube();
        meshes[(int)PrimitiveShape.Sphere] = Revolve(16, 10, (u, v) =>
        {
            float lat = MathF.PI * (v - 0.5f), lon = 2f * MathF.PI * u;
            return new Vector3(MathF.Cos(lat) * MathF.Cos(lon) * 0.5f, MathF.Sin(lat) * 0.5f, MathF.Cos(lat) * MathF.Sin(lon) * 0.5f);
        });
        meshes[(int)PrimitiveShape.Cylinder] = Capped(18, 0.5f, 0.5f);
        meshes[(int)PrimitiveShape.Cone] = Capped(18, 0.5f, 0f);
        meshes[(int)PrimitiveShape.Plane] = [new(-0.5f, 0f, -0.5f), new(0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f), new(-0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f), new(-0.5f, 0f, 0.5f)];
        meshes[(int)PrimitiveShape.Torus] = Revolve(20, 8, (u, v) =>
        {
            // The tube's centre runs at radius 0.4 with thickness 0.1, so r spans 0.3 to 0.5 and
            // the outer edge just reaches the unit box.
            float a = 2f * MathF.PI * u, b = 2f * MathF.PI * v, r = 0.4f + 0.1f * MathF.Cos(b);
            return new Vector3(r * MathF.Cos(a), 0.1f * MathF.Sin(b), r * MathF.Sin(a));
        });
        return meshes;
    }

    private static Vector3[] Cube()
    {
        var t = new List<Vector3>();
        for (int axis = 0; axis < 3; axis++)
            for (int side = -1; side <= 1; side += 2)
            {
                Vector3 Corner(float a, float b)
                {
                    var p = new float[3];
                    // The other two axes follow cyclically: for axis 1, y is fixed, a goes to z
                    // and b to x.
                    p[axis] = side * 0.5f;
                    p[(axis + 1) % 3] = a;
                    p[(axis + 2) % 3] = b;
                    return new Vector3(p[0], p[1], p[2]);
                }
                Quad(t, Corner(-0.5f, -0.5f), Corner(0.5f, -0.5f), Corner(0.5f, 0.5f), Corner(-0.5f, 0.5f));
            }
        return t.ToArray();
    }

    /// <summary>A side between a bottom ring of <paramref name="bottom"/> and a top ring of <paramref name="top"/> radius, both capped.</summary>
    private static Vector3[] Capped(int slices, float bottom, float top)
    {
        var t = new List<Vector3>();
        for (int i = 0; i < slices; i++)
        {
            float a0 = 2f * MathF.PI * i / slices, a1 = 2f * MathF.PI * (i + 1) / slices;
            Vector3 Ring(float a, float r, float y) => new(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
            Quad(t, Ring(a0, bottom, -0.5f), Ring(a1, bottom, -0.5f), Ring(a1, top, 0.5f), Ring(a0, top, 0.5f));
            t.Add(new Vector3(0f, -0.5f, 0f)); t.Add(Ring(a0, bottom, -0.5f)); t.Add(Ring(a1, bottom, -0.5f));
            // With top at 0 the upper ring shrinks to the apex, so a cap would add only triangles
            // without area.
            if (top > 0f) { t.Add(new Vector3(0f, 0.5f, 0f)); t.Add(Ring(a0, top, 0.5f)); t.Add(Ring(a1, top, 0.5f)); }
        }
        return t.ToArray();
    }

    /// <summary>
    /// Samples the surface at u and v from 0 to 1 inclusive, so it closes only if both ends of u
    /// meet, and v either meets too (torus) or ends in a point (sphere).
    /// </summary>
    private static Vector3[] Revolve(int around, int along, Func<float, float, Vector3> at)
    {
        var t = new List<Vector3>();
        for (int i = 0; i < around; i++)
            for (int j = 0; j < along; j++)
                Quad(t, at(i / (float)around, j / (float)along), at((i + 1) / (float)around, j / (float)along),
                    at((i + 1) / (float)around, (j + 1) / (float)along), at(i / (float)around, (j + 1) / (float)along));
        return t.ToArray();
    }

    /// <summary>
    /// Splits along the a-c diagonal, so the corners must come in order around the edge.
    /// </summary>
    private static void Quad(List<Vector3> t, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        t.Add(a); t.Add(b); t.Add(c);
        t.Add(a); t.Add(c); t.Add(d);
    }
}
