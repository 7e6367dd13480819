/*
 * Checks how World.Copy turns a template tree into a separate live tree, and how the resource
 * registry answers lookups by path. Template builds a small tree whose Gun carries references,
 * lists, an IPerCopy value, a NotCloned field and an event, with values set away from their
 * defaults so that a lost copy shows. Each clone test builds that tree afresh in its own headless
 * world, copies it and compares the copy's Gun with the template's. The registry test needs no Gun
 * and works on a bare world.
 */
using System.Numerics;
using Vexo.Platform.Content;
using Vexo.Platform.Hosting;
using Vexo.Platform.Scene;

namespace Vexo.Platform.Tests.Content;

public class CloneTests
{
    /// <summary>
    /// Makes its own duplicate through CopyForClone, so a test can tell a separate instance with an
    /// equal value from a shared one.
    /// </summary>
    private sealed class Tint : IPerCopy
    {
        public int Value;
        public object CopyForClone() => new Tint { Value = Value };
    }

    private sealed class Gun : Component
    {
        public int Damage = 1;
        public string Label = "";
        public SceneObject? Muzzle;
        public SceneObject? Outside;
        public Gun? Partner;
        public List<SceneObject> Points = new();
        /// <summary>
        /// The list object cannot be swapped through a readonly field in ordinary code, yet its
        /// entries must still end up pointing into the copy.
        /// </summary>
        public readonly List<SceneObject> Fixed = new();
        public List<int> Numbers = new();
        public Tint Paint = new();
        /// <summary>
        /// Expected to be empty in a copy even though the template holds an entry, unlike the lists
        /// above.
        /// </summary>
        public Dictionary<string, int> Cache = new();
        [NotCloned] public int Runtime;
        public event Action? Fired;
        /// <summary>
        /// Counts calls of OnCreated. It stays 0 on the template, so a count of 1 on a copy comes
        /// from the copy's own creation.
        /// </summary>
        public int CreatedCount;
        protected override void OnCreated() => CreatedCount++;
        public void Raise() => Fired?.Invoke();
    }

    private static (World w, SceneObject template, Gun gun) Template()
    {
        var w = new HeadlessHost().World;
        var t = w.NewTemplate("Car");
        var model = new SceneObject(w, "Model", null);
        model.Reparent(t, false);
        var muzzle = new SceneObject(w, "Muzzle", null) { LocalPosition = new Vector3(0, 0, 0.5f) };
        muzzle.Reparent(model, false);
        var gun = t.Add<Gun>();
        gun.Damage = 7;
        gun.Label = "seven";
        gun.Muzzle = muzzle;
        // A component that refers to itself: the copy must refer to itself too, not back to the
        // template.
        gun.Partner = gun;
        gun.Points.Add(muzzle);
        // The child is listed before its parent, so the expected order in the copy follows the
        // list and not a walk down the tree.
        gun.Points.Add(model);
        gun.Fixed.Add(muzzle);
        gun.Numbers.Add(3);
        gun.Paint.Value = 5;
        gun.Cache["x"] = 1;
        gun.Runtime = 99;
        return (w, t, gun);
    }

    [Fact]
    public void References_inside_the_tree_point_into_the_copy()
    {
        var (w, t, tg) = Template();
        var outside = new SceneObject(w, "Elsewhere");
        // This object is not below the template, so the copy must keep the very same reference
        // instead of remapping it.
        tg.Outside = outside;
        var copy = w.Copy(t);
        var g = copy.Get<Gun>()!;
        Assert.NotSame(tg, g);
        Assert.Same(copy.Child("Model/Muzzle"), g.Muzzle);
        Assert.Same(g, g.Partner);
        Assert.Same(outside, g.Outside);
        Assert.Equal([copy.Child("Model/Muzzle")!, copy.Child("Model")!], g.Points);
        Assert.NotSame(tg.Points, g.Points);
        Assert.Equal([copy.Child("Model/Muzzle")!], g.Fixed);
        Assert.Equal(new Vector3(0, 0, 0.5f), copy.Child("Model/Muzzle")!.LocalPosition);
    }

    [Fact]
    public void Values_are_copied_per_copy_assets_per_copy_and_runtime_state_fresh()
    {
        var (w, t, tg) = Template();
        var g = w.Copy(t).Get<Gun>()!;
        Assert.Equal(7, g.Damage);
        Assert.Equal("seven", g.Label);
        Assert.Equal([3], g.Numbers);
        // Changing the copy's list and then reading the template's shows that the two do not share
        // storage.
        g.Numbers.Add(4);
        Assert.Equal([3], tg.Numbers);
        Assert.NotSame(tg.Paint, g.Paint);
        Assert.Equal(5, g.Paint.Value);
        Assert.Empty(g.Cache);
        Assert.Equal(0, g.Runtime);
        int fired = 0;
        tg.Fired += () => fired++;
        g.Raise();
        Assert.Equal(0, fired);
    }

    [Fact]
    public void A_change_to_the_template_shows_in_every_later_copy()
    {
        var (w, t, tg) = Template();
        var early = w.Copy(t).Get<Gun>()!;
        // Changed after the first copy and before the second: the early one keeps 7 and the late
        // one gets 42, so a copy takes the template's state at the moment of the call.
        tg.Damage = 42;
        t.Child("Model")!.Active = false;
        var late = w.Copy(t);
        Assert.Equal(7, early.Damage);
        Assert.Equal(42, late.Get<Gun>()!.Damage);
        Assert.False(late.Child("Model")!.ActiveSelf);
    }

    [Fact]
    public void Copy_is_live_in_the_scene_but_the_template_is_not()
    {
        var (w, t, tg) = Template();
        var parent = new SceneObject(w, "Pool");
        var copy = w.Copy(t, parent);
        Assert.Same(parent, copy.Parent);
        Assert.False(copy.IsTemplate);
        Assert.True(t.IsTemplate);
        Assert.Equal(1, copy.Get<Gun>()!.CreatedCount);
        Assert.Equal(0, tg.CreatedCount);

        // A copy of an inactive template starts inactive, and OnCreated waits for the first
        // activation: the count goes from 0 to 1 only once Active is set.
        t.Active = false;
        var hidden = w.Copy(t, parent);
        Assert.Equal(0, hidden.Get<Gun>()!.CreatedCount);
        hidden.Active = true;
        Assert.Equal(1, hidden.Get<Gun>()!.CreatedCount);
    }

    [Fact]
    public void Registry_serves_templates_providers_and_folders()
    {
        var w = new HeadlessHost().World;
        var r = w.Resources;
        var t = r.NewTemplate("Prefabs/UI/HintUI");
        Assert.Same(t, r.Load<SceneObject>("Prefabs/UI/HintUI"));
        Assert.Null(r.Load<SceneObject>("Prefabs/UI/Missing"));
        // The path exists but holds a SceneObject, so asking for another type gives null rather
        // than an exception.
        Assert.Null(r.Load<string>("Prefabs/UI/HintUI"));

        int made = 0;
        // The provider gets the full path and parses what follows the prefix: 5 gives car5, while
        // 21 is a number but lies outside 1 to 20 and gives null, which Load passes on.
        r.RegisterProvider("Sprites/4_Car/", p => int.TryParse(p["Sprites/4_Car/".Length..], out var n) && n is >= 1 and <= 20 ? $"car{n + made++ * 0}" : null);
        Assert.Equal("car5", r.Load<string>("Sprites/4_Car/5"));
        Assert.Equal("car5", r.Load<string>("Sprites/4_Car/5"));
        Assert.Null(r.Load<string>("Sprites/4_Car/21"));

        // Registered as b before a, so the expected A, B shows ordering by path and not by
        // registration. The entry under folder 0 must stay out of the result.
        r.Register("Sprites/Boot/1/b", "B");
        r.Register("Sprites/Boot/1/a", "A");
        r.Register("Sprites/Boot/0/z", "Z");
        Assert.Equal(["A", "B"], r.LoadAll<string>("Sprites/Boot/1"));
    }
}
