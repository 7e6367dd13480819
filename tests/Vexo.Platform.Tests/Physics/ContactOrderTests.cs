using System.Numerics;
using Vexo.Platform.Physics;
using Vexo.Platform.Scene;

namespace Vexo.Platform.Tests.Physics;

/// <summary>
/// Contacts that begin in one step are told in a fixed order, whichever side the search walks from:
/// by the volume on the lower layer (the lower index on one layer), then the first cell the two share,
/// then the other's layer, then its index.
/// </summary>
public class ContactOrderTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(12, 0)]   // far more enemies than shots: the search files the shots instead
    [InlineData(0, 12)]   // far more shots
    [InlineData(40, 0)]   // crowds too big to pair each with each: the grid finds the pairs
    [InlineData(0, 40)]
    public void Begun_contacts_are_told_by_volume_then_cell_then_layer_then_index(int farEnemies, int farShots)
    {
        var s = new PhysicsScene();
        int beam = s.Physics.Layers.Define("Beam");
        var told = new List<string>();
        // Cells come out about two units wide here: the wide enemy spans the cells from x 8 to 10 and 10 to 12.
        var wide = Listening(s.Box("wide", new Vector3(10, 0, 0), new Vector3(3, 1, 1), s.Enemy, trigger: true), told);
        var small = Listening(s.Box("small", new Vector3(2, 0, 0), Vector3.One, s.Enemy, trigger: true), told);
        var beamInFirstCell = Listening(s.Sphere("beam", new Vector3(9.5f, 0, 0), 0.2f, beam, trigger: true), told);
        var shotInSecondCell = Listening(s.Sphere("shot2", new Vector3(11.2f, 0, 0), 0.2f, s.Shot, trigger: true), told);
        var shotOnSmall = Listening(s.Sphere("shot3", new Vector3(2.2f, 0, 0), 0.2f, s.Shot, trigger: true), told);
        var shotInFirstCell = Listening(s.Sphere("shot4", new Vector3(9f, 0, 0), 0.2f, s.Shot, trigger: true), told);
        for (int i = 0; i < farEnemies; i++) s.Box("far enemy", new Vector3(1000 + 3 * i, 0, 0), Vector3.One, s.Enemy, trigger: true);
        for (int i = 0; i < farShots; i++) s.Sphere("far shot", new Vector3(-1000 - 3 * i, 0, 0), 0.5f, s.Shot, trigger: true);

        s.Step();
        Assert.Equal(
            [
                "wide:shot4", "shot4:wide",   // first cell, shot layer
                "wide:beam", "beam:wide",     // first cell, a higher layer, though a lower index
                "wide:shot2", "shot2:wide",   // second cell
                "small:shot3", "shot3:small", // the next enemy
            ], told);

        // Contacts that go on are not told again; one that begins later is told alone.
        told.Clear();
        s.Step();
        Assert.Empty(told);
        shotOnSmall.Owner.LocalPosition = new Vector3(50, 0, 0);
        shotOnSmall.ResetMotion();
        s.Step();
        Assert.Empty(told);
        Assert.False(s.Physics.InContact(small, shotOnSmall));
        shotOnSmall.Owner.LocalPosition = new Vector3(1.8f, 0, 0);
        shotOnSmall.ResetMotion();
        s.Step();
        Assert.Equal(["small:shot3", "shot3:small"], told);
        Assert.True(s.Physics.InContact(wide, shotInFirstCell) && s.Physics.InContact(wide, beamInFirstCell) && s.Physics.InContact(wide, shotInSecondCell));
    }

    private static Volume Listening(Volume v, List<string> told)
    {
        v.Owner.Add<TellLog>().Told = told;
        return v;
    }

    private sealed class TellLog : Component
    {
        public List<string> Told = null!;

        protected override void OnTriggerEntered(Volume mine, Volume other) => Told.Add($"{mine.Owner.Name}:{other.Owner.Name}");
    }
}
