/*
 * Checks the game-data server from outside, over HTTP, a raw socket and its admin commands, on the
 * storage a subclass chooses. Tests that leave the server running as it is use a shared one and
 * keep apart through fresh user names; those that kill it, stop it or need other limits start
 * their own. Where it matters what was written, the reply is compared with the tables read through
 * Backend, so a right answer over a wrong write still fails.
 */
using System.Globalization;
using System.Net.Sockets;
using System.Text;

namespace Ironfort.Server.Tests;

/// <summary>
/// What the game-data server promises, run against the real server process on each storage: the three
/// orders, concurrent and interrupted saves, refusals that write nothing, rate limits, versions and the
/// admin commands, the support gems and a clean stop.
/// </summary>
public abstract class ServerContract(SharedServers shared)
{
    protected abstract Backend Backend { get; }

    /// <summary>
    /// Sixteen hex digits of a GUID keep users distinct, so exact row counts per user hold on a
    /// shared server.
    /// </summary>
    private static string NewUser() => "player-" + Guid.NewGuid().ToString("N")[..16];

    [SkippableFact]
    public async Task All_three_orders_round_trip_and_every_reply_carries_the_server_time()
    {
        var server = await shared.ForAsync(Backend);
        var client = server.Client;
        var user = NewUser();

        // For an unknown user the two orders differ in text, "e" and error, but both come with
        // status 200, which the client helpers assert.
        Assert.Equal("\"e\"", await client.SaveTimeAsync(user));
        Assert.Equal("error", await client.LoadAsync(user));

        var first = Records.Base64(gold: 1234);
        // The server's times have whole seconds, so a save at 10:00:00.9 reads as 10:00:00; the
        // second taken off here and the wider margins below allow for that.
        var before = DateTime.UtcNow.AddSeconds(-1);
        using (var saved = await client.PostAsync(GameClient.Body(client.AppKey, user, 0, first)))
        {
            Assert.Equal(200, (int)saved.StatusCode);
            var serverTime = GameClient.ServerTime(saved);
            Assert.InRange(serverTime, before.AddSeconds(-5), DateTime.UtcNow.AddSeconds(5));
        }
        var after = DateTime.UtcNow.AddSeconds(1);

        var loaded = await client.LoadAsync(user);
        Assert.Equal(first, loaded);
        Assert.Equal(1234, Records.Gold(loaded));

        var time = await client.SaveTimeAsync(user);
        Assert.Matches("^\"\\d{4}-\\d{2}-\\d{2} \\d{2}:\\d{2}:\\d{2}\"$", time);
        var savedAt = DateTime.ParseExact(time.Trim('"'), "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal);
        Assert.InRange(savedAt, before.AddSeconds(-1), after);

        // A newer save replaces the copy; other players are not touched.
        var second = Records.Base64(gold: 99);
        Assert.Equal(200, (await client.SaveAsync(user, second)).Status);
        Assert.Equal(second, await client.LoadAsync(user));
        Assert.Equal("error", await client.LoadAsync(user + "-other"));

        // A plain page, the health check and a malformed request: the status does not matter, as
        // ServerTime fails on a missing or oddly formatted Date header.
        foreach (var path in new[] { "", "health", "live?dnl=3" })
        {
            using var response = path.StartsWith("live", StringComparison.Ordinal)
                ? await server.Process.Http.PostAsync(path, new ByteArrayContent(Encoding.UTF8.GetBytes("{")))
                : await server.Process.Http.GetAsync(path);
            GameClient.ServerTime(response);
        }
    }

    [SkippableFact]
    public async Task Fifty_concurrent_saves_to_one_user_leave_one_row_holding_one_of_them()
    {
        var server = await shared.ForAsync(Backend);
        var user = NewUser();
        // Each save has its own gold, so the stored text can be matched to exactly one submission
        // and a mixture would match none.
        var submitted = Enumerable.Range(0, 50).Select(i => Records.Base64(gold: 1000 + i)).ToArray();

        var replies = await Task.WhenAll(submitted.Select(data => Task.Run(() => server.Client.SaveAsync(user, data))));

        Assert.All(replies, r => Assert.Equal(200, r.Status));
        var (records, versions) = await server.CountAsync(user);
        Assert.Equal(1, records);
        // All 50 saves were accepted, but only ten versions are kept for a user.
        Assert.Equal(10, versions);
        var stored = await server.Backend.StoredDataAsync(server.DataDir, server.AppKey, user);
        Assert.Contains(stored, submitted);
        Assert.Equal(stored, await server.Client.LoadAsync(user));
    }

    [SkippableFact]
    public async Task A_save_acknowledged_just_before_a_kill_is_there_after_restart()
    {
        await using var server = await TestServer.StartAsync(Backend);
        var user = NewUser();
        var data = Records.Base64(gold: 4242);
        Assert.Equal(200, (await server.Client.SaveAsync(user, data)).Status);

        // A kill leaves no time to finish writing, so the 200 above must already mean that the
        // save is on storage.
        await server.Process.KillAsync();
        await server.RestartAsync();

        Assert.Equal(data, await server.Client.LoadAsync(user));
        // A quoted date begins with "20, whereas a lost save would answer "e".
        Assert.StartsWith("\"20", await server.Client.SaveTimeAsync(user), StringComparison.Ordinal);
    }

    [SkippableFact]
    public async Task Two_servers_on_one_storage_serve_each_other_s_saves()
    {
        var server = await shared.ForAsync(Backend);
        // The same arguments give the second process the same storage and application key.
        await using var sibling = await ServerProcess.StartAsync(server.Args());
        var other = new GameClient(sibling.Http, server.AppKey);
        var user = NewUser();

        Assert.Equal(200, (await server.Client.SaveAsync(user, Records.Base64(gold: 1))).Status);
        Assert.Equal(1, Records.Gold(await other.LoadAsync(user)));
        Assert.Equal(200, (await other.SaveAsync(user, Records.Base64(gold: 2))).Status);
        Assert.Equal(2, Records.Gold(await server.Client.LoadAsync(user)));
        // One current record and two versions: each server's save replaced the record and added to
        // a common history.
        Assert.Equal((1L, 2L), await server.CountAsync(user));
    }

    [SkippableTheory]
    [MemberData(nameof(BadInputNames))]
    public async Task Bad_input_is_refused_with_a_clear_status_and_nothing_written(string name)
    {
        var server = await shared.ForAsync(Backend);
        var user = NewUser();
        var kept = Records.Base64(gold: 777);
        Assert.Equal(200, (await server.Client.SaveAsync(user, kept)).Status);
        // The count over all users catches a refused request that was stored under some other
        // name. It relies on no other test saving under this key meanwhile.
        var allBefore = await server.Backend.CountAllAsync(server.DataDir, server.AppKey);

        var bad = BadInput.Cases[name];
        var body = bad.Body(server.AppKey, user, kept);
        using var request = new HttpRequestMessage(HttpMethod.Post, "live?dnl=7")
        {
            Content = bad.Chunked ? new StreamContent(new MemoryStream(body)) : new ByteArrayContent(body),
        };
        // The memory stream's length is known, so without this the request would still carry a
        // Content-Length.
        if (bad.Chunked) request.Headers.TransferEncodingChunked = true;
        HttpResponseMessage response;
        try
        {
            response = await server.Process.Http.SendAsync(request);
        }
        catch (HttpRequestException) when (bad.Status == 413)
        {
            // The server may close the connection while a too-large body is still being sent.
            response = null!;
        }
        // Without a response there is no status to check, but the checks below that nothing was
        // written still run.
        if (response != null)
        {
            using (response)
            {
                Assert.Equal(bad.Status, (int)response.StatusCode);
                Assert.StartsWith("error", await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
                GameClient.ServerTime(response);
            }
        }

        Assert.Equal(kept, await server.Client.LoadAsync(user));
        // The one record and one version are those of the valid save made at the start.
        Assert.Equal((1L, 1L), await server.CountAsync(user));
        Assert.Equal(allBefore, await server.Backend.CountAllAsync(server.DataDir, server.AppKey));
    }

    /// <summary>
    /// MemberData looks for a static member of the test class, so this passes the names on.
    /// </summary>
    public static TheoryData<string> BadInputNames() => BadInput.Names();

    [SkippableFact]
    public async Task A_body_that_arrives_too_slowly_is_cut_off_and_nothing_written()
    {
        var server = await shared.ForAsync(Backend);
        var user = NewUser();
        var body = GameClient.Body(server.AppKey, user, 0, Records.Base64(gold: 5));
        // A raw socket is used because the request has to stop halfway: the header promises the
        // full length and only half of the body follows.
        using var tcp = new TcpClient();
        await tcp.ConnectAsync("127.0.0.1", server.Process.BaseAddress.Port);
        var stream = tcp.GetStream();
        var head = $"POST /live?dnl=1 HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Length: {body.Length}\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        await stream.WriteAsync(body.AsMemory(0, body.Length / 2));

        // The server's body deadline is 1 s here; the rest never comes.
        var reply = new byte[1024];
        // Bounds the test itself, so a server that never answers makes the read fail instead of
        // hang.
        using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        var n = await stream.ReadAsync(reply, bound.Token);
        Assert.StartsWith("HTTP/1.1 408", Encoding.ASCII.GetString(reply, 0, n), StringComparison.Ordinal);
        Assert.Equal((0L, 0L), await server.CountAsync(user));
    }

    /// <summary>
    /// Each step reads address, user, expected status. In the first row A spends its 5, so its
    /// sixth is refused and costs u1 nothing; B's three bring u1 to 8, so the fourth is refused for
    /// the user yet still counts for B. With u2 B reaches 5, so u3 is refused from B but served
    /// from C. In the second row all six share one address, and the sixth is refused.
    /// </summary>
    [SkippableTheory]
    // Address limit 5, user limit 8 (both without refill during the test), behind a proxy on loopback.
    [InlineData(true, "A u1 200,A u1 200,A u1 200,A u1 200,A u1 200,A u1 429,B u1 200,B u1 200,B u1 200,B u1 429,B u2 200,B u3 429,C u3 200")]
    // Not behind a proxy: forwarded addresses are the client's own claim and count as the connection's one address.
    [InlineData(false, "A u1 200,B u2 200,C u3 200,D u4 200,E u5 200,F u6 429")]
    public async Task Rate_limits_answer_429_with_retry_after_while_other_addresses_go_on(bool behindProxy, string steps)
    {
        // A server of its own starts with unspent limits and can take these small ones.
        await using var limited = await TestServer.StartAsync(Backend, "BehindProxy=" + behindProxy, "PerAddressBurst=5", "PerAddressPerMinute=1",
            "PerUserBurst=8", "PerUserPerMinute=1");
        var addresses = new Dictionary<string, string> { ["A"] = "203.0.113.10", ["B"] = "203.0.113.11", ["C"] = "198.51.100.7", ["D"] = "2001:db8::1", ["E"] = "203.0.113.12", ["F"] = "203.0.113.13" };
        var step = 0;
        foreach (var s in steps.Split(','))
        {
            var parts = s.Split(' ');
            // The last entry is the one that must count behind a proxy. If the first did, all
            // steps would share one address and B's first request would be refused.
            using var response = await limited.Client.PostAsync(GameClient.Body(limited.AppKey, parts[1], 2, null), "192.0.2.99, " + addresses[parts[0]]);
            // The step number is in the message because the same step text occurs several times.
            Assert.True(int.Parse(parts[2], CultureInfo.InvariantCulture) == (int)response.StatusCode, $"step {step} ({s}) answered {(int)response.StatusCode}");
            if ((int)response.StatusCode == 429)
            {
                Assert.True(int.Parse(response.Headers.GetValues("Retry-After").Single(), CultureInfo.InvariantCulture) >= 1);
                GameClient.ServerTime(response);
            }
            step++;
        }
    }

    [SkippableFact]
    public async Task A_stop_signal_ends_the_server_cleanly_keeping_saves_and_the_log_never_holds_record_data()
    {
        await using var server = await TestServer.StartAsync(Backend);
        var user = NewUser();
        var data = Records.Base64(gold: 31337, gem: 4321);
        // A refused save is sent too, because a refusal is logged and could take the record's text
        // along.
        var refused = Records.Renamed();
        Assert.Equal(200, (await server.Client.SaveAsync(user, data)).Status);
        Assert.Equal(422, (await server.Client.SaveAsync(user, refused)).Status);
        Assert.Equal(data, await server.Client.LoadAsync(user));

        Assert.Equal(0, await server.Process.TerminateAsync());
        var log = server.Process.Output;
        Assert.Contains("ironfort-server: stopped", log, StringComparison.Ordinal);
        Assert.Contains("refused", log, StringComparison.Ordinal);
        // The last 40 characters serve as the record's fingerprint, so a log line holding only the
        // tail of the text is caught too.
        Assert.DoesNotContain(data[^40..], log, StringComparison.Ordinal);
        Assert.DoesNotContain(refused[^40..], log, StringComparison.Ordinal);
        // Renamed overwrites the first letter of the class name with X; this is the name the
        // server met in the refused record, and it must not be logged either.
        Assert.DoesNotContain("XserData", log, StringComparison.Ordinal);

        await server.RestartAsync();
        Assert.Equal(data, await server.Client.LoadAsync(user));
    }

    [SkippableFact]
    public async Task Every_save_acknowledged_while_the_server_is_told_to_stop_is_there_after_restart()
    {
        await using var server = await TestServer.StartAsync(Backend);
        var acknowledged = new System.Collections.Concurrent.ConcurrentBag<(string User, string Data)>();
        var stopping = new TaskCompletionSource();
        // Starts at -1 because Increment returns the new value: the first worker gets 0, and no
        // two workers share a number or a user.
        var next = -1;
        async Task Worker()
        {
            int n;
            while ((n = Interlocked.Increment(ref next)) < 400)
            {
                var user = $"stop-{n}";
                var data = Records.Base64(gold: n);
                try
                {
                    // Only a 200 counts as acknowledged; any other status makes no promise to
                    // check later.
                    if ((await server.Client.SaveAsync(user, data)).Status == 200) acknowledged.Add((user, data));
                }
                catch (HttpRequestException)
                {
                    // The server has closed: this save was never acknowledged.
                }
                // Several workers can pass 40 together, and TrySetResult lets all but the first do
                // nothing.
                if (acknowledged.Count >= 40) stopping.TrySetResult();
            }
        }
        var workers = Enumerable.Range(0, 8).Select(_ => Task.Run(Worker)).ToArray();
        // The stop signal goes out after 40 acknowledged saves, while the eight workers are still
        // sending.
        await stopping.Task.WaitAsync(TimeSpan.FromSeconds(60));
        Assert.Equal(0, await server.Process.TerminateAsync());
        // The workers must be done before the restart, or a late save could reach the new process
        // and the list would still be growing.
        await Task.WhenAll(workers).WaitAsync(TimeSpan.FromSeconds(60));

        await server.RestartAsync();
        Assert.True(acknowledged.Count >= 40);
        foreach (var (user, data) in acknowledged) Assert.Equal(data, await server.Client.LoadAsync(user));
    }

    [SkippableFact]
    public async Task Admin_commands_list_the_kept_versions_and_restore_one_after_a_vandal_save()
    {
        var server = await shared.ForAsync(Backend);
        var user = NewUser();
        // Versions 1 to 12 hold gold 100 to 1200, and the zeroed save below becomes version 13.
        for (var gold = 1; gold <= 12; gold++) Assert.Equal(200, (await server.Client.SaveAsync(user, Records.Base64(gold: gold * 100))).Status);
        Assert.Equal(200, (await server.Client.SaveAsync(user, Records.Base64(gold: 0, gem: 0, stage: 0))).Status);

        var (status, listing) = await server.CommandAsync("list", user);
        Assert.Equal(0, status);
        Assert.Contains("version 13:", listing, StringComparison.Ordinal);
        Assert.Contains("version 12:", listing, StringComparison.Ordinal);
        Assert.Contains("gold 1200, gems 7, stage 3", listing, StringComparison.Ordinal);
        // With ten kept out of 13, the oldest left is version 4 and version 3 is gone.
        Assert.Contains("version 4:", listing, StringComparison.Ordinal);
        Assert.DoesNotContain("version 3:", listing, StringComparison.Ordinal);

        // The live server goes on serving while the command writes beside it.
        Assert.Equal(0, (await server.CommandAsync("restore", user, "12")).Status);
        Assert.Equal(1200, Records.Gold(await server.Client.LoadAsync(user)));
        var (_, relisted) = await server.CommandAsync("list", user);
        // Restoring adds version 14 and does not rewind the history, so the unwanted version 13
        // can still be listed.
        Assert.Contains("version 14:", relisted, StringComparison.Ordinal);
        Assert.Contains("version 13:", relisted, StringComparison.Ordinal);

        // Status 1 means that the arguments were well formed but there was nothing to act on; the
        // current record stays as it was.
        var (gone, message) = await server.CommandAsync("restore", user, "3");
        Assert.Equal(1, gone);
        Assert.Contains("no kept version 3", message, StringComparison.Ordinal);
        Assert.Equal(1200, Records.Gold(await server.Client.LoadAsync(user)));
        Assert.Equal(1, (await server.CommandAsync("list", NewUser())).Status);
    }

    [SkippableTheory]
    [InlineData("restore", "someone", "zero")]
    [InlineData("restore", "someone", "0")]
    [InlineData("grant-gems", "someone", "-5")]
    [InlineData("grant-gems", "someone", "1000001")]
    [InlineData("restore", "someone")]
    [InlineData("list")]
    public async Task Admin_commands_refuse_bad_arguments_with_status_2(params string[] args)
    {
        // Comes first because the PostgreSQL arguments need the connection string to be set.
        Backend.RequireAvailable();
        var (status, output) = await ServerProcess.RunCommandAsync([.. args, .. Backend.StorageArgs(Path.Combine(Path.GetTempPath(), "ironfort-unused-" + Guid.NewGuid().ToString("N")))]);
        Assert.Equal(2, status);
        Assert.StartsWith("ironfort-server: ", output, StringComparison.Ordinal);
    }

    [SkippableFact]
    public async Task Support_gems_granted_by_the_admin_are_taken_once()
    {
        var server = await shared.ForAsync(Backend);
        var id = Guid.NewGuid().ToString("N")[..12];
        Assert.Equal(0, (await server.CommandAsync("grant-gems", id, "30")).Status);
        // Grants add up while they wait: 30 + 20 = 50.
        var (_, granted) = await server.CommandAsync("grant-gems", id, "20");
        Assert.Contains("50 now waiting", granted, StringComparison.Ordinal);

        // This endpoint takes form fields, not JSON, and answers with the bare number of gems.
        async Task<(int, string)> Ask(string idx, string gameId)
        {
            using var response = await server.Process.Http.PostAsync("ZentrikGameData/GameReward.aspx",
                new FormUrlEncodedContent([new("idx", idx), new("gameid", gameId)]));
            return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
        }

        // These two refusals come before the real asks, which then show that the 50 gems are still
        // waiting.
        Assert.Equal((400, "0"), await Ask(id, "another-game"));
        Assert.Equal((400, "0"), await Ask("", "ironfort"));
        // Of eight asks at once exactly one gets the whole 50 and the other seven get 0, so
        // reading and clearing the amount must be one step on the server.
        var takes = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Ask(id, "ironfort")));
        Assert.Single(takes, t => t == (200, "50"));
        Assert.Equal(7, takes.Count(t => t == (200, "0")));
        // An id without a grant is no error: it answers 200 with 0.
        Assert.Equal((200, "0"), await Ask(id + "x", "ironfort"));
    }
}
