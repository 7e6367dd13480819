/*
 * Tests SntpClient against a small UDP server on the loopback address, so no network is needed.
 * Good builds a valid reply, Altered spoils one detail of it, and Servers pairs each variant with
 * whether the client should accept it. Further tests cover a port with no listener, the parsing of
 * the server setting, and the conversion between dates and eight-byte stamps.
 */
using System.Net;
using System.Net.Sockets;
using Vexo.Desktop.Services;
using Vexo.Platform.Services;

namespace Vexo.Desktop.Tests.Services;

public sealed class SntpClientTests
{
    private static readonly DateTime ServerTime = new(2030, 1, 2, 3, 4, 5, 678, DateTimeKind.Utc);

    /// <summary>Shapes the fake server's answer from the request.</summary>
    public delegate byte[]? Answer(byte[] request);

    private static byte[] Good(byte[] request)
    {
        var p = new byte[48];
        p[0] = 0x24; // no leap warning, version 4, server
        // This is the stratum; 0 in this place marks a kiss of death, which one of the cases uses.
        p[1] = 2;
        // An SNTP server echoes the client's transmit stamp (bytes 40 to 47) as the originate
        // stamp (bytes 24 to 31), which ties the answer to the request.
        Array.Copy(request, 40, p, 24, 8);
        SntpClient.Write(ServerTime, p.AsSpan(32, 8));
        SntpClient.Write(ServerTime, p.AsSpan(40, 8));
        return p;
    }

    /// <summary>
    /// Starting from a good reply means that a refusal can only be due to the one change.
    /// </summary>
    private static Answer Altered(Action<byte[]> change) => request =>
    {
        var p = Good(request);
        change(p);
        return p;
    };

    /// <summary>
    /// The first byte packs leap indicator, version and mode in 2, 3 and 3 bits. 0x1C is 00 011
    /// 100, version 3 from a server; 0xE4 is 11 100 100, where leap 3 means unsynchronised; 0x23 is
    /// 00 100 011, where mode 3 is a client.
    /// </summary>
    public static TheoryData<string, Answer, bool> Servers => new()
    {
        { "good answer", Good, true },
        { "version 3 answer", Altered(p => p[0] = 0x1C), true },
        { "not our request", Altered(p => p[24] ^= 1), false },
        { "kiss of death", Altered(p => p[1] = 0), false },
        { "unsynchronised", Altered(p => p[0] = 0xE4), false },
        { "client mode", Altered(p => p[0] = 0x23), false },
        { "before 2020", Altered(p => SntpClient.Write(new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc), p.AsSpan(40, 8))), false },
        { "too short", request => Good(request)[..40], false },
        { "silent", _ => null, false },
    };

    [Theory]
    [MemberData(nameof(Servers))]
    public async Task AcceptsOnlyAGenuineAnswer(string name, Answer answer, bool accepted)
    {
        // Port 0 lets the system pick a free port. The socket is bound before the client sends, so
        // the request cannot arrive too early.
        using var server = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        int port = ((IPEndPoint)server.Client.LocalEndPoint!).Port;
        var serving = Task.Run(async () =>
        {
            var got = await server.ReceiveAsync();
            var reply = answer(got.Buffer);
            // With no reply, the client has to give up by its own timeout.
            if (reply != null) await server.SendAsync(reply, reply.Length, got.RemoteEndPoint);
        });

        // Roomy: on a loaded machine the loopback answer can take longer than a real server's would.
        var wait = TimeSpan.FromSeconds(3);
        var client = new SntpClient("127.0.0.1", port, wait);
        var sample = await client.QueryAsync(CancellationToken.None);

        Assert.True(accepted == (sample != null), name);
        // The sample may lie after the server's time by up to the wait, and 1 ms before it to
        // allow for rounding.
        if (sample is { } s) Assert.InRange((s.Utc - ServerTime).TotalMilliseconds, -1, wait.TotalMilliseconds);
        // Awaiting the server task brings any exception from it into the test.
        await serving.WaitAsync(TimeSpan.FromSeconds(5));
    }

    [Fact]
    public async Task NoServerListeningEndsQuickly()
    {
        int port;
        // The probe finds a free port and releases it at once, so that nobody is listening there.
        using (var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0))) port = ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
        var client = new SntpClient("127.0.0.1", port, TimeSpan.FromMilliseconds(300));
        var query = client.QueryAsync(CancellationToken.None);
        // Racing against a delay makes a hanging query fail the test instead of stalling it.
        Assert.Same(query, await Task.WhenAny(query, Task.Delay(TimeSpan.FromSeconds(5))));
        Assert.Null(await query);
    }

    /// <summary>
    /// Without a port, 123 is used. A bare IPv6 address is all host, so it needs brackets to carry
    /// a port. A null host means the setting yields no client, and the port in that row is not
    /// checked.
    /// </summary>
    [Theory]
    [InlineData("", null, 0)]
    [InlineData("   ", null, 0)]
    [InlineData("pool.example.org", "pool.example.org", 123)]
    [InlineData("time.example.org:1234", "time.example.org", 1234)]
    [InlineData("127.0.0.1:5000", "127.0.0.1", 5000)]
    [InlineData("[::1]:5000", "::1", 5000)]
    [InlineData("::1", "::1", 123)]
    [InlineData("time.example.org:0", null, 0)]
    [InlineData("time.example.org:port", null, 0)]
    [InlineData("not a host", null, 0)]
    public void ReadsTheTimeServerSetting(string setting, string? host, int port)
    {
        var client = SntpClient.FromSetting(setting);
        Assert.Equal(host, client?.Host);
        if (client != null) Assert.Equal(port, client.Port);
    }

    [Fact]
    public void StampsSurviveTheRoundTripIncludingTheEraAfter2036()
    {
        Span<byte> stamp = stackalloc byte[8];
        // The stamp counts seconds from 1900 in 32 bits, which run over at 06:28:16 on 7 February
        // 2036. The second date is 4 seconds later, so its seconds field restarts at 4 and must
        // not be read as 1900.
        foreach (var t in new[] { ServerTime, new DateTime(2036, 2, 7, 6, 28, 20, DateTimeKind.Utc), new DateTime(2050, 6, 1, 0, 0, 0, 250, DateTimeKind.Utc) })
        {
            SntpClient.Write(t, stamp);
            Assert.InRange((SntpClient.ToDateTime(stamp) - t).TotalMilliseconds, -0.001, 0.001);
        }
    }
}
