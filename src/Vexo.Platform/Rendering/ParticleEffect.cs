using System.Numerics;
using Vexo.Platform.Content;
using Vexo.Platform.Services;

namespace Vexo.Platform.Rendering;

/// <summary>
/// Camera-facing particles: a burst at the start of each cycle and/or a steady rate over
/// <see cref="Duration"/>, simulated in the frame hook. Particles live in a fixed array sized by
/// <see cref="Capacity"/> (allocated on the first play), so playing never allocates; when it is full,
/// new particles are skipped.
/// </summary>
public sealed class ParticleEffect : RenderComponent
{
    public int Capacity = 64;
    /// <summary>Particles emitted at once when a cycle starts.</summary>
    public int Burst;
    /// <summary>Particles per second while a cycle runs.</summary>
    public float Rate;
    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration = 1f;
    public bool Looping;

    public FloatRange Lifetime = 1f;
    public FloatRange StartSpeed = 1f;
    public FloatRange StartSize = 0.2f;
    /// <summary>Degrees.</summary>
    public FloatRange StartRotation = 0f;
    /// <summary>Size at the end of a particle's life as a multiple of its start size (0 = shrinks away).</summary>
    public float EndSizeScale = 1f;
    public ColorRgba StartColor = ColorRgba.White;
    public ColorRgba EndColor = ColorRgba.White;
    /// <summary>World units per second squared, in world axes even when simulating locally.</summary>
    public Vector3 Gravity;

    public ParticleShape Shape = ParticleShape.Point;
    /// <summary>Radius of the sphere or of the cone's base disc.</summary>
    public float Radius;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle = 25f;

    /// <summary>
    /// True: particles stay where they were emitted when the object moves (impacts, trails).
    /// False: they move with the object (a glow around a coin).
    /// </summary>
    public bool WorldSpace = true;
    /// <summary>Starts playing when the object becomes active. The start waits for the next frame so that a freshly placed copy is positioned first.</summary>
    public bool PlayOnEnable = true;
    public bool Additive;
    public Sprite? Sprite;

    [NotCloned] private Particle[]? _particles;
    [NotCloned] private int _count;
    [NotCloned] private bool _emitting;
    [NotCloned] private bool _startPending;
    [NotCloned] private float _cycleTime;
    [NotCloned] private int _emittedThisCycle;
    [NotCloned] private Vector3 _lastOrigin;
    [NotCloned] private bool _hasLastOrigin;

    /// <summary>Emitting, about to start, or still showing live particles.</summary>
    public bool IsPlaying => _emitting || _startPending || _count > 0;

    public bool IsEmitting => _emitting || _startPending;

    public int ParticleCount => _count;

    public ReadOnlySpan<Particle> Particles => _particles == null ? default : new ReadOnlySpan<Particle>(_particles, 0, _count);

    /// <summary>Where a live particle is in world space.</summary>
    public Vector3 ParticleWorldPosition(int index)
    {
        var p = Particles[index].Position;
        return WorldSpace ? p : Vector3.Transform(p, Owner.WorldMatrix);
    }

    /// <summary>(Re)starts emission from the beginning of a cycle, with its burst now. Live particles carry on.</summary>
    public void Play()
    {
        _startPending = false;
        EnsureCapacity();
        _emitting = true;
        _cycleTime = 0f;
        _emittedThisCycle = 0;
        _hasLastOrigin = false;
        Spawn(Burst, spread: false);
        if (!World.DrawsNothing) _lastOrigin = Owner.WorldPosition;
        _hasLastOrigin = true;
    }

    /// <summary>Ends emission; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        _startPending = false;
        if (clear) _count = 0;
    }

    protected override void OnEnabled()
    {
        if (PlayOnEnable) _startPending = true;
    }

    protected override void OnDisabled() => Stop(clear: true);

    protected override void OnFrame(float dt)
    {
        if (dt <= 0f) return;
        Simulate(dt);
        if (_startPending) Play();
        else if (_emitting) Advance(dt);
    }

    protected override void Emit(DrawList list)
    {
        if (_count == 0) return;
        var world = WorldSpace ? Matrix4x4.Identity : Owner.WorldMatrix;
        var ps = _particles!;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref ps[i];
            float t = p.Lifetime > 0f ? Math.Clamp(p.Age / p.Lifetime, 0f, 1f) : 1f;
            ref var cmd = ref list.Billboards.Add();
            cmd.Position = WorldSpace ? p.Position : Vector3.Transform(p.Position, world);
            cmd.Size = p.StartSize * (1f + (EndSizeScale - 1f) * t);
            cmd.Rotation = p.Rotation;
            cmd.Color = ColorRgba.Lerp(StartColor, EndColor, t);
            cmd.Sprite = Sprite;
            cmd.Additive = Additive;
        }
    }

    private void Simulate(float dt)
    {
        if (_count == 0) return;
        Age(dt);
        if (World.DrawsNothing || _count == 0) return;
        var g = WorldSpace ? Gravity : Vector3.Transform(Gravity, Quaternion.Inverse(Owner.WorldRotation));
        var ps = _particles!;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref ps[i];
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
        }
    }

    /// <summary>Only the ages and the ends of lives, which decide how many particles there are.</summary>
    private void Age(float dt)
    {
        var ps = _particles!;
        int i = 0;
        while (i < _count)
        {
            ref var p = ref ps[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                ps[i] = ps[--_count];
                continue;
            }
            i++;
        }
    }

    private void Advance(float dt)
    {
        _cycleTime += dt;
        // A very long frame can cover several short cycles; bounded so a zero-length loop cannot spin.
        for (int guard = 0; guard < 64; guard++)
        {
            float t = MathF.Min(_cycleTime, Duration);
            // Counting what is due since the cycle start keeps a steady rate exact whatever the frame times.
            int due = Rate > 0f ? (int)(Rate * t + 1e-3f) : 0;
            int n = due - _emittedThisCycle;
            if (n > 0)
            {
                Spawn(n, spread: true);
                _emittedThisCycle = due;
            }
            if (_cycleTime < Duration) break;
            if (!Looping || Duration <= 0f)
            {
                _emitting = false;
                break;
            }
            _cycleTime -= Duration;
            _emittedThisCycle = 0;
            Spawn(Burst, spread: false);
        }
        if (!World.DrawsNothing) _lastOrigin = Owner.WorldPosition;
        _hasLastOrigin = true;
    }

    private void EnsureCapacity()
    {
        int cap = Math.Max(1, Capacity);
        if (_particles != null && _particles.Length == cap) return;
        var fresh = new Particle[cap];
        if (_particles != null)
        {
            _count = Math.Min(_count, cap);
            Array.Copy(_particles, fresh, _count);
        }
        _particles = fresh;
    }

    private void Spawn(int n, bool spread)
    {
        if (n <= 0) return;
        EnsureCapacity();
        var rnd = World.Random;
        if (World.DrawsNothing)
        {
            SpawnUnseen(n, rnd);
            return;
        }
        var ps = _particles!;
        var world = Owner.WorldMatrix;
        var rotation = Owner.WorldRotation;
        var origin = world.Translation;
        // Particles emitted along a moving emitter spread over the path it covered this frame, not in a clump.
        bool smear = spread && WorldSpace && _hasLastOrigin;
        for (int k = 0; k < n && _count < ps.Length; k++)
        {
            ShapePoint(rnd, out var pos, out var dir);
            ref var p = ref ps[_count++];
            float speed = StartSpeed.Pick(rnd);
            if (WorldSpace)
            {
                p.Position = Vector3.Transform(pos, world);
                p.Velocity = Vector3.Transform(dir, rotation) * speed;
                if (smear) p.Position += (_lastOrigin - origin) * (1f - (k + 1f) / n);
            }
            else
            {
                p.Position = pos;
                p.Velocity = dir * speed;
            }
            p.Age = 0f;
            p.Lifetime = Lifetime.Pick(rnd);
            p.StartSize = StartSize.Pick(rnd);
            p.Rotation = StartRotation.Pick(rnd);
        }
    }

    /// <summary>As <see cref="Spawn"/> for a world nobody draws: the same rolls in the same order, no placing.</summary>
    private void SpawnUnseen(int n, IRandomSource rnd)
    {
        var ps = _particles!;
        for (int k = 0; k < n && _count < ps.Length; k++)
        {
            RollShapePoint(rnd);
            ref var p = ref ps[_count++];
            StartSpeed.Pick(rnd);
            p.Age = 0f;
            p.Lifetime = Lifetime.Pick(rnd);
            p.StartSize = StartSize.Pick(rnd);
            p.Rotation = StartRotation.Pick(rnd);
        }
    }

    /// <summary>The rolls <see cref="ShapePoint"/> makes, with none of its arithmetic.</summary>
    private void RollShapePoint(IRandomSource rnd)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
                rnd.Range(-1f, 1f);
                rnd.Range(0f, MathF.Tau);
                rnd.Value();
                break;
            case ParticleShape.Cone:
                rnd.Value();
                rnd.Range(0f, MathF.Tau);
                if (Radius > 0f)
                {
                    rnd.Value();
                    rnd.Range(0f, MathF.Tau);
                }
                break;
            default:
                rnd.Range(-1f, 1f);
                rnd.Range(0f, MathF.Tau);
                break;
        }
    }

    private void ShapePoint(IRandomSource rnd, out Vector3 pos, out Vector3 dir)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
                dir = RandomDirection(rnd);
                pos = dir * (Radius * MathF.Cbrt(rnd.Value()));
                break;
            case ParticleShape.Cone:
            {
                float cosMax = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * (MathF.PI / 180f));
                float cos = 1f + (cosMax - 1f) * rnd.Value();
                float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
                float a = rnd.Range(0f, MathF.Tau);
                dir = new Vector3(sin * MathF.Cos(a), sin * MathF.Sin(a), cos);
                if (Radius > 0f)
                {
                    float r = Radius * MathF.Sqrt(rnd.Value());
                    float b = rnd.Range(0f, MathF.Tau);
                    pos = new Vector3(r * MathF.Cos(b), r * MathF.Sin(b), 0f);
                }
                else pos = Vector3.Zero;
                break;
            }
            default:
                dir = RandomDirection(rnd);
                pos = Vector3.Zero;
                break;
        }
    }

    private static Vector3 RandomDirection(IRandomSource rnd)
    {
        float z = rnd.Range(-1f, 1f);
        float a = rnd.Range(0f, MathF.Tau);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
    }
}
