/*
 * Drives the remote configuration client through fetching, activating and reading, with a file or
 * a loopback HTTP server as its source. A fetch only sets values aside; ActivateFetched makes them
 * readable, and a key the active set lacks falls back to the defaults and then to empty text. Most
 * tests build their client with Client and wait on its tasks with Finish. Activated values are
 * also stored in the data directory, so a later client on the same directory starts with them.
 */
using Vexo.Platform.Hosting;
using Vexo.Platform.Services.RemoteConfig;
using Vexo.Platform.Storage;
using Vexo.Platform.Tests.Rendering;
using Vexo.Platform.Tests.Storage;

namespace Vexo.Platform.Tests.Services;

public sealed class RemoteConfigClientTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly HeadlessHost _host = new();
    private readonly GameSettings _settings = new();
    /// <summary>
    /// Filled by Client, so a test can make several clients and leave their disposal to Dispose.
    /// </summary>
    private readonly List<RemoteConfigClient> _clients = new();

    /// <summary>
    /// The clients go first, because the directory they were given as their data directory is
    /// disposed right after them.
    /// </summary>
    public void Dispose()
    {
        foreach (var c in _clients) c.Dispose();
        _dir.Dispose();
    }

    private static readonly Dictionary<string, string> Defaults = new()
    {
        ["advertisement"] = "{\"Category\":\"interstitial\"}",
        ["InterstitialController"] = "{\"timeLimit\":5}",
    };

    /// <summary>
    /// The source is set on the shared settings before the client is built, so a second call within
    /// one test also changes the settings object that the first client holds. Defaults are in place
    /// on return.
    /// </summary>
    private RemoteConfigClient Client(string source = "")
    {
        _settings.RemoteConfigSource = source;
        var client = new RemoteConfigClient(_host.World, _settings, _dir.Path);
        _clients.Add(client);
        client.UseDefaults(Defaults);
        return client;
    }

    /// <summary>
    /// Blocks the test thread for up to 10 seconds without running a host frame, so a task given to
    /// it has to complete without the game loop. A bad source is reported as a Failure status in a
    /// task that completes normally, which is why a faulted task fails the test even where the
    /// fetch is expected to fail.
    /// </summary>
    private static T Finish<T>(Task<T> task)
    {
        Assert.True(SpinWait.SpinUntil(() => task.IsCompleted, 10_000), "the fetch did not finish");
        Assert.True(task.IsCompletedSuccessfully, "a fetch task must not fail");
        return task.GetAwaiter().GetResult();
    }

    private string WriteSource(string text, string name = "remote.json")
    {
        var path = _dir.File(name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void Values_come_from_the_active_set_else_the_defaults_else_empty()
    {
        // Built directly and not through Client, so that the first read happens before there are
        // any defaults.
        var client = new RemoteConfigClient(_host.World, _settings);
        Assert.Equal("", client.ReadText("advertisement"));
        client.UseDefaults(Defaults);
        Assert.Equal("{\"timeLimit\":5}", client.ReadText("InterstitialController"));
        Assert.Equal("", client.ReadText("missing"));
        Assert.Equal("", client.ReadText(null!));
        Assert.Equal(RemoteFetchStatus.NoneYet, client.LastFetchOutcome);
    }

    [Fact]
    public void A_file_fetch_waits_for_activation_and_keeps_non_text_values_as_json()
    {
        var path = WriteSource("""
            { "InterstitialController": "{\"timeLimit\":2}", "object": {"a": [1, 2]}, "number": 7.5, "nothing": null }
            """);
        var client = Client(path);

        Assert.Equal(RemoteFetchStatus.Success, Finish(client.FetchValues(TimeSpan.Zero)));
        Assert.Equal(RemoteFetchStatus.Success, client.LastFetchOutcome);
        Assert.True(client.HasUnactivatedValues);
        // The fetched text says 2, but reads keep giving the default 5 until the values are
        // activated.
        Assert.Equal("{\"timeLimit\":5}", client.ReadText("InterstitialController"));

        Assert.True(Finish(client.ActivateFetched()));
        Assert.Equal("{\"timeLimit\":2}", client.ReadText("InterstitialController"));
        // The nested object comes back with the spacing it has in the source, so its raw text is
        // kept and not written out anew.
        Assert.Equal("{\"a\": [1, 2]}", client.ReadText("object"));
        Assert.Equal("7.5", client.ReadText("number"));
        // This key has no default either, so a JSON null ends up as empty text.
        Assert.Equal("", client.ReadText("nothing"));
        // Keys the fetch lacks still fall back to their defaults.
        Assert.Equal("{\"Category\":\"interstitial\"}", client.ReadText("advertisement"));
        // The first activation used up the waiting values, so a second one has nothing to do and
        // says so with false.
        Assert.False(Finish(client.ActivateFetched()));
    }

    [Fact]
    public void A_relative_source_is_read_from_the_data_directory()
    {
        // The file goes into the client's data directory while the source is just its name, so the
        // fetch succeeds only if the name is resolved against that directory and not the working
        // directory.
        WriteSource("""{ "advertisement": "relative" }""", "tuning.json");
        var client = Client("tuning.json");
        Assert.Equal(RemoteFetchStatus.Success, Finish(client.FetchValues(TimeSpan.Zero)));
        Finish(client.ActivateFetched());
        Assert.Equal("relative", client.ReadText("advertisement"));
    }

    [Theory]
    [InlineData(60, 30, false)]
    [InlineData(60, 61, true)]
    [InlineData(0, 0, true)]
    public void A_fetch_within_the_cache_lifetime_does_not_read_the_source_again(int lifetime, int wait, bool readsAgain)
    {
        var path = WriteSource("""{ "advertisement": "first" }""");
        var client = Client(path);
        Finish(client.FetchValues(TimeSpan.FromSeconds(lifetime)));
        Finish(client.ActivateFetched());
        File.WriteAllText(path, """{ "advertisement": "second" }""");

        // The lifetime is measured on the host's clock, which this moves without real waiting.
        // With a lifetime of 60, a wait of 30 is still covered by the first fetch and a wait of 61
        // is not; a lifetime of 0 covers nothing, even with no wait at all.
        _host.Advance(wait);
        // A fetch answered from the cache reports Success as well, so the status alone does not
        // tell whether the source was read. SourceReads does: it stays at 1 for the covered case.
        Assert.Equal(RemoteFetchStatus.Success, Finish(client.FetchValues(TimeSpan.FromSeconds(lifetime))));
        Finish(client.ActivateFetched());

        Assert.Equal(readsAgain ? 2 : 1, client.SourceReads);
        Assert.Equal(readsAgain ? "second" : "first", client.ReadText("advertisement"));
    }

    [Fact]
    public void A_failed_fetch_does_not_start_a_cache_lifetime()
    {
        var path = WriteSource("not json at all");
        var client = Client(path);
        Assert.Equal(RemoteFetchStatus.Failure, Finish(client.FetchValues(TimeSpan.FromHours(12))));
        File.WriteAllText(path, """{ "advertisement": "fixed" }""");
        Assert.Equal(RemoteFetchStatus.Success, Finish(client.FetchValues(TimeSpan.FromHours(12))));
        // No time passes between the two fetches, so a 12 hour lifetime started by the failure
        // would have blocked the second read. The failed read counts as a read too, which makes 2.
        Assert.Equal(2, client.SourceReads);
    }

    [Fact]
    public void Without_a_source_the_fetch_fails_and_the_defaults_stay()
    {
        var client = Client("");
        Assert.Equal(RemoteFetchStatus.Failure, Finish(client.FetchValues(TimeSpan.Zero)));
        Assert.Equal(RemoteFetchStatus.Failure, client.LastFetchOutcome);
        Assert.False(client.HasUnactivatedValues);
        Assert.Equal("{\"timeLimit\":5}", client.ReadText("InterstitialController"));
    }

    [Theory]
    [InlineData("http://example.com/config.json", "is not this machine")]
    [InlineData("https://10.0.0.7/config.json", "is not this machine")]
    [InlineData("http://[::2]/config.json", "is not this machine")]
    [InlineData("http://[::ffff:127.0.0.1]/config.json", "is not this machine")]
    [InlineData("http://127.0.0.1.nip.example/config.json", "is not this machine")]
    [InlineData("http://localhost.example.com/config.json", "is not this machine")]
    [InlineData("ftp://127.0.0.1/config.json", "is not http or https")]
    [InlineData("file:///etc/passwd", "is not http or https")]
    [InlineData("http://someone@127.0.0.1/config.json", "carries a user name")]
    public void Only_addresses_on_this_machine_are_fetched_from(string source, string reason)
    {
        LogProbe.Attach();
        // Client sets the source on the settings object directly, past the check that
        // GameSettings.Parse makes, so the refusal seen here is the client's own.
        var client = Client(source);
        Assert.Equal(RemoteFetchStatus.Failure, Finish(client.FetchValues(TimeSpan.Zero)));
        // Zero reads shows that the address is refused before anything is requested from it.
        Assert.Equal(0, client.SourceReads);
        Assert.True(LogProbe.Count($"source '{source}' refused") > 0);
        Assert.True(LogProbe.Count(reason) > 0, $"no log line saying '{reason}'");
    }

    [Theory]
    [InlineData("127.0.0.1")]
    [InlineData("localhost")]
    public void A_loopback_http_server_is_fetched_from(string host)
    {
        using var server = new LoopbackServer(() => new(200, """{ "advertisement": "from the server" }"""));
        var client = Client(server.Url(host));

        Assert.Equal(RemoteFetchStatus.Success, Finish(client.FetchValues(TimeSpan.Zero)));
        Finish(client.ActivateFetched());

        Assert.Equal("from the server", client.ReadText("advertisement"));
        Assert.Equal(1, server.Requests);
    }

    [Theory]
    [InlineData(500, null)]
    [InlineData(302, "http://example.com/elsewhere.json")]
    [InlineData(200, null)]
    public void A_bad_server_answer_fails_and_keeps_the_values(int status, string? location)
    {
        using var server = new LoopbackServer(() => new(200, """{ "advertisement": "good" }"""));
        var client = Client(server.Url());
        Finish(client.FetchValues(TimeSpan.Zero));
        Finish(client.ActivateFetched());

        // The 500 and 302 answers carry a well-formed object, so only their status can make them
        // fail. The 200 answer carries an array, so there it is the shape of the JSON that fails.
        server.Answer = () => new(status, status == 200 ? "[1, 2, 3]" : """{ "advertisement": "bad" }""", location);
        Assert.Equal(RemoteFetchStatus.Failure, Finish(client.FetchValues(TimeSpan.Zero)));

        // One request for each fetch: a failed answer is not asked for again.
        Assert.Equal(2, server.Requests);
        Assert.False(client.HasUnactivatedValues);
        Assert.Equal("good", client.ReadText("advertisement"));
    }

    [Theory]
    // A device claims no size and never ends; a large file claims its size.
    [InlineData("/dev/zero")]
    [InlineData("big")]
    public void A_source_is_read_only_up_to_the_cap_whatever_it_claims(string source)
    {
        LogProbe.Attach();
        // As many spaces as the cap allows and then an empty object make valid JSON that is two
        // bytes too long, so nothing but the size can make it fail.
        if (source == "big") source = WriteSource(new string(' ', RemoteConfigClient.MaxSourceBytes) + "{}", "big-case.json");
        var client = Client(source);
        long before = GC.GetTotalAllocatedBytes();
        Assert.Equal(RemoteFetchStatus.Failure, Finish(client.FetchValues(TimeSpan.Zero)));
        // The count covers the threads of the whole process, not just the fetch, so the bound is a
        // loose multiple of the cap. It still catches a reader that keeps buffering an endless
        // device.
        Assert.InRange(GC.GetTotalAllocatedBytes() - before, 0, 16L * RemoteConfigClient.MaxSourceBytes);
        Assert.Equal(1, LogProbe.Count($"{source} is larger than {RemoteConfigClient.MaxSourceBytes} bytes"));
        Assert.Equal("{\"Category\":\"interstitial\"}", client.ReadText("advertisement"));
    }

    [Fact]
    public void A_malformed_file_is_logged_and_the_current_values_stay()
    {
        LogProbe.Attach();
        var path = WriteSource("""{ "advertisement": "kept" }""", "malformed-case.json");
        var client = Client(path);
        Finish(client.FetchValues(TimeSpan.Zero));
        Finish(client.ActivateFetched());
        // The closing brace is missing, as in a file that was cut off while being written.
        File.WriteAllText(path, """{ "advertisement": "lost" """);

        Assert.Equal(RemoteFetchStatus.Failure, Finish(client.FetchValues(TimeSpan.Zero)));

        Assert.Equal(RemoteFetchStatus.Failure, client.LastFetchOutcome);
        Assert.Equal("kept", client.ReadText("advertisement"));
        // Nothing of the broken file was set aside, so there is nothing to activate.
        Assert.False(Finish(client.ActivateFetched()));
        // The file name is used by no other test in this class, which keeps the count to this
        // test's own fetch.
        Assert.Equal(1, LogProbe.Count("malformed-case.json is malformed"));
    }

    [Fact]
    public void Fetching_from_a_worker_hands_its_continuation_to_the_loop_thread()
    {
        using var server = new LoopbackServer(() => new(200, """{ "advertisement": "threaded" }"""));
        var release = new TaskCompletionSource();
        // The server holds back its answer until release is completed, so the test decides when
        // the fetch can end.
        server.Hold = release.Task;
        var client = Client(server.Url());
        var queue = _host.World.MainThread;
        // Managed thread ids are positive, so -1 means that the continuation has not run yet.
        int continuationThread = -1;
        long continuationFrame = -1;
        string seen = "";

        // As at start-up: the analytics continuation, on a worker, starts the remote configuration.
        var started = Task.Run(() =>
        {
            client.UseDefaults(Defaults);
            var fetch = client.FetchValues(TimeSpan.Zero);
            queue.After(fetch, status =>
            {
                continuationThread = Environment.CurrentManagedThreadId;
                continuationFrame = _host.World.Clock.Frame;
                if (status != RemoteFetchStatus.Success) return;
                // The returned task is not waited for, so the read that follows depends on the
                // values being active by the time this call returns.
                client.ActivateFetched();
                seen = client.ReadText("advertisement");
            });
        });
        // Waits only until the worker has registered the continuation; the fetch itself is still
        // held by the server.
        Assert.True(SpinWait.SpinUntil(() => started.IsCompleted, 5000));

        int testThread = Environment.CurrentManagedThreadId;
        _host.Frames(5);
        Assert.Equal(-1, continuationThread);
        release.SetResult();
        // FramesUntil runs the frames on the calling thread, which makes the test thread the loop
        // thread that the continuation must land on.
        Assert.True(RealTime.FramesUntil(_host, () => continuationThread != -1));

        Assert.Equal(testThread, continuationThread);
        // Five frames ran while the answer was held, so the continuation has to belong to a later
        // one.
        Assert.True(continuationFrame > 5);
        Assert.Equal("threaded", seen);
    }

    [Fact]
    public void A_fetch_asked_for_while_one_runs_shares_it_and_the_loop_keeps_running()
    {
        using var server = new LoopbackServer(() => new(200, """{ "advertisement": "shared" }"""));
        var release = new TaskCompletionSource();
        server.Hold = release.Task;
        var client = Client(server.Url());

        var first = client.FetchValues(TimeSpan.Zero);
        // A zero lifetime would normally force a new read, but a fetch that is still running is
        // handed out again as the same task.
        var second = client.FetchValues(TimeSpan.Zero);
        Assert.Same(first, second);
        _host.Frames(30);
        Assert.False(first.IsCompleted);

        release.SetResult();
        Assert.Equal(RemoteFetchStatus.Success, Finish(first));
        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public void A_server_that_never_answers_times_out_as_a_failure()
    {
        // Nothing completes this task, so only the client's own time limit can end the fetch.
        using var server = new LoopbackServer(() => new(200, "{}")) { Hold = new TaskCompletionSource().Task };
        var client = Client(server.Url());
        var fetch = client.FetchValues(TimeSpan.Zero);
        // The test lasts as long as RequestTimeout, with three seconds on top for the failure to
        // come through.
        Assert.True(SpinWait.SpinUntil(() => fetch.IsCompleted, RemoteConfigClient.RequestTimeout + TimeSpan.FromSeconds(3)));
        Assert.Equal(RemoteFetchStatus.Failure, Finish(fetch));
    }

    [Fact]
    public void Activated_values_are_active_again_in_the_next_run()
    {
        var path = WriteSource("""{ "advertisement": "remembered" }""");
        var first = Client(path);
        Finish(first.FetchValues(TimeSpan.Zero));
        Finish(first.ActivateFetched());

        var stored = _dir.File(RemoteConfigClient.StoredFileName);
        Assert.True(File.Exists(stored));
        // The stored file must be readable and writable by its owner alone; Unix file modes cannot
        // be queried on Windows.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(stored));

        // With an empty source this client has nothing to fetch, so the remembered value can only
        // come from the stored file.
        var next = Client("");
        Assert.Equal("remembered", next.ReadText("advertisement"));
        Assert.Equal("{\"timeLimit\":5}", next.ReadText("InterstitialController"));

        LogProbe.Attach();
        File.WriteAllText(stored, "{ damaged");
        // A stored file that cannot be parsed is logged and passed over, so this client starts
        // from the defaults alone.
        var damaged = Client("");
        Assert.Equal("{\"Category\":\"interstitial\"}", damaged.ReadText("advertisement"));
        Assert.True(LogProbe.Count($"{stored} is malformed") > 0);
    }
}
