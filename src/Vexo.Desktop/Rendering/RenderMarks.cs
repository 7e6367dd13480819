using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vexo.Desktop.Rendering;

/// <summary>Temporary: per-stage render times with the rasteriser finished at each mark (VEXO_RENDER_MARKS=1).</summary>
internal static unsafe class RenderMarks
{
    public static readonly bool On = Environment.GetEnvironmentVariable("VEXO_RENDER_MARKS") == "1";
    private static delegate* unmanaged<void> _finish;
    private static long _last;
    private static readonly double[] _sum = new double[16];
    private static readonly string?[] _names = new string?[16];
    private static int _frames;

    public static void Start()
    {
        if (!On) return;
        if (_finish == null)
        {
            NativeLibrary.TryLoad("libGL.so.1", out var lib);
            _finish = (delegate* unmanaged<void>)NativeLibrary.GetExport(lib, "glFinish");
        }
        Rlgl.DrawRenderBatchActive();
        _finish();
        _last = Stopwatch.GetTimestamp();
    }

    public static void Mark(int i, string name)
    {
        if (!On) return;
        Rlgl.DrawRenderBatchActive();
        _finish();
        long now = Stopwatch.GetTimestamp();
        _sum[i] += (now - _last) * 1000.0 / Stopwatch.Frequency;
        _names[i] = name;
        _last = now;
    }

    private static readonly long[] _shapes = new long[16];
    private static long _movingTransparent, _movingCount, _stillCount, _billboards, _labels;
    public static void Moving(ReadOnlySpan<Vexo.Platform.Rendering.MeshCommand> moving, int still, int billboards, int labels)
    {
        if (!On) return;
        _stillCount += still; _movingCount += moving.Length; _billboards += billboards; _labels += labels;
        foreach (ref readonly var m in moving) { _shapes[(int)m.Shape & 15]++; if (m.Color.A != 255) _movingTransparent++; }
    }
    private static long _draws, _verts, _tris;
    public static void Count(int v, int t) { _draws++; _verts += v; _tris += t; }

    public static void EndFrame()
    {
        if (!On) return;
        if (++_frames % 300 != 0) return;
        var line = new System.Text.StringBuilder($"render marks: mesh draws {_draws / 300.0:F1} verts {_verts / 300} tris {_tris / 300} (ms per frame):");
        _draws = _verts = _tris = 0;
        line.Append($" still {_stillCount / 300} moving {_movingCount / 300} (transparent {_movingTransparent / 300}) billboards {_billboards / 300} labels {_labels / 300} shapes:");
        for (int i = 0; i < 8; i++) line.Append($" {(Vexo.Platform.Rendering.PrimitiveShape)i}={_shapes[i] / 300}");
        Array.Clear(_shapes); _stillCount = _movingCount = _movingTransparent = _billboards = _labels = 0;
        line.Append('\n');
        for (int i = 0; i < 16; i++) if (_names[i] != null) line.Append($" {_names[i]} {_sum[i] / 300:F3}");
        Console.WriteLine(line);
        Array.Clear(_sum);
    }
}
