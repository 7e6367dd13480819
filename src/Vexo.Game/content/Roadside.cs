using System.Numerics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Game.Content;

/// <summary>
/// The place the board sits in: a pavement with street lamps along both sides of the road, rows of
/// trees on the grass beyond, and a town far off behind the lanes' end. All of it is static and sits
/// outside the road and the yard (<see cref="Clearance"/> from the board's middle), so it never hides
/// a lane or a cell; tall things stand at the sides, where the camera leans them away from the road.
/// Four models of plain primitives, so the lot can later be merged into a few meshes.
/// </summary>
internal static class Roadside
{
    /// <summary>Half the width the road and the yard keep free of scenery, in world units.</summary>
    public const float Clearance = 2.02f;

    public const string NodeName = "Scenery";

    public static void Build(World world, SceneObject root, float nearZ, float farZ)
    {
        var scenery = Look.Node(world, NodeName, root);
        Pavement(Look.Model(Look.Node(world, "Pavement", scenery)), nearZ, farZ);
        Lamps(Look.Model(Look.Node(world, "Lamps", scenery)), farZ);
        Trees(Look.Model(Look.Node(world, "Trees", scenery)), nearZ, farZ);
        Town(Look.Model(Look.Node(world, "Town", scenery)), farZ);
    }

    private static void Pavement(ModelRenderer m, float nearZ, float farZ)
    {
        int slab = m.AddMaterial(Look.Hex("C9C4B8"));
        int kerb = m.AddMaterial(Look.Hex("A8A294"));
        int verge = m.AddMaterial(Look.Hex("6AA84E"));
        float length = farZ + 3f - nearZ, mid = (nearZ + farZ + 3f) * 0.5f;
        for (int side = -1; side <= 1; side += 2)
        {
            m.AddPart(PrimitiveShape.Cube, new Vector3(side * (Clearance + 0.28f), 0.01f, mid), new Vector3(0.52f, 0.04f, length), slab);
            m.AddPart(PrimitiveShape.Cube, new Vector3(side * (Clearance + 0.56f), 0.02f, mid), new Vector3(0.06f, 0.05f, length), kerb);
            // A darker, mown strip between the pavement and the trees.
            m.AddPart(PrimitiveShape.Cube, new Vector3(side * (Clearance + 1.1f), -0.005f, mid), new Vector3(1f, 0.02f, length), verge);
        }
    }

    private static void Lamps(ModelRenderer m, float farZ)
    {
        int pole = m.AddMaterial(Look.Hex("5A6070"));
        int light = m.AddMaterial(Look.Hex("FFF1B8"), 1f);
        for (int side = -1; side <= 1; side += 2)
            for (float z = 2.6f; z < farZ; z += 2.6f)
            {
                float x = side * (Clearance + 0.4f);
                m.AddPart(PrimitiveShape.Cylinder, new Vector3(x, 0.45f, z), new Vector3(0.05f, 0.9f, 0.05f), pole);
                m.AddPart(PrimitiveShape.Cube, new Vector3(x - side * 0.1f, 0.9f, z), new Vector3(0.22f, 0.03f, 0.04f), pole);
                m.AddPart(PrimitiveShape.Cube, new Vector3(x - side * 0.19f, 0.87f, z), new Vector3(0.1f, 0.04f, 0.07f), light);
            }
    }

    private static void Trees(ModelRenderer m, float nearZ, float farZ)
    {
        int bark = m.AddMaterial(Look.Hex("7A5234"));
        int leaf = m.AddMaterial(Look.Hex("3E9A48"));
        int pine = m.AddMaterial(Look.Hex("2E7A44"));
        int bloom = m.AddMaterial(Look.Hex("5DB858"));
        int i = 0;
        for (float z = nearZ + 0.4f; z < farZ + 2f; z += 1.3f, i++)
            for (int side = -1; side <= 1; side += 2)
            {
                // Staggered rows, round trees and pines in turn, so the edge does not read as a fence.
                float x = side * (Clearance + 1.25f + ((i + (side > 0 ? 1 : 0)) % 2) * 0.55f);
                float size = 0.8f + ((i * 7 + side * 3 + 10) % 5) * 0.08f;
                m.AddPart(PrimitiveShape.Cylinder, new Vector3(x, 0.18f * size, z), new Vector3(0.09f, 0.36f * size, 0.09f) * size, bark);
                if ((i + (side > 0 ? 1 : 0)) % 2 == 0)
                {
                    m.AddPart(PrimitiveShape.Sphere, new Vector3(x, 0.55f * size, z), new Vector3(0.6f, 0.55f, 0.6f) * size, leaf);
                    m.AddPart(PrimitiveShape.Sphere, new Vector3(x - side * 0.08f, 0.72f * size, z + 0.05f), new Vector3(0.38f, 0.34f, 0.38f) * size, bloom);
                }
                else
                {
                    m.AddPart(PrimitiveShape.Cone, new Vector3(x, 0.55f * size, z), new Vector3(0.56f, 0.6f, 0.56f) * size, pine);
                    m.AddPart(PrimitiveShape.Cone, new Vector3(x, 0.85f * size, z), new Vector3(0.4f, 0.45f, 0.4f) * size, pine);
                }
            }
    }

    /// <summary>Blocks of a town beyond the lanes' end and far out at the sides, with lit windows.</summary>
    private static void Town(ModelRenderer m, float farZ)
    {
        string[] walls = ["E8D8C0", "B8C8D8", "F0C8A8", "C8D8B8", "D8C0D0", "F2E6B0"];
        int[] wall = new int[walls.Length];
        for (int k = 0; k < walls.Length; k++) wall[k] = m.AddMaterial(Look.Hex(walls[k]));
        int window = m.AddMaterial(Look.Hex("FFE9A0"), 0.8f);
        int roof = m.AddMaterial(Look.Hex("8A5A4A"));
        float back = farZ + 4.5f;
        for (int k = 0; k < 11; k++)
        {
            float x = -7.5f + k * 1.5f;
            float height = 1.4f + (k * 5 % 7) * 0.45f;
            float depth = 1f + (k % 3) * 0.3f;
            var at = new Vector3(x, height * 0.5f, back + (k % 2) * 0.9f);
            m.AddPart(PrimitiveShape.Cube, at, new Vector3(1.3f, height, depth), wall[k % wall.Length]);
            m.AddPart(PrimitiveShape.Cube, new Vector3(x, height * 0.62f, at.Z - depth * 0.5f - 0.01f), new Vector3(0.9f, height * 0.55f, 0.02f), window);
            if (k % 3 == 1) m.AddPart(PrimitiveShape.Cone, new Vector3(x, height + 0.3f, at.Z), new Vector3(1.3f, 0.6f, depth), roof);
        }
        for (int side = -1; side <= 1; side += 2)
            for (int k = 0; k < 4; k++)
            {
                float z = 5.5f + k * 2.2f;
                float height = 1.6f + ((k * 3 + side + 4) % 4) * 0.5f;
                var at = new Vector3(side * (Clearance + 2.7f + (k % 2) * 0.5f), height * 0.5f, z);
                m.AddPart(PrimitiveShape.Cube, at, new Vector3(1.2f, height, 1.6f), wall[(k + 2 + side) % wall.Length]);
                m.AddPart(PrimitiveShape.Cube, new Vector3(at.X - side * 0.61f, height * 0.6f, z), new Vector3(0.02f, height * 0.5f, 1.1f), window);
            }
    }
}
