using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Vexo.Desktop.Rendering;

/// <summary>
/// Where a frame's rendering goes, stage by stage, for whoever tunes it: with VEXO_RENDER_MARKS=1 the
/// rasteriser is made to finish at each mark (so each stage pays for its own pixels), and every 300
/// frames the mean of each stage and the meshes drawn are printed. Finishing costs a little at every
/// mark, and the stages no longer overlap, so the sum is more than a normal frame. Off, each mark is
/// one test of a flag.
/// </summary>
internal static unsafe class RenderMarks
{
    public static readonly bool On = Environment.GetEnvironmentVariable("VEXO_RENDER_MARKS") == "1";
    private const int Stages = 16, Every = 300;
    private static delegate* unmanaged<void> _finish;
    private static long _last;
    private static readonly double[] _sum = new double[Stages];
    private static readonly string?[] _names = new string?[Stages];
    private static int _frames;
    private static long _draws, _vertices, _triangles;
    private static int _layerRedraws, _canvasRedraws;

    public static void Start()
    {
        if (!On) return;
        if (_finish == null)
        {
            if (!NativeLibrary.TryLoad("libGL.so.1", out var lib) || !NativeLibrary.TryGetExport(lib, "glFinish", out var finish)) return;
            _finish = (delegate* unmanaged<void>)finish;
        }
        Rlgl.DrawRenderBatchActive();
        _finish();
        _last = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends stage <paramref name="stage"/> (0 ..15, each a name of its own, in frame order) of this frame.</summary>
    public static void Mark(int stage, string name)
    {
        if (!On || _finish == null) return;
        Rlgl.DrawRenderBatchActive();
        _finish();
        long now = Stopwatch.GetTimestamp();
        _sum[stage] += Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
        _names[stage] = name;
        _last = now;
    }

    /// <summary>One draw of batched meshes.</summary>
    public static void Meshes(int vertices, int triangles)
    {
        if (!On) return;
        _draws++;
        _vertices += vertices;
        _triangles += triangles;
    }

    /// <summary>Ends the frame; <paramref name="layerRedraws"/> and <paramref name="canvasRedraws"/> are the kept layers' counts so far.</summary>
    public static void EndFrame(int layerRedraws, int canvasRedraws)
    {
        if (!On || ++_frames % Every != 0) return;
        var line = new StringBuilder("render marks, ms a frame:");
        for (int i = 0; i < Stages; i++)
            if (_names[i] != null) line.Append($" {_names[i]} {_sum[i] / Every:F3}");
        line.Append($"; mesh draws {_draws / (double)Every:F1}, vertices {_vertices / Every}, triangles {_triangles / Every} a frame");
        line.Append($"; kept layer drawn {layerRedraws - _layerRedraws}, kept canvas painted {canvasRedraws - _canvasRedraws} times");
        _layerRedraws = layerRedraws;
        _canvasRedraws = canvasRedraws;
        Console.WriteLine(line);
        Array.Clear(_sum);
        _draws = _vertices = _triangles = 0;
    }
}
