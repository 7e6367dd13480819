/*
 * Builds a scene of swaying enemy rows, looping shots and endless tweens, then advances it one
 * frame per call so that a benchmark can time it. The constructor fills the world; Frame steps the
 * host and then rebuilds the draw list from the result. Recycle sends shots back to the start and
 * the tweens loop without end, so the load stays level however long the run is. HitCount adds
 * trigger entries on the enemies to Hits, which shows that contacts really took place.
 */
using System.Numerics;
using Vexo.Platform.Hosting;
using Vexo.Platform.Physics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.Tweening;

namespace Vexo.Bench;

/// <summary>
/// A busy board in miniature: 1,000 endless tweens of every common kind and 200 trigger shots flying
/// through 50 enemies on moving rows, each shot sent back to its muzzle when it passes the far end.
/// </summary>
internal sealed class LoopScene
{
    public readonly HeadlessHost Host = new(seed: 7);
    public readonly DrawList Draw = new();
    public readonly SceneRenderer Renderer = new();
    public int Hits;

    public World World => Host.World;

    public LoopScene(int tweens = 1000, int shots = 200)
    {
        var w = World;
        w.Tweens.Reserve(3000, 200);
        int enemy = w.Physics.Layers.Define("Enemy");
        int shot = w.Physics.Layers.Define("Shot");
        // Pairs within one layer are switched off, leaving shots against enemies as the contacts
        // that count.
        w.Physics.SetLayersCollide(shot, shot, false);
        w.Physics.SetLayersCollide(enemy, enemy, false);

        var cam = new SceneObject(w, "Camera") { LocalPosition = new Vector3(1.4f, 9f, -5f), LocalEuler = new Vector3(55f, 0f, 0f) };
        w.MainCamera = cam.Add<Camera>();

        for (int row = 0; row < 5; row++)
        {
            // Rows stand at Z 4, 5.5, 7, 8.5 and 10, all within the stretch a shot flies before it
            // is sent back.
            var rowObj = new SceneObject(w, "Row" + row) { LocalPosition = new Vector3(0, 0, 4 + row * 1.5f) };
            rowObj.Add<Body>().Kinematic = true;
            rowObj.Add<Sway>();
            for (int lane = 0; lane < 10; lane++)
            {
                var e = new SceneObject(w, "Enemy", rowObj) { Layer = enemy, Tag = "Enemy", LocalPosition = new Vector3(lane * 0.35f, 0, 0) };
                var v = e.Add<BoxVolume>();
                v.Size = new Vector3(0.3f);
                v.IsTrigger = true;
                Model(e, PrimitiveShape.Cube, 0.3f);
                // Scene has to be set before the first frame, because a trigger entry uses it.
                e.Add<HitCount>().Scene = this;
            }
        }
        for (int i = 0; i < shots; i++)
        {
            // Ten shots to a rank, in the enemies' lanes: shot 23 starts at X 1.05, Z 1.2. The
            // default 200 spread over Z 0 to 11.4, so they reach the rows in a steady stream, not
            // one wave.
            var s = new SceneObject(w, "Shot") { Layer = shot, LocalPosition = new Vector3((i % 10) * 0.35f, 0, (i / 10) * 0.6f) };
            var v = s.Add<SphereVolume>();
            v.Radius = 0.05f;
            v.IsTrigger = true;
            s.Add<Body>().Velocity = new Vector3(0, 0, 10f);
            s.Add<Recycle>();
            Model(s, PrimitiveShape.Sphere, 0.1f);
        }
        for (int i = 0; i < tweens; i++)
        {
            var o = new SceneObject(w, "Tweened" + i);
            Model(o, PrimitiveShape.Cylinder, 0.2f);
            // The kind follows i % 5 and the loop mode i % 2, so each kind gets both modes. Tween
            // 10 is a local move lasting 0.5 + 3 * 0.1 = 0.8 s that restarts.
            var t = (i % 5) switch
            {
                0 => w.Tweens.MoveLocal(o, new Vector3(0, 1, 0), 0.5f + i % 7 * 0.1f),
                1 => w.Tweens.RotateLocal(o, new Vector3(0, 360, 0), 2f, RotationPath.FullTurns),
                2 => w.Tweens.Scale(o, 1.2f, 0.3f),
                3 => w.Tweens.ShakeRotation(o, 1f, new Vector3(0, 0, 20), 10, 90, true),
                _ => w.Tweens.Jump(o, new Vector3(0.5f, 0, 0.5f), 1.5f, 1, 1f),
            };
            t.Loops(-1, i % 2 == 0 ? LoopMode.Restart : LoopMode.BackAndForth);
        }
    }

    private static void Model(SceneObject o, PrimitiveShape shape, float size)
    {
        var m = o.Add<ModelRenderer>();
        m.AddMaterial(ColorRgba.White);
        m.AddPart(shape, Vector3.Zero, new Vector3(size));
    }

    /// <summary>One frame of the real loop, then the draw list the window would draw.</summary>
    public void Frame()
    {
        Host.Frame(1f / 60f);
        Renderer.Build(World, Draw);
    }

    private sealed class Sway : Component
    {
        private float _t;

        protected override void OnPhysicsStep(float dt)
        {
            _t += dt;
            var p = Owner.LocalPosition;
            // X swings 0.3 either side of zero about every 3.14 s; Y and Z are kept, so the row
            // holds its depth.
            Owner.LocalPosition = new Vector3(0.3f * MathF.Sin(_t * 2f), p.Y, p.Z);
        }
    }

    private sealed class Recycle : Component
    {
        protected override void OnPhysicsStep(float dt)
        {
            var p = Owner.LocalPosition;
            // X is kept, so a shot stays in its lane; at speed 10 a full trip takes about 1.22 s.
            if (p.Z > 12.2f) Get<Body>()!.JumpTo(new Vector3(p.X, p.Y, 0f));
        }
    }

    private sealed class HitCount : Component
    {
        public LoopScene Scene = null!;

        protected override void OnTriggerEntered(Volume mine, Volume other) => Scene.Hits++;
    }
}
