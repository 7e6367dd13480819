using System.Numerics;

namespace Vexo.Platform.Physics;

/// <summary>Overlap, sweep and ray tests between placed shapes. Touching counts as overlapping.</summary>
internal static class Geometry
{
    /// <summary>Slack so that shapes that exactly touch are not lost to rounding.</summary>
    public const float Touch = 1e-4f;

    private const float Parallel = 1e-12f;
    private const int SearchSteps = 40;

    /// <summary>
    /// Whether the shapes meet at some moment of the step, both moving in straight lines from
    /// (centre - motion) to their centre; rotation is taken as constant over the step.
    /// </summary>
    public static bool SweptOverlap(in WorldShape a, Vector3 motionA, in WorldShape b, Vector3 motionB)
    {
        var d = motionA - motionB; // a's motion as seen from b
        if (a.IsBox)
        {
            if (b.IsBox) return BoxBox(a, b, d);
            return SegmentTouchesBox(a.ToLocal(b.Center + d), a.ToLocal(b.Center), a.Half, b.Radius);
        }
        if (b.IsBox) return SegmentTouchesBox(b.ToLocal(a.Center - d), b.ToLocal(a.Center), b.Half, a.Radius);
        float r = a.Radius + b.Radius + Touch;
        return SegmentPointDistanceSquared(a.Center - d, a.Center, b.Center) <= r * r;
    }

    public static bool SphereTouches(in WorldShape s, Vector3 center, float radius)
    {
        if (!s.IsBox)
        {
            float r = s.Radius + radius + Touch;
            return Vector3.DistanceSquared(s.Center, center) <= r * r;
        }
        float rr = radius + Touch;
        return BoxDistanceSquared(s.ToLocal(center), s.Half) <= rr * rr;
    }

    /// <summary>Ray from <paramref name="origin"/> along unit <paramref name="dir"/> up to <paramref name="maxDistance"/>.</summary>
    public static bool Ray(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        return s.IsBox
            ? RayBox(s, origin, dir, maxDistance, out distance, out normal)
            : RaySphere(s.Center, s.Radius, origin, dir, maxDistance, out distance, out normal);
    }

    private static bool RaySphere(Vector3 c, float r, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 n)
    {
        t = 0f;
        n = -d;
        var m = o - c;
        float b = Vector3.Dot(m, d);
        float cc = m.LengthSquared() - r * r;
        if (cc <= 0f) return true; // starts inside
        if (b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        if (t > maxT) return false;
        if (t < 0f) t = 0f;
        var p = o + d * t;
        var nn = p - c;
        float len = nn.Length();
        n = len > Parallel ? nn / len : -d;
        return true;
    }

    private static bool RayBox(in WorldShape s, Vector3 origin, Vector3 dir, float maxT, out float t, out Vector3 n)
    {
        var o = s.ToLocal(origin);
        var d = s.DirectionToLocal(dir);
        float near = float.NegativeInfinity, far = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        t = 0f;
        n = -dir;
        for (int i = 0; i < 3; i++)
        {
            float oi = Component(o, i), di = Component(d, i), hi = Component(s.Half, i);
            if (MathF.Abs(di) < Parallel)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > near) { near = t1; axis = i; sign = di > 0f ? -1f : 1f; }
            if (t2 < far) far = t2;
            if (near > far || far < 0f) return false;
        }
        if (near > maxT) return false;
        if (near <= 0f || axis < 0) return true; // starts inside
        t = near;
        n = (axis == 0 ? s.AxisX : axis == 1 ? s.AxisY : s.AxisZ) * sign;
        return true;
    }

    private static bool BoxBox(in WorldShape a, in WorldShape b, Vector3 d)
    {
        // Separating-axis test over the step: on each axis the overlap holds for an interval of
        // step time; the boxes meet if the intervals of all fifteen axes share a moment.
        var s0 = b.Center - (a.Center - d);
        float t0 = 0f, t1 = 1f;
        if (!Axis(a, b, s0, d, a.AxisX, ref t0, ref t1)) return false;
        if (!Axis(a, b, s0, d, a.AxisY, ref t0, ref t1)) return false;
        if (!Axis(a, b, s0, d, a.AxisZ, ref t0, ref t1)) return false;
        if (!Axis(a, b, s0, d, b.AxisX, ref t0, ref t1)) return false;
        if (!Axis(a, b, s0, d, b.AxisY, ref t0, ref t1)) return false;
        if (!Axis(a, b, s0, d, b.AxisZ, ref t0, ref t1)) return false;
        for (int i = 0; i < 3; i++)
        {
            var ai = i == 0 ? a.AxisX : i == 1 ? a.AxisY : a.AxisZ;
            if (!CrossAxis(a, b, s0, d, Vector3.Cross(ai, b.AxisX), ref t0, ref t1)) return false;
            if (!CrossAxis(a, b, s0, d, Vector3.Cross(ai, b.AxisY), ref t0, ref t1)) return false;
            if (!CrossAxis(a, b, s0, d, Vector3.Cross(ai, b.AxisZ), ref t0, ref t1)) return false;
        }
        return true;
    }

    private static bool CrossAxis(in WorldShape a, in WorldShape b, Vector3 s0, Vector3 d, Vector3 axis, ref float t0, ref float t1)
    {
        float len = axis.Length();
        if (len < 1e-5f) return true; // parallel edges: the face axes already decide
        return Axis(a, b, s0, d, axis / len, ref t0, ref t1);
    }

    private static bool Axis(in WorldShape a, in WorldShape b, Vector3 s0, Vector3 d, Vector3 l, ref float t0, ref float t1)
    {
        float ra = a.Half.X * MathF.Abs(Vector3.Dot(a.AxisX, l)) + a.Half.Y * MathF.Abs(Vector3.Dot(a.AxisY, l)) + a.Half.Z * MathF.Abs(Vector3.Dot(a.AxisZ, l));
        float rb = b.Half.X * MathF.Abs(Vector3.Dot(b.AxisX, l)) + b.Half.Y * MathF.Abs(Vector3.Dot(b.AxisY, l)) + b.Half.Z * MathF.Abs(Vector3.Dot(b.AxisZ, l));
        float r = ra + rb + Touch;
        // Separation along l at step time t is s0·l - t (d·l).
        return Clip(Vector3.Dot(s0, l), -Vector3.Dot(d, l), -r, r, ref t0, ref t1);
    }

    /// <summary>Narrows [t0, t1] to the times where p + t·v lies within [min, max].</summary>
    private static bool Clip(float p, float v, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(v) < Parallel) return p >= min && p <= max;
        float inv = 1f / v;
        float a = (min - p) * inv, b = (max - p) * inv;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }

    /// <summary>Whether a sphere of radius <paramref name="r"/> moving from p0 to p1 (box space) touches the box.</summary>
    private static bool SegmentTouchesBox(Vector3 p0, Vector3 p1, Vector3 half, float r)
    {
        var v = p1 - p0;
        float rr = r + Touch;
        float t0 = 0f, t1 = 1f;
        if (!Clip(p0.X, v.X, -half.X - rr, half.X + rr, ref t0, ref t1)) return false;
        if (!Clip(p0.Y, v.Y, -half.Y - rr, half.Y + rr, ref t0, ref t1)) return false;
        if (!Clip(p0.Z, v.Z, -half.Z - rr, half.Z + rr, ref t0, ref t1)) return false;

        // Inside the squared-off box; near its edges and corners the rounded shape is smaller, so
        // search the (convex) squared distance for a point within reach.
        float limit = rr * rr;
        float lo = t0, hi = t1;
        float flo = BoxDistanceSquared(p0 + v * lo, half), fhi = BoxDistanceSquared(p0 + v * hi, half);
        if (flo <= limit || fhi <= limit) return true;
        for (int i = 0; i < SearchSteps && hi - lo > 1e-6f; i++)
        {
            float m1 = lo + (hi - lo) / 3f, m2 = hi - (hi - lo) / 3f;
            float f1 = BoxDistanceSquared(p0 + v * m1, half), f2 = BoxDistanceSquared(p0 + v * m2, half);
            if (f1 <= limit || f2 <= limit) return true;
            if (f1 < f2) hi = m2;
            else lo = m1;
        }
        return false;
    }

    private static float BoxDistanceSquared(Vector3 p, Vector3 half)
    {
        var q = Vector3.Clamp(p, -half, half);
        return Vector3.DistanceSquared(p, q);
    }

    private static float SegmentPointDistanceSquared(Vector3 p0, Vector3 p1, Vector3 c)
    {
        var v = p1 - p0;
        float len2 = v.LengthSquared();
        float t = len2 > Parallel ? Math.Clamp(Vector3.Dot(c - p0, v) / len2, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(p0 + v * t, c);
    }

    private static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
}
