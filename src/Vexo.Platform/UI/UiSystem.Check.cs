/*
 * Checks piecemeal layout against a full one by running both on the same scene and comparing what
 * each leaves behind. CompareWithFullLayout first lets EnsureLayout finish the pending work, and
 * Collect walks down from the world's roots to record placements and texts. It then forces a full
 * pass, records again and reports the first mismatch. The second pass overwrites the rectangles
 * and refills the shared target and clip lists, so the first results must be copied before it
 * starts.
 */
using System.Globalization;
using System.Numerics;
using Vexo.Platform.Scene;

namespace Vexo.Platform.UI;

// A check for tests and soak runs: the layout kept up to date piecemeal must equal a full one.
public sealed partial class UiSystem
{
    private readonly record struct Placed(UIRect Rect, Matrix3x2 ToCanvas, Vector2 Min, Vector2 Max, Matrix3x2 ParentToCanvas,
        Vector2 ParentMin, Vector2 ParentMax, UICanvas? Canvas, bool LaidOut, string? Lines, float FontSize);

    /// <summary>
    /// Brings the layout up to date as a frame would, then lays out every canvas in full and compares:
    /// every rectangle's placement, the texts' lines and the touch targets in their order. Null when
    /// they agree, else the first difference. Leaves the full layout in place.
    /// </summary>
    internal string? CompareWithFullLayout()
    {
        // When a full layout is already due, this call runs it, and the check then compares two
        // full layouts.
        EnsureLayout();
        var before = new List<Placed>();
        var roots = _world.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], before);
        var targets = new List<Target>(_targets);
        var clips = new List<ClipEntry>(_clipEntries);

        // Without this the next EnsureLayout would find nothing to do, and the first result would
        // be compared with itself.
        StructureChanged();
        EnsureLayout();

        var after = new List<Placed>();
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], after);
        // Equal counts must be settled first, because the loop indexes both lists by the first
        // one's length.
        if (before.Count != after.Count) return $"{before.Count} rectangles were laid out piecemeal, {after.Count} in full";
        for (int i = 0; i < before.Count; i++)
        {
            var b = before[i];
            var a = after[i];
            if (b.Rect != a.Rect) return $"rectangle {i} differs: {b.Rect.Owner.Path} against {a.Rect.Owner.Path}";
            if (!Same(b.ToCanvas, a.ToCanvas) || !Same(b.Min, a.Min) || !Same(b.Max, a.Max))
                return string.Create(CultureInfo.InvariantCulture, $"{a.Rect.Owner.Path} was placed at {b.ToCanvas} {b.Min}..{b.Max}, a full layout puts it at {a.ToCanvas} {a.Min}..{a.Max}");
            if (!Same(b.ParentToCanvas, a.ParentToCanvas) || !Same(b.ParentMin, a.ParentMin) || !Same(b.ParentMax, a.ParentMax))
                return $"{a.Rect.Owner.Path} kept a stale parent rectangle";
            if (b.Canvas != a.Canvas || b.LaidOut != a.LaidOut) return $"{a.Rect.Owner.Path}: laid out {b.LaidOut} under {b.Canvas?.Owner.Path}, in full {a.LaidOut} under {a.Canvas?.Owner.Path}";
            // UIText keeps its lines while its inputs are unchanged, so a difference here means
            // the piecemeal pass missed a changed input.
            if (b.Lines != a.Lines || !Same(b.FontSize, a.FontSize)) return $"{a.Rect.Owner.Path}: the text showed '{b.Lines}' at {b.FontSize}, in full '{a.Lines}' at {a.FontSize}";
        }
        if (targets.Count != _targets.Count) return $"{targets.Count} touch targets were kept, a full layout finds {_targets.Count}";
        for (int i = 0; i < targets.Count; i++)
        {
            var b = targets[i];
            var a = _targets[i];
            // Order counts because Probe searches from the end and takes the first hit. Clip is an
            // index into the clip list, so it matches only if the clips were also found in the
            // same order.
            if (b.Node != a.Node || b.Rect != a.Rect || b.Canvas != a.Canvas || b.Clip != a.Clip)
                return $"touch target {i} was {b.Node.Path}, a full layout finds {a.Node.Path}";
        }
        if (clips.Count != _clipEntries.Count) return $"{clips.Count} clipping rectangles were kept, a full layout finds {_clipEntries.Count}";
        for (int i = 0; i < clips.Count; i++)
            if (clips[i].Rect != _clipEntries[i].Rect || clips[i].Parent != _clipEntries[i].Parent)
                return $"clipping rectangle {i} was {clips[i].Rect.Owner.Path}, a full layout finds {_clipEntries[i].Rect.Owner.Path}";
        return null;
    }

    private void Collect(SceneObject o, List<Placed> into)
    {
        // An object the latest full layout did not walk ends the descent, its children included.
        if (!Saw(o)) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UIRect r) continue;
            var text = o.Get<UIText>();
            into.Add(new Placed(r, r.ToCanvas, r.LocalMin, r.LocalMax, r.ParentToCanvas, r.ParentMin, r.ParentMax, r.LaidOutCanvas,
                r.IsLaidOut, text == null ? null : LinesOf(text), text?.DisplayedFontSize ?? 0f));
            // Visit places only the first UIRect on an object, so a further one holds no layout to
            // compare.
            break;
        }
        for (int i = 0; i < o.ChildCount; i++) Collect(o.GetChild(i), into);
    }

    private static string LinesOf(UIText text)
    {
        var lines = new string[text.LineCount];
        for (int i = 0; i < lines.Length; i++) lines[i] = text.GetLine(i);
        return string.Join('\n', lines);
    }

    // Placing the same inputs the same way gives the same bits; a little slack covers a different order of sums.
    private static bool Same(float a, float b) => a == b || MathF.Abs(a - b) <= 1e-4f * MathF.Max(1f, MathF.Max(MathF.Abs(a), MathF.Abs(b)));

    /// <summary>
    /// The slack grows with the larger value but not below 1e-4: at 1000 it is 0.1, so 1000 and
    /// 1000.05 agree, while 0 and 0.001 do not.
    /// </summary>
    private static bool Same(Vector2 a, Vector2 b) => Same(a.X, b.X) && Same(a.Y, b.Y);

    private static bool Same(in Matrix3x2 a, in Matrix3x2 b) =>
        Same(a.M11, b.M11) && Same(a.M12, b.M12) && Same(a.M21, b.M21) && Same(a.M22, b.M22) && Same(a.M31, b.M31) && Same(a.M32, b.M32);
}
