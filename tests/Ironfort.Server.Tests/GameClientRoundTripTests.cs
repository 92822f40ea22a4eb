/*
 * Drives the game's cloud save code against a live server process: ask for the save time, save,
 * ask again, load, then read the server's clock. The calls answer through callbacks, so each step
 * starts a call and lets Until run frames until a local variable has been set.
 */
using Ironfort.Engine;
using Ironfort.Game;
using Ironfort.Game.Data;
using Ironfort.Game.Services;
using Ironfort.Services;
using Ironfort.Services.Web;

namespace Ironfort.Server.Tests;

/// <summary>The game's own cloud client, through its HTTP layer, against the real server process.</summary>
public sealed class GameClientRoundTripTests
{
    [Fact]
    public async Task The_games_client_asks_saves_asks_again_and_loads_back_through_the_real_server()
    {
        await using var server = await TestServer.StartAsync(Backend.Sqlite);
        using var web = new HttpWebClient();
        const string user = "fedcba9876543210fedcba9876543210";
        using var host = new GameHost(loadFirstScene: false, beforeFirstScene: () =>
        {
            PlatformServices.web = web;
            // The save is given a user name but the ask and load calls are not, so the device
            // identifier must be that same user.
            Application.deviceUniqueIdentifier = user;
        });
        var url = new Uri(server.Process.BaseAddress, "live").ToString();
        var record = new UserData();
        UserData.BringIntoRange(record);
        record.gold = 31337;
        var text = UserDataCodec.ToBase64(record);
        var cloud = PlatformCloudSave.Instance;

        string? reply = null;
        cloud.GetIsGameDataFromServer(url, server.AppKey, r => reply = r, e => reply = "failed: " + e);
        Assert.True(Until(host, () => reply != null));
        // The quoted "e" is the answer for a user without a save.
        Assert.Equal("\"e\"", reply);

        bool? saved = null;
        cloud.PostGameData(url, server.AppKey, user, text, () => saved = true, () => saved = false);
        Assert.True(Until(host, () => saved != null));
        Assert.True(saved);

        // Cleared first, or Until would return at once with the earlier reply.
        reply = null;
        cloud.GetIsGameDataFromServer(url, server.AppKey, r => reply = r, e => reply = "failed: " + e);
        Assert.True(Until(host, () => reply != null));
        Assert.Matches("^\"\\d{4}-\\d{2}-\\d{2} \\d{2}:\\d{2}:\\d{2}\"$", reply);

        string? loaded = null;
        cloud.LoadGameDataFromServer(url, server.AppKey, t => loaded = t, () => loaded = "failed");
        Assert.True(Until(host, () => loaded != null));
        Assert.Equal(text, loaded);
        Assert.Equal(31337, UserDataCodec.FromBase64(loaded!).gold);

        // The clock reads the Date header of the same server, without holding up a frame.
        var time = new HttpNetworkTime(web, new Uri(server.Process.BaseAddress, "health").ToString());
        Assert.True(Until(host, () => !time.answerPending));
        Assert.NotNull(time.GetDateHeader());
    }

    // The headless frames take no time; the server's replies do.
    private static bool Until(GameHost host, Func<bool> condition)
    {
        // Gives up after 1000 rounds of at least 20 ms, about 20 seconds; the check after the loop
        // also covers the last step.
        for (var i = 0; i < 1000 && !condition(); i++)
        {
            Thread.Sleep(20);
            host.Step();
        }
        return condition();
    }
}
