/*
 * Checks how contacts arise as the world steps: who hears them, how often, which pairs are
 * allowed, and that fast motion does not skip a thin target. A typical test builds a PhysicsScene,
 * adds ContactLog or one of the small callback components at the end, steps, and compares what was
 * heard. Each listener gets its own volume first and the other second. Fixed steps last 0.02
 * seconds, so a speed of 10 means 0.2 units per step. Where a callback hides its object or throws,
 * the order in which components were added matters.
 */
using System.Numerics;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Physics;
using Vexo.Platform.Scene;

namespace Vexo.Platform.Tests.Physics;

public class TriggerContactTests
{
    [Fact]
    public void A_shot_passing_a_target_is_heard_once_by_both_sides_and_again_on_the_next_pass()
    {
        var s = new PhysicsScene();
        // The target spans z 1.5 to 2.5, so the shot of radius 0.1 overlaps it from 1.4 to 2.6,
        // about a dozen steps at 0.1 each, and still only one contact is heard.
        var target = s.Box("target", new Vector3(0, 0, 2), Vector3.One, s.Enemy);
        var targetLog = target.Owner.Add<ContactLog>();
        var shot = s.Bullet("shot", Vector3.Zero, new Vector3(0, 0, 5f), radius: 0.1f);
        var shotVolume = shot.Owner.Get<Volume>()!;
        var shotLog = shot.Owner.Add<ContactLog>();

        s.Step(40); // 4 units: in, through and out of the target
        // The casts to Volume give both sides of the comparison the same tuple type.
        Assert.Equal([(shotVolume, (Volume)target)], shotLog.Entered);
        Assert.Equal([((Volume)target, shotVolume)], targetLog.Entered);

        // Puts the shot back without sweeping through the target, so the second contact comes from
        // the second flight and not from the way back.
        shot.JumpTo(Vector3.Zero);
        s.Step(40);
        Assert.Equal(2, shotLog.Count);
        Assert.Equal(2, targetLog.Count);
    }

    [Fact]
    public void Resting_overlap_is_one_contact_until_a_side_leaves_and_comes_back()
    {
        var s = new PhysicsScene();
        var cell = s.Box("cell", Vector3.Zero, Vector3.One, s.Plant, trigger: true);
        var log = cell.Owner.Add<ContactLog>();
        // Lies partly inside the cell, whose face is at x 0.5, and nothing moves it. The contact
        // comes from the cell being a trigger; the car itself is solid.
        var car = s.Sphere("car", new Vector3(0.2f, 0, 0), 0.3f);

        s.Step(10);
        Assert.Equal(1, log.Count);

        car.Enabled = false;
        car.Enabled = true; // gone and back before any step: still a new contact
        s.Step(3);
        Assert.Equal(2, log.Count);

        // Hides the whole object this time, with steps run while it is away.
        car.Owner.Active = false;
        s.Step(3);
        car.Owner.Active = true;
        s.Step(3);
        Assert.Equal(3, log.Count);

        // At x 3 the car is clear of the cell, and the steps here let the overlap end before it
        // returns.
        car.Owner.LocalPosition = new Vector3(3, 0, 0);
        s.Step(2);
        car.Owner.LocalPosition = new Vector3(0.2f, 0, 0);
        // The car has no body to jump with, so the volume's own motion is reset after it is
        // placed. The return must add exactly one contact.
        car.ResetMotion();
        s.Step(2);
        Assert.Equal(4, log.Count);
    }

    [Fact]
    public void Disabled_volumes_and_non_trigger_pairs_make_no_contact()
    {
        var s = new PhysicsScene();
        // Hidden, solid and disabled all stand on the shot's line at z 1, 3 and 5. The shot covers
        // 8 units and passes all three, so a missing contact is due to state and not to reach.
        var hidden = s.Box("hidden enemy", new Vector3(0, 0, 1), Vector3.One, s.Enemy);
        var hiddenLog = hidden.Owner.Add<ContactLog>();
        hidden.Owner.Active = false;
        var solid = s.Box("solid", new Vector3(0, 0, 3), Vector3.One, s.Enemy);
        var solidLog = solid.Owner.Add<ContactLog>();
        var disabled = s.Box("disabled", new Vector3(0, 0, 5), Vector3.One, s.Enemy);
        var disabledLog = disabled.Owner.Add<ContactLog>();
        disabled.Enabled = false;

        var shot = s.Bullet("shot", Vector3.Zero, new Vector3(0, 0, 10f));
        // The ball reaches in to x 0.45 and the solid box out to 0.5, so they do overlap.
        var solidShot = s.Sphere("solid ball", new Vector3(0.8f, 0, 3f), 0.35f); // overlaps "solid" off the shot's line; neither is a trigger
        var log = shot.Owner.Add<ContactLog>();
        s.Step(40);

        Assert.Equal(0, hiddenLog.Count);
        Assert.Equal(0, disabledLog.Count);
        Assert.Equal([(shot.Owner.Get<Volume>()!, (Volume)solid)], log.Entered);
        Assert.Equal(0, solidLog.CountWith(solidShot));
    }

    [Fact]
    public void The_owning_body_hears_contacts_of_volumes_below_it_and_its_own_parts_never_touch()
    {
        var s = new PhysicsScene();
        var row = new SceneObject(s.World, "row") { LocalPosition = new Vector3(0, 0, 3) };
        var rowBody = row.Add<Body>();
        // A kinematic body keeps the row in place in spite of its velocity, yet still makes it the
        // owner of the parts below.
        rowBody.Kinematic = true;
        rowBody.Velocity = new Vector3(0, 0, 100f); // ignored: the row is moved by game code
        var rowLog = row.Add<ContactLog>();
        // The halves span x -0.8 to 0.2 and -0.2 to 0.8, so they overlap each other and the shot
        // at x 0 meets both.
        var left = s.Box("left", new Vector3(-0.3f, 0, 0), Vector3.One, s.Enemy, trigger: true, parent: row);
        var right = s.Box("right", new Vector3(0.3f, 0, 0), Vector3.One, s.Enemy, trigger: true, parent: row);
        var leftLog = left.Owner.Add<ContactLog>();

        var shot = s.Bullet("shot", Vector3.Zero, new Vector3(0, 0, 10f)); // through both halves
        var shotLog = shot.Owner.Add<ContactLog>();
        var shotVolume = shot.Owner.Get<Volume>()!;
        s.Step(40);

        Assert.Equal(3f, row.LocalPosition.Z, 5);
        Assert.Equal([((Volume)left, shotVolume)], leftLog.Entered);
        // The shot's body sits on its own object: it hears its contact once, not twice.
        Assert.Equal(2, shotLog.Count);
        Assert.Equal(1, shotLog.CountWith(left));
        Assert.Equal(1, shotLog.CountWith(right));
        // The row has no volume of its own. It hears one contact for each part, with that part as
        // its own side.
        Assert.Equal(2, rowLog.Count);
        Assert.Contains(((Volume)left, shotVolume), rowLog.Entered);
        Assert.Contains(((Volume)right, shotVolume), rowLog.Entered);
        Assert.Equal(0, leftLog.CountWith(right)); // overlapping parts of one row are not a contact
    }

    [Fact]
    public void Volumes_of_different_bodies_on_trigger_layers_do_touch()
    {
        var s = new PhysicsScene();
        var a = new SceneObject(s.World, "row a");
        // Like the row above, two overlapping triggers on one layer, but each under a body of its
        // own. That difference alone makes them a contact.
        a.Add<Body>().Kinematic = true;
        var b = new SceneObject(s.World, "row b");
        b.Add<Body>().Kinematic = true;
        var ea = s.Box("ea", Vector3.Zero, Vector3.One, s.Enemy, trigger: true, parent: a);
        s.Box("eb", new Vector3(0.5f, 0, 0), Vector3.One, s.Enemy, trigger: true, parent: b);
        var log = ea.Owner.Add<ContactLog>();
        s.Step();
        Assert.Equal(1, log.Count);
    }

    [Fact]
    public void The_layer_matrix_decides_which_layers_may_touch()
    {
        var s = new PhysicsScene();
        s.Physics.SetLayersCollide("Shot", "Plant", false);
        // Asked in the reverse order of the call above: the setting holds for the pair whichever
        // layer comes first.
        Assert.False(s.Physics.LayersCollide(s.Plant, s.Shot));
        Assert.True(s.Physics.LayersCollide(s.Shot, s.Enemy));

        var plant = s.Box("plant", new Vector3(0, 0, 1), Vector3.One, s.Plant);
        var enemy = s.Box("enemy", new Vector3(0, 0, 3), Vector3.One, s.Enemy);
        var shot = s.Bullet("shot", Vector3.Zero, new Vector3(0, 0, 10f));
        var log = shot.Owner.Add<ContactLog>();
        // Covers 5 units, which takes the shot past the plant at 0.5 to 1.5 and the enemy at 2.5
        // to 3.5.
        s.Step(25);
        Assert.Equal([(shot.Owner.Get<Volume>()!, (Volume)enemy)], log.Entered);

        // Allows the pair again, by index and with the layers swapped. The second flight then hits
        // both, which brings the enemy's total to 2.
        s.Physics.SetLayersCollide(s.Plant, s.Shot, true);
        shot.JumpTo(Vector3.Zero);
        s.Step(25);
        Assert.Equal(1, log.CountWith(plant));
        Assert.Equal(2, log.CountWith(enemy));
    }

    [Fact]
    public void Bad_layer_pairs_are_refused_with_a_warning()
    {
        var s = new PhysicsScene();
        s.Physics.SetLayersCollide("Shot", "Nowhere-8812", false);
        Assert.True(Log.Memory.Contains("Nowhere-8812", LogLevel.Warn));
        // Layer 40 is out of range, so the pair is refused and reads as not colliding, while the
        // pair with layer 31 still collides.
        s.Physics.SetLayersCollide(3, 40, false);
        Assert.False(s.Physics.LayersCollide(3, 40));
        Assert.True(s.Physics.LayersCollide(3, 31));
    }

    /// <summary>
    /// The second value is the start z, which shifts where steps end. At phase 0 the ball stops at
    /// 2.8 and then 3.2, while it touches the slab only between 2.925 and 3.075. A check of step
    /// ends alone would miss it, so the motion between them has to be swept.
    /// </summary>
    public static TheoryData<string, float> Tunnelling => new()
    {
        // A 0.1 ball at 20 units/s moves 0.4 per step against a 0.05 slab: it is never inside it at a step's end.
        { "ball through slab", 0f },
        { "ball through slab, other phase", 0.13f },
        { "ball through slab, third phase", 0.31f },
        { "box through turned slab", 0.07f },
        { "box through thin ball", 0.21f },
        { "ball through ball", 0.05f },
        { "head-on, both moving", 0.17f },
    };

    [Theory]
    [MemberData(nameof(Tunnelling))]
    public void A_fast_small_shot_does_not_pass_through_a_thin_target(string setup, float phase)
    {
        var s = new PhysicsScene();
        Volume target;
        // The words of the case name choose the target. The slab cases and the head-on case fall
        // through to the box.
        if (setup.Contains("thin ball") || setup.Contains("through ball"))
            target = s.Sphere("target", new Vector3(0, 0, 3), 0.02f, s.Enemy);
        else
        {
            target = s.Box("target", new Vector3(0, 0, 3), new Vector3(0.5f, 0.5f, 0.05f), s.Enemy);
            if (setup.Contains("turned")) target.Owner.LocalEuler = new Vector3(0f, 40f, 0f);
        }
        var targetLog = target.Owner.Add<ContactLog>();

        Body shot;
        if (setup.StartsWith("box"))
        {
            shot = s.Bullet("shot", new Vector3(0, 0, phase), new Vector3(0, 0, 20f));
            // Bullet comes with a sphere. It is removed before the box is added, so the shot has
            // one volume and Get cannot return the wrong one.
            shot.Owner.Remove(shot.Owner.Get<Volume>()!);
            var box = shot.Owner.Add<BoxVolume>();
            box.Size = new Vector3(0.08f);
            box.IsTrigger = true;
        }
        else shot = s.Bullet("shot", new Vector3(0, 0, phase), new Vector3(0, 0, 20f), radius: 0.05f);
        if (setup.StartsWith("head-on"))
        {
            // Both sides now move, closing 0.8 per step, so the sweep has to use their relative
            // motion.
            var mover = target.Owner.Add<Body>();
            mover.Velocity = new Vector3(0, 0, -20f);
        }

        // Takes the shot 8 units on, well past the target at 3, and a single contact must remain.
        s.Step(20);
        Assert.Equal(1, targetLog.Count);
        Assert.True(shot.Owner.WorldPosition.Z > target.Owner.WorldPosition.Z + 1f); // it did go past
    }

    /// <summary>
    /// The target's face is at x 0.25 and the ball adds 0.05, so it touches up to 0.30: 0.29 does,
    /// 0.37 does not. Past an edge the reach is round, so 0.29 on both axes misses although each
    /// alone would touch.
    /// </summary>
    [Theory]
    [InlineData(0.37f, 0f, false)]
    [InlineData(0.29f, 0f, true)]
    [InlineData(-0.29f, 0f, true)]
    [InlineData(0.29f, 0.29f, false)] // past the edge: 0.057 from it, beyond the ball's 0.05
    [InlineData(0.28f, -0.28f, true)] // 0.042 from the edge
    public void A_fast_shot_grazing_a_target_touches_it_only_within_its_radius(float x, float y, bool touches)
    {
        var s = new PhysicsScene();
        var target = s.Box("target", new Vector3(0, 0, 3), new Vector3(0.5f), s.Enemy);
        var log = target.Owner.Add<ContactLog>();
        s.Bullet("shot", new Vector3(x, y, 0), new Vector3(0, 0, 20f), radius: 0.05f);
        s.Step(20);
        Assert.Equal(touches ? 1 : 0, log.Count);
    }

    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(-0.05f, true)]
    public void Crossed_box_edges_touch_only_when_they_meet(float gap, bool touches)
    {
        // Two cubes turned so that an edge of one crosses an edge of the other: no face separates
        // them, only the direction across both edges does. The pair is tilted as a whole so that
        // direction is no world axis and the bounds overlap.
        var s = new PhysicsScene();
        var frame = new SceneObject(s.World, "frame") { LocalEuler = new Vector3(25f, 30f, 15f) };
        var a = s.Box("a", Vector3.Zero, Vector3.One, s.Enemy, trigger: true, parent: frame);
        a.Owner.LocalEuler = new Vector3(0f, 45f, 0f);
        // Turned by 45 degrees, each cube points an edge at the other that reaches sqrt(2) / 2
        // from its centre. At sqrt(2) apart the edges just meet, and the gap then parts them or
        // sinks them in by 0.05.
        var b = s.Box("b", new Vector3(0, 0, MathF.Sqrt(2f) + gap), Vector3.One, s.Enemy, parent: frame);
        b.Owner.LocalEuler = new Vector3(45f, 0f, 0f);
        a.GetBounds(out var aMin, out var aMax);
        b.GetBounds(out var bMin, out var bMax);
        // Corners of the space the two bounds share. It must have room on all three axes,
        // otherwise the separated case would prove nothing about edges.
        var lo = Vector3.Max(aMin, bMin);
        var hi = Vector3.Min(aMax, bMax);
        Assert.True(lo.X < hi.X && lo.Y < hi.Y && lo.Z < hi.Z); // the bounds alone cannot tell
        var log = a.Owner.Add<ContactLog>();
        s.Step();
        Assert.Equal(touches ? 1 : 0, log.Count);
    }

    [Fact]
    public void A_jump_does_not_sweep_through_what_lies_between()
    {
        var s = new PhysicsScene();
        var wall = s.Box("wall", new Vector3(0, 0, 5), new Vector3(2, 2, 0.2f), s.Enemy);
        var log = wall.Owner.Add<ContactLog>();
        // Without velocity, so that the only movement is what the test does by hand.
        var shot = s.Bullet("shot", Vector3.Zero, Vector3.Zero);
        s.Step(2);
        shot.JumpTo(new Vector3(0, 0, 10));
        s.Step(2);
        shot.Owner.LocalPosition = Vector3.Zero; // moved without a jump: that is motion, and it sweeps
        s.Step();
        // Only the move back from z 10 to 0 counts. If the jump had swept too, the wall would have
        // heard 2.
        Assert.Equal(1, log.Count);
    }

    [Fact]
    public void A_shot_that_hides_itself_on_its_first_hit_hits_one_target_only()
    {
        var s = new PhysicsScene();
        // Both boxes have their front at z 0.5 and cover x 0, so the shot reaches them in the same
        // step and the second contact is already due when the first is heard.
        var a = s.Box("a", new Vector3(-0.2f, 0, 1), Vector3.One, s.Enemy);
        var b = s.Box("b", new Vector3(0.2f, 0, 1), Vector3.One, s.Enemy);
        var aLog = a.Owner.Add<ContactLog>();
        var bLog = b.Owner.Add<ContactLog>();
        var shot = s.Bullet("shot", Vector3.Zero, new Vector3(0, 0, 10f));
        // Added before the shot's ContactLog, so hiding happens before that log gets its turn.
        var hider = shot.Owner.Add<HideOnHit>();
        shot.Owner.Add<ContactLog>();

        s.Step(10);
        Assert.Equal(1, hider.Hits);
        Assert.False(shot.Owner.ActiveSelf);
        // The sum is checked because the test does not say which of the two is struck first.
        Assert.Equal(1, aLog.Count + bLog.Count); // the struck target still hears the hit
        Assert.Equal(0, shot.Owner.Get<ContactLog>()!.Count); // components after the hider, on a hidden object, hear nothing
    }

    [Fact]
    public void A_target_that_dies_on_the_first_of_two_shots_in_a_step_takes_only_that_one()
    {
        var s = new PhysicsScene();
        var enemy = s.Box("enemy", new Vector3(0, 0, 1), Vector3.One, s.Enemy);
        var killer = enemy.Owner.Add<HideOnHit>();
        // Both shots start level and at the same speed, so they arrive in one step on either side
        // of the middle.
        var one = s.Bullet("one", new Vector3(-0.1f, 0, 0), new Vector3(0, 0, 10f));
        var two = s.Bullet("two", new Vector3(0.1f, 0, 0), new Vector3(0, 0, 10f));
        var oneLog = one.Owner.Add<ContactLog>();
        var twoLog = two.Owner.Add<ContactLog>();

        s.Step(10);
        Assert.Equal(1, killer.Hits);
        // Once the enemy is hidden, the other shot must not hear of a hit either; which one wins
        // is left open.
        Assert.Equal(1, oneLog.Count + twoLog.Count);
    }

    [Fact]
    public void A_shot_recycled_inside_its_own_callback_goes_on_hitting()
    {
        var s = new PhysicsScene();
        var enemy = s.Box("enemy", new Vector3(0, 0, 2), Vector3.One, s.Enemy);
        var log = enemy.Owner.Add<ContactLog>();
        var shot = s.Bullet("shot", Vector3.Zero, new Vector3(0, 0, 10f));
        var recycler = shot.Owner.Add<RecycleOnHit>();

        s.Step(60); // 12 units: each pass is 1.5 units long, so several hits
        // The box front is at 1.5, so a pass takes about 8 steps and 60 steps leave room for
        // around 7 hits. The bound of 4 is deliberately loose.
        Assert.True(recycler.Hits >= 4, $"hits {recycler.Hits}");
        Assert.Equal(recycler.Hits, log.Count);
        // The enemy and the shot. Hiding and showing over and over must not register the shot
        // twice.
        Assert.Equal(2, s.Physics.VolumeCount);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_other_side_still_hears()
    {
        var s = new PhysicsScene();
        // Spans z 0 to 1, so it overlaps the resting shot from the start and one step is enough.
        var enemy = s.Box("enemy", new Vector3(0, 0, 0.5f), Vector3.One, s.Enemy);
        // Added ahead of the log on the same object, so the log hears the contact only if the
        // exception is contained for each component.
        enemy.Owner.Add<Throws>();
        var log = enemy.Owner.Add<ContactLog>();
        var shot = s.Bullet("shot", Vector3.Zero, Vector3.Zero);
        var shotLog = shot.Owner.Add<ContactLog>();
        s.Step();
        Assert.Equal(1, log.Count);
        Assert.Equal(1, shotLog.Count);
        Assert.True(Log.Memory.Contains("trigger-boom-2231", LogLevel.Error));
    }

    [Fact]
    public void Copies_of_a_shot_template_and_of_a_live_copy_each_make_their_own_contacts()
    {
        var s = new PhysicsScene();
        // The template takes no part in the world: it stays out of the volume count and its log
        // stays empty at the end.
        var template = s.World.NewTemplate("shot");
        template.Layer = s.Shot;
        var tv = template.Add<SphereVolume>();
        tv.Radius = 0.1f;
        tv.IsTrigger = true;
        template.Add<Body>().Velocity = new Vector3(0, 0, 10f);
        template.Add<ContactLog>();

        var enemy = s.Box("enemy", new Vector3(0, 0, 2), Vector3.One, s.Enemy);
        var log = enemy.Owner.Add<ContactLog>();

        var first = s.World.Copy(template);
        // Moves the first copy 0.4 units, short of the enemy, so its log is still empty when it is
        // copied.
        s.Step(2);
        var second = s.World.Copy(first); // copied while live: its volume must register on its own
        // Starts the second copy from z 0 again and to the side, still within the enemy's half
        // width of 0.5.
        second.LocalPosition = new Vector3(0.3f, 0, 0);
        s.Step(20);

        // The enemy and the two copies.
        Assert.Equal(3, s.Physics.VolumeCount);
        Assert.Equal(1, first.Get<ContactLog>()!.Count);
        Assert.Equal(1, second.Get<ContactLog>()!.Count);
        Assert.Equal(2, log.Count);
        Assert.Equal(0, template.Get<ContactLog>()!.Count);
    }

    [Fact]
    public void Bodies_move_by_velocity_and_fall_only_when_asked()
    {
        var s = new PhysicsScene();
        // Turned by 90 degrees, so a velocity taken as local would carry the child along x instead
        // of z.
        var parent = new SceneObject(s.World, "parent") { LocalPosition = new Vector3(10, 0, 0), LocalEuler = new Vector3(0, 90f, 0) };
        var child = new SceneObject(s.World, "child", parent);
        var b = child.Add<Body>();
        b.Velocity = new Vector3(0, 0, 5f); // world space, whatever the parent's turn
        var faller = new SceneObject(s.World, "faller").Add<Body>();
        faller.GravityScale = 1f;

        s.Step(50); // one second
        RayQueryTests.AssertNear(new Vector3(10, 0, 5), child.WorldPosition);
        Assert.Equal(-9.81f, faller.Velocity.Y, 3);
        // Adding gravity in steps of 0.02 gives about -5.0 or -4.8 after a second, depending on
        // whether speed or position is updated first, around the exact -4.905. The range admits
        // them.
        Assert.InRange(faller.Owner.WorldPosition.Y, -5.1f, -4.8f);

        // A velocity that is not a number is reset to zero in the step, and the position must not
        // be spoiled by it.
        b.Velocity = new Vector3(float.NaN, 0, 0);
        s.Step();
        Assert.Equal(Vector3.Zero, b.Velocity);
        RayQueryTests.AssertNear(new Vector3(10, 0, 5), child.WorldPosition);
    }

    private sealed class HideOnHit : Component
    {
        public int Hits;

        /// <summary>
        /// Hides the owner in the middle of contact delivery. The count passes 1 if contacts still
        /// due in that step are delivered anyway.
        /// </summary>
        protected override void OnTriggerEntered(Volume mine, Volume other)
        {
            Hits++;
            Owner.Active = false;
        }
    }

    private sealed class RecycleOnHit : Component
    {
        public int Hits;

        protected override void OnTriggerEntered(Volume mine, Volume other)
        {
            Hits++;
            // What a pool does: hide, put back at the muzzle, show again.
            Owner.Active = false;
            // The jump comes while the object is hidden, so it is shown again already at its start
            // and the way back is not swept.
            Owner.Get<Body>()!.JumpTo(Vector3.Zero);
            Owner.Active = true;
        }
    }

    private sealed class Throws : Component
    {
        /// <summary>
        /// The test looks for this message in the log, so the two texts must stay the same.
        /// </summary>
        protected override void OnTriggerEntered(Volume mine, Volume other) => throw new InvalidOperationException("trigger-boom-2231");
    }
}
