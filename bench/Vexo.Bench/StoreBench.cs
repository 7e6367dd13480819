namespace Vexo.Bench;

internal static class StoreBench
{
    public static void Run(bool quick) { _ = quick; }
}
