using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Vexo.Platform.Tests.Services;

/// <summary>A small HTTP server on 127.0.0.1 (and localhost) at a free port, answering with <see cref="Answer"/>.</summary>
internal sealed class LoopbackServer : IDisposable
{
    public readonly record struct Reply(int Status, string Body, string? Location = null);

    private readonly HttpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private int _requests;

    public LoopbackServer(Func<Reply> answer)
    {
        Answer = answer;
        HttpListener? listener = null;
        for (int attempt = 0; listener == null; attempt++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            Port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            var l = new HttpListener();
            l.Prefixes.Add($"http://127.0.0.1:{Port}/");
            l.Prefixes.Add($"http://localhost:{Port}/");
            try
            {
                l.Start();
                listener = l;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                l.Close();
            }
        }
        _listener = listener;
        _ = Task.Run(Serve);
    }

    public int Port { get; }
    public Func<Reply> Answer { get; set; }
    /// <summary>When set, answers wait for it.</summary>
    public Task? Hold { get; set; }
    public int Requests => Volatile.Read(ref _requests);

    public string Url(string host = "127.0.0.1", string path = "config.json") => $"http://{host}:{Port}/{path}";

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try { context = await _listener.GetContextAsync(); }
            catch (Exception) when (_stop.IsCancellationRequested || !_listener.IsListening) { return; }
            _ = Task.Run(() => Respond(context));
        }
    }

    private async Task Respond(HttpListenerContext context)
    {
        Interlocked.Increment(ref _requests);
        try
        {
            if (Hold != null) await Hold.WaitAsync(_stop.Token);
            var reply = Answer();
            var bytes = Encoding.UTF8.GetBytes(reply.Body);
            context.Response.StatusCode = reply.Status;
            if (reply.Location != null) context.Response.RedirectLocation = reply.Location;
            context.Response.ContentType = "application/json";
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes, _stop.Token);
            context.Response.Close();
        }
        catch (Exception) when (_stop.IsCancellationRequested) { }
        catch (HttpListenerException) { }
        catch (IOException) { }
    }

    public void Dispose()
    {
        _stop.Cancel();
        try { _listener.Stop(); } catch (ObjectDisposedException) { }
        _listener.Close();
    }
}
