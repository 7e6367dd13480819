/*
 * Gets the current time from a configured server without throwing for lookup, socket or timeout
 * failures, which are logged and returned as null. FromSetting turns the player's text into a
 * client, QueryAsync resolves the host and tries its addresses in turn, and AskAsync exchanges
 * packets with one of them. Read decides whether a packet is acceptable and corrects its time for
 * the trip. The random stamp in the request ties the two ends together: AskAsync creates it and
 * Read demands it back. A sample pairs the server's time with the monotonic reading at arrival.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Services;

namespace Vexo.Desktop.Services;

/// <summary>
/// Asks one time server over SNTP (UDP, 48-byte packets). The answer must echo the random stamp sent
/// with the request, come from a synchronised server, and fall after 2020; anything else is ignored.
/// </summary>
public sealed class SntpClient : INetworkTimeSource
{
    public const int DefaultPort = 123;
    private const int PacketSize = 48;
    /// <summary>
    /// NTP counts its seconds from the start of 1900 in UTC.
    /// </summary>
    private static readonly DateTime NtpEpoch = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime Earliest = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Round trips are measured with its monotonic milliseconds, so a change to the wall clock
    /// during a query does not distort them.
    /// </summary>
    private readonly IDeviceClock _clock;

    public SntpClient(string host, int port = DefaultPort, TimeSpan? timeout = null, IDeviceClock? clock = null)
    {
        Host = host;
        Port = port;
        // The limit applies separately to the name lookup and to each address asked, so by default
        // a query can take about 1.5 + 2 × 1.5 = 4.5 seconds.
        Timeout = timeout ?? TimeSpan.FromSeconds(1.5);
        _clock = clock ?? new SystemClock();
    }

    public string Host { get; }
    public int Port { get; }
    /// <summary>Longest wait for each address's answer.</summary>
    public TimeSpan Timeout { get; }

    /// <summary>A client for the time-server setting ("host" or "host:port"), or null when it is empty or unusable.</summary>
    public static SntpClient? FromSetting(string? setting, IDeviceClock? clock = null)
    {
        if (string.IsNullOrWhiteSpace(setting)) return null;
        var text = setting.Trim();
        int port = DefaultPort;
        // A colon in first place is not taken as a port separator: ":123" stays whole and is then
        // refused as a host name.
        int colon = text.LastIndexOf(':');
        // One colon is host:port; more is a bare IPv6 address ("[::1]:123" keeps its brackets).
        if (colon > 0 && (text.IndexOf(':') == colon || text.StartsWith('[')))
        {
            // NumberStyles.None admits digits only, so signs and spaces fail as 0 and 65536 do. A
            // bad port refuses the whole setting instead of falling back to the default.
            if (!int.TryParse(text.AsSpan(colon + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out port) || port is < 1 or > 65535)
            {
                Log.Warn($"time server '{setting}' has no valid port; using the device clock");
                return null;
            }
            text = text[..colon];
        }
        // Brackets come off after the port is cut, so "[::1]:123" becomes "[::1]" and then "::1".
        text = text.Trim('[', ']');
        // Checks only the form of the name; whether it resolves is found out in QueryAsync.
        if (text.Length == 0 || Uri.CheckHostName(text) == UriHostNameType.Unknown)
        {
            Log.Warn($"time server '{setting}' is not a host name; using the device clock");
            return null;
        }
        return new SntpClient(text, port, null, clock);
    }

    /// <summary>
    /// Returns the first acceptable sample, or null when there is none. Cancellation by the caller
    /// also gives null and not an exception.
    /// </summary>
    public async Task<NetworkTimeSample?> QueryAsync(CancellationToken cancel)
    {
        IPAddress[] addresses;
        try
        {
            if (IPAddress.TryParse(Host, out var literal)) addresses = [literal];
            else
            {
                // The linked source ends the lookup on the caller's cancellation or after Timeout,
                // whichever comes first.
                using var dnsTimeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
                dnsTimeout.CancelAfter(Timeout);
                addresses = await Dns.GetHostAddressesAsync(Host, dnsTimeout.Token).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or ArgumentException)
        {
            Log.Info($"time server {Host}: name lookup failed ({e.Message})");
            return null;
        }

        // Counts only IPv4 and IPv6 addresses actually asked. Two at most are tried, which bounds
        // the wait for a name with many addresses.
        int tried = 0;
        foreach (var address in addresses)
        {
            if (cancel.IsCancellationRequested || tried == 2) break;
            if (address.AddressFamily is not (AddressFamily.InterNetwork or AddressFamily.InterNetworkV6)) continue;
            tried++;
            var sample = await AskAsync(new IPEndPoint(address, Port), cancel).ConfigureAwait(false);
            if (sample != null) return sample;
        }
        return null;
    }

    /// <summary>
    /// Sends a single request and listens until an answer passes Read or the time runs out; the
    /// request is not repeated.
    /// </summary>
    private async Task<NetworkTimeSample?> AskAsync(IPEndPoint server, CancellationToken cancel)
    {
        var request = new byte[PacketSize];
        // Leaves room for extra bytes after the basic packet, which Read does not look at.
        var answer = new byte[PacketSize * 2];
        request[0] = 0x23; // no leap warning, version 4, client
        // A random transmit stamp: a genuine answer carries it back as its originate stamp.
        RandomNumberGenerator.Fill(request.AsSpan(40, 8));
        try
        {
            using var socket = new Socket(server.AddressFamily, SocketType.Dgram, ProtocolType.Udp);
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
            timeout.CancelAfter(Timeout);
            // Connecting a UDP socket sends nothing; it fixes the peer, so datagrams from other
            // addresses or ports are not delivered here.
            await socket.ConnectAsync(server, timeout.Token).ConfigureAwait(false);
            // Read just before sending, so that socket setup does not count as part of the round
            // trip.
            long sent = _clock.MonotonicMilliseconds;
            await socket.SendAsync(request, SocketFlags.None, timeout.Token).ConfigureAwait(false);
            // A rejected packet does not end the wait, so a stray one cannot displace the real
            // answer. The timeout keeps running across rounds and leaves the loop as an exception.
            while (true)
            {
                int n = await socket.ReceiveAsync(answer, SocketFlags.None, timeout.Token).ConfigureAwait(false);
                long received = _clock.MonotonicMilliseconds;
                var sample = Read(answer.AsSpan(0, n), request.AsSpan(40, 8), sent, received, out var problem);
                if (sample != null) return sample;
                Log.Info($"time server {server}: answer ignored ({problem})");
            }
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException)
        {
            // Cancellation by the caller raises the same exception type and is therefore logged as
            // timed out too.
            Log.Info($"time server {server}: no answer ({(e is OperationCanceledException ? "timed out" : e.Message)})");
            return null;
        }
    }

    /// <summary>Checks one answer and turns it into a sample; null with the reason when it is not acceptable.</summary>
    internal static NetworkTimeSample? Read(ReadOnlySpan<byte> packet, ReadOnlySpan<byte> stamp, long sentMs, long receivedMs, out string problem)
    {
        if (packet.Length < PacketSize) { problem = "too short"; return null; }
        // The first byte packs two bits of leap, three of version and three of mode: 0x24 is 00
        // 100 100, meaning leap 0, version 4 and mode 4, a server's answer.
        int leap = packet[0] >> 6, version = (packet[0] >> 3) & 7, mode = packet[0] & 7;
        if (mode != 4) { problem = $"mode {mode}"; return null; }
        if (version is < 3 or > 4) { problem = $"version {version}"; return null; }
        if (leap == 3) { problem = "server not synchronised"; return null; }
        // Stratum 1 to 15 is a usable server; 0 marks a refusal message and 16 an unsynchronised
        // clock.
        if (packet[1] is 0 or > 15) { problem = $"stratum {packet[1]}"; return null; }
        if (!packet.Slice(24, 8).SequenceEqual(stamp)) { problem = "does not answer our request"; return null; }
        // Bytes 32 to 39 hold when the server received the request, bytes 40 to 47 when it sent
        // the answer.
        var serverReceived = ToDateTime(packet.Slice(32, 8));
        var serverSent = ToDateTime(packet.Slice(40, 8));
        if (serverSent < Earliest || serverReceived > serverSent) { problem = "implausible time"; return null; }
        // Half of the round trip spent on the wire, not counting the server's own processing.
        double wireMs = Math.Max(0, (receivedMs - sentMs) - (serverSent - serverReceived).TotalMilliseconds);
        problem = "";
        // Takes both directions as equally long. Sent at 1000, received at 1100 with 20 ms spent
        // in the server leaves 80 ms on the wire, so 40 ms is added to the server's sending time.
        return new NetworkTimeSample(serverSent.AddMilliseconds(wireMs / 2), receivedMs);
    }

    /// <summary>
    /// Reads 32 bits of seconds and 32 bits of fraction, both big-endian. The era rule below covers
    /// moments from 1968 to 2104.
    /// </summary>
    internal static DateTime ToDateTime(ReadOnlySpan<byte> stamp)
    {
        ulong seconds = BinaryPrimitives.ReadUInt32BigEndian(stamp);
        uint fraction = BinaryPrimitives.ReadUInt32BigEndian(stamp[4..]);
        // Stamps wrap in 2036; small values belong to the era after the wrap.
        if (seconds < 0x8000_0000UL) seconds += 0x1_0000_0000UL;
        // The fraction counts 1/2^32 of a second, so 0x80000000 becomes 5,000,000 ticks, half a
        // second.
        long ticks = (long)seconds * TimeSpan.TicksPerSecond + (long)(fraction * (double)TimeSpan.TicksPerSecond / 4294967296.0);
        return NtpEpoch.AddTicks(ticks);
    }

    /// <summary>
    /// The reverse of ToDateTime, for times from 1900 on. Casting the seconds to 32 bits drops the
    /// era, which ToDateTime restores; both directions round down, so a tick can be lost.
    /// </summary>
    internal static void Write(DateTime utc, Span<byte> stamp)
    {
        long ticks = (utc - NtpEpoch).Ticks;
        ulong seconds = (ulong)(ticks / TimeSpan.TicksPerSecond);
        // The remainder is always less than a second, so the scaled value stays below 2^32 and
        // fits.
        uint fraction = (uint)((ticks % TimeSpan.TicksPerSecond) * 4294967296.0 / TimeSpan.TicksPerSecond);
        BinaryPrimitives.WriteUInt32BigEndian(stamp, (uint)seconds);
        BinaryPrimitives.WriteUInt32BigEndian(stamp[4..], fraction);
    }
}
