using System.Numerics;
using Vexo.Platform.Physics;
using Vexo.Platform.Scene;

namespace Vexo.Platform.Tests.Physics;

/// <summary>
/// What the contact search keeps from step to step (each volume's body, which objects listen, the
/// contacts of the last step) follows changes made during play, and the order contacts are told in
/// does not shift when an unrelated volume moves the search's own grid.
/// </summary>
public class ContactUpkeepTests
{
    public static TheoryData<string> BodyChanges() => new()
    {
        "body added to the parent",
        "moved under a parent with a body",
        "body removed from the parent",
        "body on the parent disabled",
    };

    [Theory]
    [MemberData(nameof(BodyChanges))]
    public void A_change_of_body_above_a_volume_is_followed_in_the_next_step(string change)
    {
        var s = new PhysicsScene();
        var parent = new SceneObject(s.World, "parent");
        var other = new SceneObject(s.World, "other");
        bool bodyFirst = change is "body removed from the parent" or "body on the parent disabled";
        var body = bodyFirst ? parent.Add<Body>() : null;
        var rowLog = parent.Add<ContactLog>();
        var enemy = s.Box("enemy", Vector3.Zero, Vector3.One, s.Enemy, trigger: true,
            parent: change == "moved under a parent with a body" ? other : parent);
        s.Step(2);

        switch (change)
        {
            case "body added to the parent": parent.Add<Body>().Kinematic = true; break;
            case "moved under a parent with a body": enemy.Owner.Reparent(parent); parent.Add<Body>().Kinematic = true; break;
            case "body removed from the parent": parent.Remove(body!); break;
            case "body on the parent disabled": body!.Enabled = false; break;
        }
        s.Bullet("shot", new Vector3(0, 0, -0.3f), Vector3.Zero);
        s.Step();

        // The owner of a body hears the contacts of the volumes below it; without one, nobody above does.
        bool parentHears = !bodyFirst || change == "body on the parent disabled";
        Assert.Equal(parentHears ? 1 : 0, rowLog.Count);
    }

    [Fact]
    public void Listeners_added_or_removed_during_play_hear_from_the_next_contact_on()
    {
        var s = new PhysicsScene();
        var target = s.Box("target", Vector3.Zero, Vector3.One, s.Enemy, trigger: true);
        s.Step();
        var late = target.Owner.Add<ContactLog>();
        var gone = target.Owner.Add<ContactLog>();
        target.Owner.Remove(gone);
        s.Bullet("shot", new Vector3(0, 0, 0.2f), Vector3.Zero);
        s.Step();
        Assert.Equal(1, late.Count);
        Assert.Equal(0, gone.Count);
    }

    [Fact]
    public void Contacts_are_told_in_the_same_order_wherever_the_lowest_volume_lies()
    {
        // One wide volume over a scatter of small ones straddling cell edges: which of them hears first
        // must not depend on an unrelated volume far below, which moves the corner of the grid the
        // search walks.
        List<string> Order(bool farVolume)
        {
            var s = new PhysicsScene();
            var heard = new List<string>();
            s.Box("wide", new Vector3(0, 0.1f, 0.1f), new Vector3(2.6f, 0.9f, 0.9f), s.Enemy, trigger: true);
            for (int i = 0; i < 7; i++)
            {
                var p = new Vector3(0.37f * i - 1.1f, 0.13f * (i % 3), 0.29f * (i % 2) - 0.1f);
                s.Sphere("s" + i, p, 0.1f, s.Shot, trigger: true).Owner.Add<Recorder>().Into = heard;
            }
            if (farVolume) s.Box("far", new Vector3(0.55f, -7.31f, 0.4f), new Vector3(0.2f), s.Ground);
            s.Step();
            return heard;
        }

        var plain = Order(false);
        Assert.Equal(7, plain.Count);
        Assert.Equal(plain, Order(true));
    }

    [Fact]
    public void Thousands_of_lasting_contacts_begin_once_each()
    {
        var s = new PhysicsScene();
        s.Physics.SetLayersCollide(s.Shot, s.Shot, false);
        s.Physics.SetLayersCollide(s.Enemy, s.Enemy, false);
        var counter = new Counter();
        const int pairs = 3000;
        for (int i = 0; i < pairs; i++)
        {
            var p = new Vector3(i % 60 * 2f, 0, i / 60 * 2f);
            s.Box("e" + i, p, new Vector3(0.5f), s.Enemy, trigger: true).Owner.Add<Tally>().Of = counter;
            s.Sphere("s" + i, p, 0.1f, s.Shot, trigger: true);
        }

        s.Step();
        Assert.Equal(pairs, counter.Count);
        Assert.Equal(pairs, s.Physics.ContactCount);
        s.Step(3);
        Assert.Equal(pairs, counter.Count);
        Assert.Equal(pairs, s.Physics.ContactCount);
    }

    private sealed class Recorder : Component
    {
        public List<string> Into = null!;

        protected override void OnTriggerEntered(Volume mine, Volume other) => Into.Add(Owner.Name);
    }

    private sealed class Counter
    {
        public int Count;
    }

    private sealed class Tally : Component
    {
        public Counter Of = null!;

        protected override void OnTriggerEntered(Volume mine, Volume other) => Of.Count++;
    }
}
