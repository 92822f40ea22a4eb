/*
 * Drives the real `HttpWebClient` against a `LoopbackServer`, so status codes, headers, time
 * limits and refused connections come from actual sockets. A request is started on the test thread
 * and finishes elsewhere, so `Await` polls `isDone` before a test reads `result`. The last test
 * puts the same client under the game: `CloudHost` supplies the frames, `PlatformCloudSave` makes
 * the calls and the server's handler plays the save service. There `Until` takes the place of
 * `Await`, because the game's callbacks arrive while frames run.
 */
using System.Globalization;
using Ironfort.Game.Data;
using Ironfort.Game.Services;
using Ironfort.Services.Web;

namespace Ironfort.Game.Tests.Services;

/// <summary>The real HTTP layer against a server on loopback, alone and under the game's cloud save.</summary>
public sealed class HttpLayerTests
{
    /// <summary>
    /// Polls for up to 1000 × 10 ms, about ten seconds. That is longer than the limits of at most
    /// five seconds the callers pass, so a request that obeys its limit is done before the loop
    /// gives up. `result` may be read once `isDone` is true.
    /// </summary>
    private static WebResult Await(WebRequest request)
    {
        // The layer is polled; a test thread polls it the way the frame loop does.
        for (var i = 0; i < 1000 && !request.isDone; i++) Thread.Sleep(10);
        Assert.True(request.isDone);
        return request.result!;
    }

    [Fact]
    public void A_post_carries_exactly_its_body_and_type_and_the_reply_keeps_status_headers_and_body()
    {
        using var server = new LoopbackServer();
        // The body is three characters, quotes included. The client must hand back the raw text,
        // since the cloud save tells a quoted "e" from other replies itself.
        server.handle = s => (200, "\"e\"");
        using var web = new HttpWebClient();

        var result = Await(web.Post(server.url + "/live?dnl=7", "application/json", "{\"order\":2}"u8.ToArray(), TimeSpan.FromSeconds(5)));

        Assert.Null(result.error);
        Assert.Equal(200, result.status);
        Assert.Equal("\"e\"", result.text);
        Assert.NotNull(result.Header("date"));
        // `Single` also proves that the post was sent once, with no retry and no preliminary
        // request.
        var seen = Assert.Single(server.seen);
        Assert.Equal(("POST", "/live?dnl=7", "application/json", "{\"order\":2}"), (seen.method, seen.pathAndQuery, seen.contentType, seen.body));
        // Nothing of the game's own beyond what a request needs.
        Assert.DoesNotContain(seen.headerNames, h => h.StartsWith("X-", StringComparison.OrdinalIgnoreCase) || h == "Expect");
    }

    [Theory]
    [InlineData(404)]
    [InlineData(429)]
    [InlineData(500)]
    public void A_reply_that_is_not_a_success_is_an_error(int status)
    {
        using var server = new LoopbackServer();
        server.handle = _ => (status, "nope");
        using var web = new HttpWebClient();
        var result = Await(web.Get(server.url + "/health", TimeSpan.FromSeconds(5)));
        Assert.Equal(status, result.status);
        // The error is built from the status alone, for example "HTTP 404"; the body "nope" does
        // not appear in it. The status stays readable beside the error.
        Assert.Equal("HTTP " + status.ToString(CultureInfo.InvariantCulture), result.error);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("not an address")]
    public void Only_web_addresses_are_tried(string url)
    {
        using var web = new HttpWebClient();
        // No `Await` here: a refused address must give a finished request straight from the call.
        // Two of the cases are well-formed addresses with another scheme, the third does not parse
        // as an absolute address at all.
        var request = web.Get(url, TimeSpan.FromSeconds(1));
        Assert.True(request.isDone);
        Assert.Contains("not an http or https address", request.result!.error);
    }

    [Fact]
    public void A_server_that_never_answers_ends_in_an_error_at_the_limit_and_nothing_waits_for_it()
    {
        using var server = new LoopbackServer();
        // A null answer keeps the connection open, so the client's own 300 ms limit is what can
        // end the request.
        server.handle = _ => null;
        using var web = new HttpWebClient();
        var request = web.Get(server.url + "/health", TimeSpan.FromMilliseconds(300));
        // Started, not finished: the call itself returned at once.
        Assert.False(request.isDone);
        Assert.Contains("no reply within", Await(request).error);

        // The other way to get no reply: nothing listens on the port, so the connection fails.
        // Status 0 marks a result for which no HTTP status was received.
        var refused = Await(web.Get("http://127.0.0.1:" + FreeClosedPort() + "/health", TimeSpan.FromSeconds(5)));
        Assert.NotNull(refused.error);
        Assert.Equal(0, refused.status);
    }

    [Fact]
    public void The_network_clock_reads_the_servers_date_header_and_answers_without_waiting()
    {
        using var server = new LoopbackServer();
        using var web = new HttpWebClient();
        // The lambda captures this variable, so assigning to it later moves the clock that
        // `HttpNetworkTime` reads.
        var elapsed = TimeSpan.Zero;
        var time = new HttpNetworkTime(web, server.url + "/health", () => elapsed);
        // The constructor has already sent the request; this waits up to five seconds for the
        // answer. The default handler suffices, because `HttpListener` adds the Date header to its
        // replies.
        for (var i = 0; i < 500 && time.answerPending; i++) Thread.Sleep(10);
        var header = time.GetDateHeader();
        Assert.NotNull(header);
        // 'GMT' is matched as literal text and carries no zone, so the styles must say that the
        // value is UTC. Without them the comparison with `UtcNow` would depend on the machine's
        // zone.
        var first = DateTime.ParseExact(header, "ddd, dd MMM yyyy HH:mm:ss 'GMT'", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
        Assert.InRange(first, DateTime.UtcNow.AddMinutes(-1), DateTime.UtcNow.AddMinutes(1));
        // Carried forward on the monotonic clock, whatever the wall clock does.
        elapsed = TimeSpan.FromHours(3);
        var later = DateTime.ParseExact(time.GetDateHeader()!, "ddd, dd MMM yyyy HH:mm:ss 'GMT'", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
        // Exact equality works because the header has whole seconds and the injected clock moved
        // by exactly three hours; the real time the test took must not leak in.
        Assert.Equal(TimeSpan.FromHours(3), later - first);

        using var silent = new LoopbackServer();
        silent.handle = _ => null;
        var none = new HttpNetworkTime(web, silent.url + "/health");
        // Asked while the request is still held open, the clock answers null at once instead of
        // blocking, and `answerPending` tells "not yet" from "failed".
        Assert.Null(none.GetDateHeader());
        Assert.True(none.answerPending);
    }

    [Fact]
    public void The_game_saves_checks_and_restores_through_a_loopback_server_speaking_the_protocol()
    {
        using var server = new LoopbackServer();
        var stored = new Dictionary<string, (string data, DateTime at)>();
        // Plays the save service: order 0 stores the data, order 1 returns it in quotes or a bare
        // error, and other orders return the time in quotes or a quoted "e" for no copy. The
        // handler runs on a pool thread; the test reads `stored` after the save has reported
        // success, when the entry is written.
        server.handle = s =>
        {
            if (!s.pathAndQuery.StartsWith("/live?dnl=", StringComparison.Ordinal)) return (404, "");
            using var doc = System.Text.Json.JsonDocument.Parse(s.body);
            var user = doc.RootElement.GetProperty("username").GetString()!;
            switch (doc.RootElement.GetProperty("order").GetInt32())
            {
                case 0:
                    stored[user] = (doc.RootElement.GetProperty("data").GetString()!, new DateTime(2024, 5, 1, 12, 0, 0));
                    return (200, "");
                case 1:
                    return (200, stored.TryGetValue(user, out var r) ? "\"" + r.data + "\"" : "error");
                default:
                    return (200, stored.TryGetValue(user, out var t) ? "\"" + t.at.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + "\"" : "\"e\"");
            }
        };
        // With UTC as the game's zone, the server's 12:00 stays 12:00 in `lastSaveTime`.
        using var game = new CloudHost(zone: TimeZoneInfo.Utc);
        using var web = new HttpWebClient();
        Ironfort.Services.PlatformServices.web = web;
        ServiceSettings.serverUrl = server.url;

        // Nothing is stored yet, so the server answers "e". That counts as a failure for the
        // caller and sets the flag to false; it is the one failure the last assertion expects.
        PlatformCloudSave.GetIsGameData(Constants.iCloudSaveDataKey, game.Succeeded, game.Failed);
        Assert.True(Until(game, () => game.failures == 1, 5f));
        Assert.False(game.cloud.isExistSaveData);

        UserData.Instance.gold = 4242;
        PlatformCloudSave.SaveToCloud(Constants.iCloudSaveDataKey, UserData.ObjectToByteArray(UserData.Instance), true, game.Succeeded, game.Failed);
        Assert.True(Until(game, () => game.successes == 1, 5f));
        Assert.Equal(UserDataCodec.ToBase64(UserData.Instance), stored[CloudHost.DeviceId].data);

        game.cloud.isExistSaveData = false;
        PlatformCloudSave.GetIsGameData(Constants.iCloudSaveDataKey, game.Succeeded, game.Failed);
        Assert.True(Until(game, () => game.successes == 2, 5f));
        // A confirmed save sets this time from the game's clock, so finding the server's fixed
        // date here shows that the answer to the check was parsed.
        Assert.Equal(new DateTime(2024, 5, 1, 12, 0, 0), game.cloud.lastSaveTime);

        // Overwritten so that 4242 can come back only through the load.
        UserData.Instance.gold = 1;
        PlatformCloudSave.LoadFromCloud(Constants.iCloudSaveDataKey, true, bytes =>
        {
            game.Loaded(bytes);
            UserData.OverwriteData(bytes);
        }, game.Failed);
        Assert.True(Until(game, () => game.successes == 3, 5f));
        Assert.Equal(4242, UserData.Instance.gold);
        Assert.Equal(1, game.failures);
    }

    // Frames of the headless host take no time; a real reply does. Each frame waits a little, as a real one would.
    private static bool Until(CloudHost game, Func<bool> condition, float seconds) =>
        game.host.RunUntil(() =>
        {
            Thread.Sleep(20);
            return condition();
        }, seconds);

    /// <summary>
    /// Port 0 lets the system choose a free port, which is known once the listener has started.
    /// Stopping it leaves a number nobody listens on, so a connection to it fails quickly instead
    /// of running into the time limit.
    /// </summary>
    private static int FreeClosedPort()
    {
        var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        l.Start();
        var p = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return p;
    }
}
