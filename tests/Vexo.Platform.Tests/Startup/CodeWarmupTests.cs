using System.Reflection;
using Vexo.Platform.Hosting;
using Vexo.Platform.Scene;

namespace Vexo.Platform.Tests.Startup;

public sealed class CodeWarmupTests
{
    [Fact]
    public void Every_method_of_the_platform_is_made_ready_and_none_fails()
    {
        // A failure here means the warm-up met a method it cannot compile (an open generic, a method
        // without a body) and would skip it silently in the game.
        var (prepared, skipped) = CodeWarmup.ReadyAll([typeof(World).Assembly]);
        Assert.Equal(0, skipped);
        Assert.True(prepared > 1000, $"only {prepared} methods made ready");
    }

    [Fact]
    public void Generic_abstract_and_external_methods_are_left_alone()
    {
        var (prepared, skipped) = CodeWarmup.ReadyAll([typeof(Samples).Assembly]);
        Assert.Equal(0, skipped);
        Assert.True(prepared > 0);
    }

    private abstract class Samples
    {
        public abstract void Abstract();
        public static T Generic<T>(T value) => value;
        [System.Runtime.InteropServices.DllImport("libc")]
        public static extern int getpid();
    }

    private sealed class Open<T>
    {
        private T? _value;
        public T? Swap(T? value) { var old = _value; _value = value; return old; }
    }
}
