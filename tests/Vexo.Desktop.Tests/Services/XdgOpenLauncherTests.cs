using Vexo.Desktop.Services;
using Vexo.Platform.Tests.Storage;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Services;

namespace Vexo.Desktop.Tests.Services;

public sealed class XdgOpenLauncherTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void AddressReachesTheProgramAsOneUntouchedArgument()
    {
        // Stands in for xdg-open: records its arguments, one per line, then a marker.
        var program = _dir.File("fake-open");
        var output = _dir.File("args.txt");
        File.WriteAllText(program, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\"; done > '{output}.tmp'\nmv '{output}.tmp' '{output}'\n");
        File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        // Characters a shell would act on, all legal in a URL.
        var address = new Uri("https://store.example.com/app;touch$(echo%20x)?a=1&b='2'|cat#`id`");
        Assert.True(new XdgOpenLauncher(program).Launch(address));

        for (int i = 0; i < 500 && !File.Exists(output); i++) Thread.Sleep(10);
        Assert.Equal([address.AbsoluteUri], File.ReadAllLines(output));
        // Nothing else ran: no file appeared besides the program and its record.
        Assert.Equal(2, Directory.GetFiles(_dir.Path).Length);
    }

    [Fact]
    public void MissingProgramIsLoggedNotThrown()
    {
        var missing = _dir.File("no-such-opener");
        Assert.False(new XdgOpenLauncher(missing).Launch(new Uri("https://store.example.com/")));
        Assert.True(Log.Memory.Contains(missing, LogLevel.Error));
    }
}
