/*
 * Holds an editable list of points and, when emitting, turns each neighbouring pair into a line
 * command in the draw list, first moving local points by the owner's world matrix.
 */
using System.Numerics;

namespace Vexo.Platform.Rendering;

/// <summary>A polyline of <see cref="PointCount"/> points (two for a beam), drawn as one segment per pair.</summary>
public sealed class LineStrip : RenderComponent
{
    /// <summary>
    /// Backing store, which grows but never shrinks, so it has at least two slots; only the first
    /// _count entries are live.
    /// </summary>
    private Vector3[] _points = new Vector3[2];
    private int _count = 2;

    /// <summary>
    /// Copied to the command as it is, so the owner's scale moves the points but leaves this
    /// unchanged.
    /// </summary>
    public float Width = 0.05f;
    public ColorRgba Color = ColorRgba.White;
    /// <summary>True: points are world positions. False: they are in this object's local space and follow it.</summary>
    public bool WorldSpace = true;

    public int PointCount
    {
        get => _count;
        set
        {
            value = Math.Max(0, value);
            // At least doubles, so adding points one by one rarely reallocates: going from 2 to 3
            // makes room for 4.
            if (value > _points.Length) Array.Resize(ref _points, Math.Max(value, _points.Length * 2));
            // Slots dropped by an earlier shrink still hold old points, so regrowing resets them
            // to zero.
            for (int i = _count; i < value; i++) _points[i] = default;
            _count = value;
        }
    }

    public Vector3 GetPoint(int index)
    {
        // The unsigned cast turns a negative index into a huge one, so one comparison covers both
        // bounds.
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _points[index];
    }

    public void SetPoint(int index, Vector3 point)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        _points[index] = point;
    }

    /// <summary>Two-point shorthand for beams.</summary>
    public void SetEnds(Vector3 from, Vector3 to)
    {
        if (_count != 2) PointCount = 2;
        _points[0] = from;
        _points[1] = to;
    }

    protected override void Emit(DrawList list)
    {
        // Fewer than two points make no segment.
        if (_count < 2) return;
        var world = Owner.WorldMatrix;
        var prev = WorldSpace ? _points[0] : Vector3.Transform(_points[0], world);
        for (int i = 1; i < _count; i++)
        {
            var next = WorldSpace ? _points[i] : Vector3.Transform(_points[i], world);
            ref var cmd = ref list.Lines.Add();
            cmd.From = prev;
            cmd.To = next;
            cmd.Width = Width;
            cmd.Color = Color;
            // Reusing the end as the next start transforms each point once; 4 points give 3 joined
            // segments.
            prev = next;
        }
    }
}
