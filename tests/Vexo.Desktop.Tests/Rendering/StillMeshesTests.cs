/*
 * Feeds StillMeshes made-up frames and checks how Sort splits the meshes between Still and Moving,
 * and in which frames it returns true to ask for a redraw. Run drives most tests: it calls Sort
 * once per frame on the same instance, because settling depends on what earlier frames held, and
 * collects the frame numbers. Expected frames are written in terms of Settling.SettleFrames, so
 * they follow that constant.
 */
using System.Numerics;
using Vexo.Desktop.Rendering;
using Vexo.Platform.Rendering;

namespace Vexo.Desktop.Tests.Rendering;

/// <summary>Which meshes go into the kept layer, and when the layer has to be drawn again.</summary>
public sealed class StillMeshesTests
{
    /// <summary>
    /// With the view held constant, a redraw can only come from the meshes or from Invalidate.
    /// </summary>
    private const ulong View = 7;

    /// <summary>
    /// The meshes differ only in x and alpha, so the tests can recognise one by its translation.
    /// </summary>
    private static MeshCommand Mesh(float x, byte alpha = 255) => new()
    {
        Shape = PrimitiveShape.Cube,
        World = Matrix4x4.CreateTranslation(x, 0f, 0f),
        Color = new ColorRgba(200, 100, 50, alpha),
    };

    /// <summary>Sorts the same meshes frame after frame; returns the frames (1-based) that asked for a redraw.</summary>
    private static List<int> Run(StillMeshes still, int frames, Func<int, MeshCommand[]> meshes, Func<int, ulong>? view = null)
    {
        var redraws = new List<int>();
        for (int f = 1; f <= frames; f++)
            if (still.Sort(meshes(f), view?.Invoke(f) ?? View)) redraws.Add(f);
        return redraws;
    }

    [Fact]
    public void A_mesh_that_stays_put_joins_the_layer_once_it_settled_and_then_nothing_is_redrawn()
    {
        var still = new StillMeshes();
        var board = new[] { Mesh(0f), Mesh(1f) };

        var redraws = Run(still, Settling.SettleFrames * 4, _ => board);

        // Frame 1 draws the layer for the first time, and both meshes join together in frame
        // SettleFrames. The frames after that add nothing to the list.
        Assert.Equal([1, Settling.SettleFrames], redraws);
        Assert.Equal(2, still.Still.Length);
        Assert.Equal(0, still.Moving.Length);
    }

    [Fact]
    public void A_mesh_that_moves_every_frame_stays_out_of_the_layer_and_never_redraws_it()
    {
        var still = new StillMeshes();

        // A step of 0.01 per frame already has to count as movement.
        var redraws = Run(still, Settling.SettleFrames * 4, f => [Mesh(0f), Mesh(10f + f * 0.01f)]);

        Assert.Equal([1, Settling.SettleFrames], redraws);
        Assert.Equal(Mesh(0f).World, Assert.Single(still.Still.ToArray()).World);
        // Moving has to hold the position from the last frame sorted, not an earlier one.
        Assert.Equal(Mesh(10f + Settling.SettleFrames * 4 * 0.01f).World, Assert.Single(still.Moving.ToArray()).World);
    }

    [Fact]
    public void See_through_meshes_are_always_drawn_over_the_layer()
    {
        var still = new StillMeshes();

        Run(still, Settling.SettleFrames * 2, _ => [Mesh(0f, alpha: 128)]);

        Assert.Equal(0, still.Still.Length);
        Assert.Equal(1, still.Moving.Length);
    }

    /// <summary>
    /// The second mesh stands at x = 1 for 99 frames, so SettleFrames must be below 100 for it to
    /// be in the layer when it departs.
    /// </summary>
    public static TheoryData<string, Func<int, MeshCommand[]>> Departures => new()
    {
        { "moved", f => f < 100 ? [Mesh(0f), Mesh(1f)] : [Mesh(0f), Mesh(5f)] },
        { "gone", f => f < 100 ? [Mesh(0f), Mesh(1f)] : [Mesh(0f)] },
    };

    [Theory]
    [MemberData(nameof(Departures))]
    public void A_still_mesh_that_moves_or_goes_redraws_the_layer_at_once(string what, Func<int, MeshCommand[]> meshes)
    {
        var still = new StillMeshes();

        // Stopping at frame 100 means the checks below see the state of the very frame in which
        // the mesh left.
        var redraws = Run(still, 100, meshes);

        Assert.True(redraws.Contains(100), $"the layer must be redrawn the frame a still mesh {what}, redrawn at {string.Join(", ", redraws)}");
        Assert.DoesNotContain(still.Still.ToArray(), m => m.World.Translation.X == 1f);
    }

    [Fact]
    public void A_mesh_that_left_the_layer_waits_twice_as_long_before_it_joins_again()
    {
        var still = new StillMeshes();
        // Settles, recoils for one frame at 100, then stands again where it was.
        MeshCommand[] Car(int f) => f == 100 ? [Mesh(0f), Mesh(1.2f)] : [Mesh(0f), Mesh(1f)];

        var redraws = Run(still, 100 + Settling.SettleFrames * 3, Car);

        int back = 101;
        // Frame 101 counts as the first of the longer wait, hence the -1. With a SettleFrames of
        // 30, the mesh would rejoin in frame 101 + 60 - 1 = 160, inside the 190 frames run.
        Assert.Equal([1, Settling.SettleFrames, 100, back + Settling.SettleFrames * 2 - 1], redraws);
        Assert.Equal(2, still.Still.Length);
    }

    [Fact]
    public void A_new_view_redraws_the_layer_and_the_same_view_does_not()
    {
        var still = new StillMeshes();
        var board = new[] { Mesh(0f) };

        var redraws = Run(still, 90, _ => board, f => f < 60 ? 1UL : 2UL);

        // The view changes in frame 60 while the mesh stays put, so that redraw is owed to the
        // view alone. SettleFrames has to be below 60 for this order to hold.
        Assert.Equal([1, Settling.SettleFrames, 60], redraws);
        Assert.Equal(3, still.Redraws);
    }

    [Fact]
    public void Invalidate_redraws_the_next_frame_with_what_is_still()
    {
        var still = new StillMeshes();
        var board = new[] { Mesh(0f) };
        // The run ends in the frame in which the mesh joins, so without Invalidate the next Sort
        // would return false.
        Run(still, Settling.SettleFrames, _ => board);

        still.Invalidate();

        Assert.True(still.Sort(board, View));
        // One Sort uses up the request.
        Assert.False(still.Sort(board, View));
        Assert.Equal(1, still.Still.Length);
    }
}
