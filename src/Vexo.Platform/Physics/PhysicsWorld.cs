using System.Numerics;
using System.Runtime.InteropServices;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;

namespace Vexo.Platform.Physics;

/// <summary>
/// Volumes, bodies, trigger contacts and queries of one world. Each fixed step moves the bodies,
/// places every live volume, finds the pairs that touch (sweeping each volume along its motion since
/// the last step, so a fast small shot cannot pass through a thin target) and tells both sides of a
/// contact when it begins. Candidate pairs come from <see cref="ContactGrid"/>, which pairs only
/// volumes on layers that collide.
/// </summary>
public sealed class PhysicsWorld
{
    private const int InitialVolumes = 512;
    private const int InitialContacts = 1024;

    private readonly World _world;
    private readonly List<Volume> _order = new(InitialVolumes);
    private readonly List<Body> _bodies = new(InitialVolumes);
    // Plain arrays, not lists: a list of our own structs is compiled at run time, slowly at first, where
    // the step's own code comes precompiled.
    private ContactPair[] _entered = new ContactPair[InitialContacts];
    private int _enteredCount;
    private ContactGrid.Pair[] _began = new ContactGrid.Pair[InitialContacts];
    private int _beganCount;
    // This step's contacts and the last step's, swapped after each step: two small tables stay in the
    // cache where one stamped table twice their size would not.
    private ContactSet _contacts = new(InitialContacts);
    private ContactSet _nextContacts = new(InitialContacts);
    private readonly uint[] _collides = new uint[LayerTable.Capacity];
    private readonly ContactGrid _grid = new();
    // The placed boxes of _order, index for index, as the contact search reads them.
    private PlacedBox[] _boxes = new PlacedBox[InitialVolumes];
    private PlacedVolume[] _placed = new PlacedVolume[InitialVolumes];
    private readonly ContactGrid.PairFound _testPair;
    private int _placedInUse;
    // Moves on whenever a body may have come or gone above some volume (a body added, removed, enabled
    // or disabled, an object moved to another parent): until then each volume keeps the body it found.
    private long _bodyEpoch = 1;
    private uint _nextId;
    private int _liveVolumes;
    private long _step;
    private int _tests;
    private bool _warnedQuery;

    internal PhysicsWorld(World world)
    {
        _world = world;
        Layers = new LayerTable();
        Array.Fill(_collides, uint.MaxValue);
        _testPair = TestPair;
    }

    public LayerTable Layers { get; }

    /// <summary>Acceleration applied to bodies with a non-zero <see cref="Body.GravityScale"/>.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public int VolumeCount => _liveVolumes;
    public int BodyCount => _bodies.Count;
    /// <summary>Pairs in contact after the latest step.</summary>
    public int ContactCount => _contacts.Count;
    /// <summary>Pairs the latest step tested shape against shape (after the sweep and the cheap filters).</summary>
    public int LastStepShapeTests { get; private set; }
    /// <summary>Contacts that began in the latest step.</summary>
    public int LastStepEntered { get; private set; }

    /// <summary>The index of the step that runs next; motion resets aim at it.</summary>
    internal long NextStep => _step + 1;

    // ---- layer collision matrix ----

    /// <summary>Whether volumes on these layers may touch; all pairs may until told otherwise.</summary>
    public void SetLayersCollide(int layerA, int layerB, bool collide)
    {
        if ((uint)layerA >= LayerTable.Capacity || (uint)layerB >= LayerTable.Capacity)
        {
            Log.Warn($"physics: no layer pair {layerA}/{layerB}");
            return;
        }
        if (collide)
        {
            _collides[layerA] |= 1u << layerB;
            _collides[layerB] |= 1u << layerA;
        }
        else
        {
            _collides[layerA] &= ~(1u << layerB);
            _collides[layerB] &= ~(1u << layerA);
        }
    }

    public void SetLayersCollide(string layerA, string layerB, bool collide)
    {
        int a = Layers.IndexOf(layerA), b = Layers.IndexOf(layerB);
        if (a < 0 || b < 0)
        {
            Log.Warn($"physics: unknown layer in pair '{layerA}'/'{layerB}'");
            return;
        }
        SetLayersCollide(a, b, collide);
    }

    public bool LayersCollide(int layerA, int layerB) =>
        (uint)layerA < LayerTable.Capacity && (uint)layerB < LayerTable.Capacity && (_collides[layerA] & (1u << layerB)) != 0u;

    // ---- registration ----

    internal void Register(Volume v)
    {
        ref var s = ref v.State;
        if (s.Id != 0) return;
        if (++_nextId == 0) _nextId = 1;
        s.Id = _nextId;
        s.HasPrevious = false;
        s.WarnedLayer = false;
        s.BodyEpoch = 0;
        _liveVolumes++;
        if (!s.InOrder)
        {
            s.InOrder = true;
            _order.Add(v);
        }
    }

    internal void Unregister(Volume v)
    {
        if (v.State.Id == 0) return;
        v.State.Id = 0;
        _liveVolumes--;
    }

    /// <summary>A body may have come or gone above some volume: each looks for its body afresh.</summary>
    internal void BodiesChanged() => _bodyEpoch++;

    internal void Register(Body b)
    {
        _bodyEpoch++;
        if (b.Slot >= 0) return;
        b.Slot = _bodies.Count;
        _bodies.Add(b);
    }

    internal void Unregister(Body b)
    {
        _bodyEpoch++;
        int slot = b.Slot;
        if (slot < 0) return;
        int last = _bodies.Count - 1;
        var moved = _bodies[last];
        _bodies[slot] = moved;
        moved.Slot = slot;
        _bodies.RemoveAt(last);
        b.Slot = -1;
    }

    // ---- the step ----

    internal void Step(float dt, TickPhaseTimes? times = null)
    {
        _step++;
        MoveBodies(dt);
        times?.End(TickPhase.MoveBodies);
        PlaceVolumes();
        times?.End(TickPhase.PlaceVolumes);
        FindContacts();
        times?.End(TickPhase.FindContacts);
        Dispatch();
        times?.End(TickPhase.TellContacts);
    }

    private void MoveBodies(float dt)
    {
        if (!(dt > 0f)) return;
        var g = Gravity;
        // Moving an object runs no hook, so the list stands still while it is read in place.
        foreach (var b in CollectionsMarshal.AsSpan(_bodies))
        {
            if (b.Kinematic) continue;
            if (b.GravityScale != 0f) b.Velocity += g * (b.GravityScale * dt);
            var v = b.Velocity;
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            {
                if (!b.WarnedVelocity)
                {
                    b.WarnedVelocity = true;
                    Log.Warn($"physics: body on {b.Owner.Path} had velocity {v}; stopped it");
                }
                b.Velocity = Vector3.Zero;
                continue;
            }
            if (v == Vector3.Zero) continue;
            var o = b.Owner;
            if (o.Parent == null) o.LocalPosition += v * dt;
            else o.WorldPosition += v * dt;
        }
    }

    private void PlaceVolumes()
    {
        // Drop volumes that went dormant since the last step, keeping the others' order.
        int w = 0;
        var order = CollectionsMarshal.AsSpan(_order);
        if (_boxes.Length < order.Length)
        {
            Array.Resize(ref _boxes, Math.Max(order.Length, _boxes.Length * 2));
            Array.Resize(ref _placed, _boxes.Length);
        }
        for (int r = 0; r < order.Length; r++)
        {
            var v = order[r];
            ref var s = ref v.State;
            if (s.Id == 0)
            {
                s.InOrder = false;
                continue;
            }
            if (w != r) order[w] = v;

            ref readonly var shape = ref v.PlaceNow(out bool changed);
            var body = s.BodyEpoch == _bodyEpoch ? s.Body : FindBody(v.Owner);
            s.BodyEpoch = _bodyEpoch;
            ref var box = ref _boxes[w];
            ref var placed = ref _placed[w];
            int layer = CheckedLayer(v);
            // Most volumes are the board's and stand still: one that stood still last step too, in the same
            // place of the arrays, with the same body, layer and trigger, already has all it needs there.
            if (!changed && s.PlacedStep == _step - 1 && s.Slot == w && placed.Id == s.Id && placed.Motion == Vector3.Zero
                && ReferenceEquals(placed.Body, body) && box.Layer == layer && box.Trigger == v.IsTrigger)
            {
                s.PlacedStep = _step;
                w++;
                continue;
            }

            bool jumped = s.NoSweepStep == _step || (body != null && body.NoSweepStep == _step);
            var motion = s.HasPrevious && !jumped ? shape.Center - s.PreviousCenter : Vector3.Zero;
            if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z)) motion = Vector3.Zero;

            s.PreviousCenter = shape.Center;
            s.HasPrevious = true;
            s.Body = body;
            s.Slot = w;
            s.PlacedStep = _step;

            var e = shape.Extent;
            var now0 = shape.Center - e;
            var now1 = shape.Center + e;
            var before0 = now0 - motion;
            var before1 = now1 - motion;
            box.Min = Vector3.Min(now0, before0);
            box.Max = Vector3.Max(now1, before1);
            box.Layer = layer;
            box.Trigger = v.IsTrigger;
            placed.Shape = shape;
            placed.Motion = motion;
            placed.Owner = v.Owner;
            placed.Body = body;
            placed.Id = s.Id;
            w++;
        }
        // Drop the references past the live ones, so a removed volume's object is not kept alive.
        if (w < _placedInUse) Array.Clear(_placed, w, _placedInUse - w);
        _placedInUse = w;
        _order.RemoveRange(w, _order.Count - w);
    }

    /// <summary>The shape and motion the latest step tested the volume with; false when it was not placed in it.</summary>
    internal bool TryGetPlacement(Volume v, out WorldShape shape, out Vector3 motion)
    {
        ref readonly var s = ref v.State;
        shape = default;
        motion = default;
        if (s.Id == 0 || s.PlacedStep != _step || (uint)s.Slot >= (uint)_placedInUse || _placed[s.Slot].Id != s.Id) return false;
        shape = _placed[s.Slot].Shape;
        motion = _placed[s.Slot].Motion;
        return true;
    }

    private void FindContacts()
    {
        _enteredCount = 0;
        _nextContacts.Clear();
        _tests = 0;
        // The grid finds pairs in no set order: those that begin are told in the order of old.
        _grid.Find(_boxes, _order.Count, _collides, _testPair);
        _grid.Order(_began.AsSpan(0, _beganCount));
        KeepBegun();
        _grid.FindBig(_testPair);
        KeepBegun();
        (_contacts, _nextContacts) = (_nextContacts, _contacts);
        LastStepShapeTests = _tests;
        LastStepEntered = _enteredCount;
    }

    private void TestPair(int i, int j)
    {
        // The grid has seen to the layers, the trigger and the boxes; what is left reads only the
        // copies made at placing, not the volumes themselves.
        ref readonly var a = ref _placed[i];
        ref readonly var b = ref _placed[j];
        if (a.Owner == b.Owner || (a.Body != null && a.Body == b.Body)) return;
        _tests++;
        if (!Geometry.SweptOverlap(a.Shape, a.Motion, b.Shape, b.Motion)) return;

        ulong key = ContactPair.KeyOf(a.Id, b.Id);
        if (!_nextContacts.Add(key) || _contacts.Contains(key)) return;
        if (_beganCount == _began.Length) Array.Resize(ref _began, _began.Length * 2);
        _began[_beganCount++] = new ContactGrid.Pair { A = i, B = j };
    }

    private void KeepBegun()
    {
        if (_enteredCount + _beganCount > _entered.Length) Array.Resize(ref _entered, Math.Max(_enteredCount + _beganCount, _entered.Length * 2));
        for (int k = 0; k < _beganCount; k++)
        {
            var p = _began[k];
            _entered[_enteredCount++] = new ContactPair(_order[p.A], _placed[p.A].Id, _order[p.B], _placed[p.B].Id);
        }
        _beganCount = 0;
    }

    private void Dispatch()
    {
        // Callbacks may hide, recycle or destroy anything: the pairs were collected first, and a
        // side is told only while its volume is still the live registration the contact was found with.
        for (int k = 0; k < _enteredCount; k++)
        {
            ref readonly var p = ref _entered[k];
            if (p.A.State.Id != p.IdA || p.B.State.Id != p.IdB) continue;
            Tell(p.A, p.IdA, p.B);
            Tell(p.B, p.IdB, p.A);
        }
        // Let go of the volumes told about, so a removed one is not kept alive.
        Array.Clear(_entered, 0, _enteredCount);
        _enteredCount = 0;
    }

    private static void Tell(Volume mine, uint id, Volume other)
    {
        var obj = mine.Owner;
        TellObject(obj, mine, id, other);
        var body = mine.State.Body;
        if (body != null && body.Owner != obj) TellObject(body.Owner, mine, id, other);
    }

    private static void TellObject(SceneObject obj, Volume mine, uint id, Volume other)
    {
        // Most objects a contact touches (shots, rows) have nothing that listens.
        if (obj.TriggerListeners == 0) return;
        var comps = obj.ComponentList;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            if (mine.State.Id != id) return;
            var c = comps[i];
            if (!c.IsLive || !c.HearsTriggers) continue;
            try { c.RunTriggerEntered(mine, other); }
            catch (Exception e) { Log.Exception(e, $"{c.GetType().Name} on {obj.Path} (trigger)"); }
        }
    }

    /// <summary>Whether the latest step found these two live volumes in contact.</summary>
    internal bool InContact(Volume a, Volume b)
    {
        uint ia = a.State.Id, ib = b.State.Id;
        return ia != 0 && ib != 0 && ia != ib && _contacts.Contains(ContactPair.KeyOf(ia, ib));
    }

    // ---- queries ----

    /// <summary>The nearest volume on <paramref name="layers"/> that the ray meets within <paramref name="maxDistance"/>.</summary>
    public bool FirstHit(Ray ray, float maxDistance, LayerSet layers, out RayHit hit, bool triggers = true)
    {
        hit = default;
        if (!PrepareRay(ray, maxDistance, out var dir)) return false;
        float best = float.PositiveInfinity;
        bool found = false;
        for (int i = 0; i < _order.Count; i++)
        {
            var v = _order[i];
            if (!Queryable(v, layers, triggers)) continue;
            var shape = v.PlaceNow();
            if (!Geometry.Ray(shape, ray.Origin, dir, MathF.Min(maxDistance, best), out float t, out var normal)) continue;
            if (t >= best) continue;
            best = t;
            hit = new RayHit(v, t, ray.Origin + dir * t, normal);
            found = true;
        }
        return found;
    }

    /// <summary>Every volume on <paramref name="layers"/> the ray meets within <paramref name="maxDistance"/>, nearest first. Clears <paramref name="into"/> first; returns the count.</summary>
    public int AllHits(Ray ray, float maxDistance, LayerSet layers, List<RayHit> into, bool triggers = true)
    {
        into.Clear();
        if (!PrepareRay(ray, maxDistance, out var dir)) return 0;
        for (int i = 0; i < _order.Count; i++)
        {
            var v = _order[i];
            if (!Queryable(v, layers, triggers)) continue;
            var shape = v.PlaceNow();
            if (!Geometry.Ray(shape, ray.Origin, dir, maxDistance, out float t, out var normal)) continue;
            into.Add(new RayHit(v, t, ray.Origin + dir * t, normal));
        }
        for (int i = 1; i < into.Count; i++)
        {
            var h = into[i];
            int j = i - 1;
            while (j >= 0 && into[j].Distance > h.Distance)
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = h;
        }
        return into.Count;
    }

    /// <summary>Every volume on <paramref name="layers"/> that touches the sphere. Clears <paramref name="into"/> first; returns the count.</summary>
    public int VolumesInSphere(Vector3 center, float radius, LayerSet layers, List<Volume> into, bool triggers = true)
    {
        into.Clear();
        if (!float.IsFinite(radius) || radius < 0f || !float.IsFinite(center.X) || !float.IsFinite(center.Y) || !float.IsFinite(center.Z))
        {
            WarnQuery($"physics: sphere query at {center} radius {radius} ignored");
            return 0;
        }
        for (int i = 0; i < _order.Count; i++)
        {
            var v = _order[i];
            if (!Queryable(v, layers, triggers)) continue;
            var shape = v.PlaceNow();
            if (Geometry.SphereTouches(shape, center, radius)) into.Add(v);
        }
        return into.Count;
    }

    private bool Queryable(Volume v, LayerSet layers, bool triggers)
    {
        if (v.State.Id == 0) return false;
        if (!triggers && v.IsTrigger) return false;
        return layers.Includes(CheckedLayer(v));
    }

    private bool PrepareRay(Ray ray, float maxDistance, out Vector3 dir)
    {
        dir = default;
        if (float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        float len = ray.Direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len) || !float.IsFinite(ray.Origin.X) || !float.IsFinite(ray.Origin.Y) || !float.IsFinite(ray.Origin.Z))
        {
            WarnQuery($"physics: ray {ray} ignored");
            return false;
        }
        dir = ray.Direction / len;
        return true;
    }

    // A broken query usually repeats every frame; one line says enough.
    private void WarnQuery(string message)
    {
        if (_warnedQuery) return;
        _warnedQuery = true;
        Log.Warn(message);
    }

    private static int CheckedLayer(Volume v)
    {
        int layer = v.Owner.Layer;
        if ((uint)layer < LayerTable.Capacity) return layer;
        if (!v.State.WarnedLayer)
        {
            v.State.WarnedLayer = true;
            Log.Warn($"physics: {v.Owner.Path} is on layer {layer}, outside 0..31; treated as Default");
        }
        return LayerTable.Default;
    }

    internal static Body? FindBody(SceneObject o)
    {
        for (SceneObject? p = o; p != null; p = p.Parent)
        {
            if (p.BodyCount == 0) continue;
            var b = p.Get<Body>();
            if (b != null) return b;
        }
        return null;
    }
}
