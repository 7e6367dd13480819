/*
 * Projects the roadside models to the screen and checks that they do not cover the road or the
 * cells. Screen turns a ground rectangle into a four-cornered outline, Pad does so for a cell, and
 * Inside tests a projected point against an outline. The second test tries these helpers on one
 * point over a lane and one beside the road, so that the first cannot pass merely because Inside
 * finds nothing.
 */
using System.Numerics;
using Vexo.Game.Content;
using Vexo.Platform.Rendering;
using Xunit;

namespace Vexo.Game.Tests.Scenes.Board;

/// <summary>The roadside scenery dresses the board without ever standing in front of a lane or a cell.</summary>
public class RoadsideTests
{
    [Fact]
    public void NoPartOfTheSceneryIsSeenOverTheLanesOrTheCells()
    {
        using var kit = new BoardKit();
        var camera = kit.World.MainCamera!;
        var scenery = kit.Board.Owner.Child(Roadside.NodeName)!;
        var models = new List<ModelRenderer>();
        scenery.FindAllInTree(models);
        Assert.True(models.Count >= 3, "the board has no scenery");

        // Half the width of five cells, with 0.1 to spare on each side.
        float half = BoardContent.CellPitch * 2.5f + 0.1f;
        // The checked road runs 1.2 past the place where rows start.
        float far = BoardScene.LineZ + BoardScene.RowStart + 1.2f;
        var areas = new List<Vector2[]> { Screen(camera, new Vector3(-half, 0f, BoardScene.LineZ), new Vector3(half, 0f, far)) };
        foreach (var cell in kit.Board.BattleAreas) areas.Add(Pad(camera, cell.Owner.WorldPosition));
        foreach (var cell in kit.Board.NotBattleAreas) areas.Add(Pad(camera, cell.Owner.WorldPosition));

        int parts = 0;
        foreach (var m in models)
            for (int i = 0; i < m.PartCount; i++, parts++)
            {
                var matrix = m.PartWorldMatrix(i);
                // Points 0 to 7 are the corners of a unit cube about the origin, one bit per axis,
                // and 8 is its centre. Point 5, binary 101, gives (0.5, -0.5, 0.5). The part's
                // matrix then brings them to their places in the world.
                for (int corner = 0; corner < 9; corner++)
                {
                    var local = corner == 8 ? Vector3.Zero : new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);
                    var world = Vector3.Transform(local, matrix);
                    var s = camera.WorldToScreen(world);
                    // A point with no positive depth is not in front of the camera, so its screen
                    // position means nothing here.
                    if (s.Z <= 0f) continue;
                    foreach (var area in areas)
                        Assert.False(Inside(area, new Vector2(s.X, s.Y)), $"{m.Owner.Name} part {i} at {world} is drawn over the board");
                }
            }
        // Cheap enough to draw every frame: a few models of plain parts.
        Assert.InRange(parts, 40, 200);
    }

    [Fact]
    public void TheCheckSeesAPartPutOnALane()
    {
        using var kit = new BoardKit();
        var camera = kit.World.MainCamera!;
        float half = BoardContent.CellPitch * 2.5f + 0.1f;
        var road = Screen(camera, new Vector3(-half, 0f, BoardScene.LineZ), new Vector3(half, 0f, BoardScene.LineZ + BoardScene.RowStart));
        var onLane = camera.WorldToScreen(new Vector3(BoardScene.LaneX(1), 0.5f, BoardScene.LineZ + 3f));
        // The point lies 0.4 further out than the scenery's clearance and must fall outside the
        // road's outline.
        var beside = camera.WorldToScreen(new Vector3(Roadside.Clearance + 0.4f, 0.9f, BoardScene.LineZ + 3f));
        Assert.True(Inside(road, new Vector2(onLane.X, onLane.Y)));
        Assert.False(Inside(road, new Vector2(beside.X, beside.Y)));
    }

    private static Vector2[] Pad(Camera camera, Vector3 centre) =>
        Screen(camera, centre - new Vector3(0.32f, 0f, 0.32f), centre + new Vector3(0.32f, 0f, 0.32f));

    /// <summary>The screen outline of a flat rectangle on the ground, corners in turn.</summary>
    private static Vector2[] Screen(Camera camera, Vector3 min, Vector3 max)
    {
        // The corners go round the edge, as Inside needs. Heights are dropped, so the outline lies
        // on the ground whatever Y is passed.
        Vector3[] corners = [new(min.X, 0f, min.Z), new(max.X, 0f, min.Z), new(max.X, 0f, max.Z), new(min.X, 0f, max.Z)];
        var result = new Vector2[4];
        for (int i = 0; i < 4; i++)
        {
            var s = camera.WorldToScreen(corners[i]);
            result[i] = new Vector2(s.X, s.Y);
        }
        return result;
    }

    /// <summary>
    /// Works for convex outlines in either direction: an inside point lies on the same side of all
    /// edges. For the square (0,0), (2,0), (2,2), (0,2), the point (1,1) gives 2 four times; (3,1)
    /// gives 2, then -2, and is outside.
    /// </summary>
    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        int sign = 0;
        for (int i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            float cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            int s = Math.Sign(cross);
            // A point on an edge's line takes no side, so a point on the border counts as inside.
            if (s == 0) continue;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }
}
