/*
 * Runs the support reward request from the popup to the player's gems against a fake web client.
 * Each row of Replies chooses how the server answers; the test starts the fetch, waits past its
 * time limit, then checks the form that was sent, the gems added and that the loading screen is
 * gone. The fake client and the device identifier are installed before the first scene, so the
 * game starts with them.
 */
using Ironfort.Game.Services;
using Ironfort.Game.Settings;
using Ironfort.Game.Tests.Run;
using Ironfort.Services;
using Ironfort.Services.Web;

namespace Ironfort.Game.Tests.Services;

public sealed class SupportFetchTests
{
    /// <summary>
    /// Zero, negative and non-numeric bodies grant nothing, as do an error status and a failed
    /// connection. The padded " 7\n" still counts as 7.
    /// </summary>
    public static TheoryData<string, string, int> Replies => new()
    {
        // reply kind, body, gems granted
        { "ok", "25", 25 },
        { "ok", " 7\n", 7 },
        { "ok", "0", 0 },
        { "ok", "-5", 0 },
        { "ok", "lots", 0 },
        { "status", "400", 0 },
        { "transport", "", 0 },
        { "never", "", 0 },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void The_support_fetch_posts_the_identifier_as_a_form_and_grants_only_a_positive_answer(string kind, string body, int gems)
    {
        // Returning null for "never" leaves the request unanswered, so it can only end through the
        // time limit. Requests to any other address fail at once.
        var web = new FakeWebClient
        {
            respond = s => !s.url.EndsWith("GameReward.aspx", StringComparison.Ordinal) ? WebResult.Failed("not here")
                : kind switch
                {
                    "ok" => WebResult.Text(200, body),
                    "status" => WebResult.Text(400, "0"),
                    "transport" => WebResult.Failed("connection refused"),
                    _ => null,
                },
        };
        using var scene = new RunScene(beforeFirstScene: () =>
        {
            Engine.Application.deviceUniqueIdentifier = "0123456789abcdef0123456789abcdef";
            PlatformServices.web = web;
            PlatformServices.supportRewards = new WebSupportRewards(web, () => ServiceSettings.supportRewardUrl);
        });
        var before = scene.data.gem;
        var popup = UserSupportPopupUIController.Instance!;
        popup.SetOnUI();
        scene.Seconds(0.5f);
        popup.OnStartZentrikDoorCheck();
        // One second beyond the limit, so even the unanswered request has been given up by the
        // time of the checks.
        scene.Seconds(WebSupportRewards.Limit + 1f);

        var sent = Assert.Single(web.requests, r => r.url.EndsWith("GameReward.aspx", StringComparison.Ordinal));
        Assert.Equal(ServiceSettings.DefaultServerUrl + "/ZentrikGameData/GameReward.aspx", sent.url);
        Assert.Equal("application/x-www-form-urlencoded", sent.contentType);
        // The idx value is the last 12 characters of the 32-character identifier set above.
        Assert.Equal("idx=456789abcdef&gameid=" + Uri.EscapeDataString(global::Ironfort.Game.Data.Constants.gameId), sent.body);
        Assert.Equal(before + gems, scene.data.gem);
        // Math.Max treats a negative supportRewardRequest as no gems, so rows without a grant may
        // leave it at zero or below.
        Assert.Equal(gems, Math.Max(0, popup.supportRewardRequest));
        Assert.False(global::Ironfort.Game.Loading.LoadingUIController.Instance!.isOpen);
        if (kind == "never") Assert.True(sent.aborted);
    }
}
