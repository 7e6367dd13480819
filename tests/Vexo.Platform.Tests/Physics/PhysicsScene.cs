/*
 * Sets up the headless world that the physics tests run in and records which volumes touch there.
 * A test places volumes with the helpers, adds a ContactLog to an object it wants to listen on,
 * and calls Step so that the host advances the world and contacts are delivered. The layer indices
 * come from the world's own layer table, so they belong to one scene and must not be carried over
 * to another.
 */
using System.Numerics;
using Vexo.Platform.Hosting;
using Vexo.Platform.Physics;
using Vexo.Platform.Scene;

namespace Vexo.Platform.Tests.Physics;

/// <summary>A headless world with helpers to place volumes; <see cref="Step"/> runs exactly one fixed step per frame.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene()
    {
        // Must come first: Physics is reached through World and Host, so the layer definitions
        // below need a host.
        Host = new HeadlessHost();
        Ground = Physics.Layers.Define("Ground");
        Plant = Physics.Layers.Define("Plant");
        Enemy = Physics.Layers.Define("Enemy");
        Shot = Physics.Layers.Define("Shot");
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public PhysicsWorld Physics => World.Physics;
    public int Ground { get; }
    public int Plant { get; }
    public int Enemy { get; }
    public int Shot { get; }

    /// <summary>
    /// The position is local to the parent, so under a moved, turned or scaled parent it is not the
    /// world position.
    /// </summary>
    public BoxVolume Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false, SceneObject? parent = null)
    {
        var o = new SceneObject(World, name, parent) { Layer = layer, LocalPosition = position };
        var v = o.Add<BoxVolume>();
        v.Size = size;
        v.IsTrigger = trigger;
        return v;
    }

    public SphereVolume Sphere(string name, Vector3 position, float radius, int layer = 0, bool trigger = false, SceneObject? parent = null)
    {
        var o = new SceneObject(World, name, parent) { Layer = layer, LocalPosition = position };
        var v = o.Add<SphereVolume>();
        v.Radius = radius;
        v.IsTrigger = trigger;
        return v;
    }

    /// <summary>A moving trigger sphere with a body, like a shot.</summary>
    public Body Bullet(string name, Vector3 position, Vector3 velocity, float radius = 0.05f)
    {
        // The body goes on the object that the sphere created, so volume and body share one owner.
        var v = Sphere(name, position, radius, Shot, trigger: true);
        var b = v.Owner.Add<Body>();
        b.Velocity = velocity;
        return b;
    }

    public void Step(int count = 1)
    {
        for (int i = 0; i < count; i++) Host.Frame(World.Clock.FixedDeltaTime);
    }
}

/// <summary>Records every contact its object hears.</summary>
internal sealed class ContactLog : Component
{
    public readonly List<(Volume Mine, Volume Other)> Entered = new();

    public int Count => Entered.Count;

    public int CountWith(Volume other)
    {
        int n = 0;
        // Compares only the other side, so contacts heard for different volumes of one's own add
        // up.
        foreach (var e in Entered) if (e.Other == other) n++;
        return n;
    }

    protected override void OnTriggerEntered(Volume mine, Volume other) => Entered.Add((mine, other));
}
