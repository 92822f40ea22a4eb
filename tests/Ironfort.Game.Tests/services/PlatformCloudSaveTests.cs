/*
 * Checks how `PlatformCloudSave` talks to its three stores of saved games: the web server by
 * default, the same server under the player's id on Android, and the key-value store on the
 * iPhone. A test builds a `CloudHost`, sets what the fake web client answers, starts an operation
 * and then advances game time with `Seconds`, during which replies, time-outs and callbacks
 * arrive. `Succeeded`, `Failed` and `Loaded` feed the host's counters, so most tests end by
 * comparing successes with failures. `Reply` turns the short kinds in the data tables into web
 * results.
 */
using Ironfort.Engine;
using Ironfort.Game.Data;
using Ironfort.Game.Services;
using Ironfort.Services.Web;

namespace Ironfort.Game.Tests.Services;

public sealed class PlatformCloudSaveTests
{
    /// <summary>
    /// The number at the end is the second of the host's fixed clock, which stands at 12:00:33.
    /// </summary>
    private const string SaveUrl = ServiceSettings.DefaultServerUrl + "/live?dnl=33";

    /// <summary>
    /// Compared as exact text, so property order and the absence of spaces count. Only the save
    /// carries "data"; the other two leave the property out instead of sending null.
    /// </summary>
    public static TheoryData<string, string> RequestShapes => new()
    {
        { "save", "{\"appkey\":\"QRX\",\"username\":\"" + CloudHost.DeviceId + "\",\"order\":0,\"data\":\"" + CloudHost.RecordText() + "\"}" },
        { "load", "{\"appkey\":\"QRX\",\"username\":\"" + CloudHost.DeviceId + "\",\"order\":1}" },
        { "ask", "{\"appkey\":\"QRX\",\"username\":\"" + CloudHost.DeviceId + "\",\"order\":2}" },
    };

    [Theory]
    [MemberData(nameof(RequestShapes))]
    public void Each_order_is_one_compact_json_post_to_the_live_address_with_the_clocks_second(string operation, string body)
    {
        using var game = new CloudHost();
        Run(game, operation);
        // Sending happens while frames run, so a little time must pass before the request can be
        // inspected.
        game.Seconds(0.1f);

        var sent = Assert.Single(game.web.requests);
        Assert.Equal("POST", sent.method);
        Assert.Equal(SaveUrl, sent.url);
        Assert.Equal("application/json", sent.contentType);
        Assert.Equal(body, sent.body);
    }

    [Fact]
    public void On_android_the_copy_is_kept_under_the_game_service_player_and_the_json_escapes_the_name()
    {
        // A quote, a backslash and a line break in the name each become a two-character escape.
        // Without that, the name could end the JSON string early.
        Assert.Equal("{\"appkey\":\"QRX\",\"username\":\"a\\\"b\\\\c\\n\",\"order\":2}", PlatformCloudSave.Body("QRX", "a\"b\\c\n", 2, null));
        using var game = new CloudHost(Engine.RuntimePlatform.Android);
        // The player id is used once sign-in has succeeded, so the host gets half a second to
        // answer before the check is sent.
        MobileSocialPlatformManager.Authenticate(_ => { });
        game.Seconds(0.5f);
        // Both callbacks are null: the operation must work for a caller that does not want to hear
        // the outcome.
        PlatformCloudSave.GetIsGameData(Constants.iCloudSaveDataKey, null, null);
        game.Seconds(0.1f);
        Assert.Contains("\"username\":\"" + game.services.playerId + "\"", game.web.requests[^1].body);
    }

    private static void Run(CloudHost game, string operation)
    {
        switch (operation)
        {
            case "save":
                PlatformCloudSave.SaveToCloud(Constants.iCloudSaveDataKey, Convert.FromBase64String(CloudHost.RecordText()), true, game.Succeeded, game.Failed);
                break;
            case "load":
                PlatformCloudSave.LoadFromCloud(Constants.iCloudSaveDataKey, true, game.Loaded, game.Failed);
                break;
            default:
                PlatformCloudSave.GetIsGameData(Constants.iCloudSaveDataKey, game.Succeeded, game.Failed);
                break;
        }
    }

    /// <summary>
    /// For "status" the text is the code to return; for "transport" it is ignored. "never" falls to
    /// the default, and null makes the fake client leave the request open.
    /// </summary>
    private static WebResult? Reply(string kind, string text) => kind switch
    {
        "ok" => WebResult.Text(200, text),
        "status" => WebResult.Text(int.Parse(text, System.Globalization.CultureInfo.InvariantCulture), "busy"),
        "transport" => WebResult.Failed("connection refused"),
        _ => null,
    };

    public static TheoryData<string, string, bool?, int, int> ExistenceReplies => new()
    {
        // reply kind, text, isExistSaveData afterwards (null: untouched), successes, failures
        { "ok", "\"2024-05-01 12:00:00\"", true, 1, 0 },
        { "ok", "\"e\"", false, 0, 1 },
        // Not known either way: what is known stays, and the caller hears of the failure.
        { "ok", "error", null, 0, 1 },
        { "ok", "\"yesterday\"", null, 0, 1 },
        { "status", "500", null, 0, 1 },
        { "status", "429", null, 0, 1 },
        { "transport", "", null, 0, 1 },
        { "never", "", null, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(ExistenceReplies))]
    public void The_existence_check_learns_only_from_a_time_or_from_no_copy_and_reports_every_failure(string kind, string text, bool? exists, int successes, int failures)
    {
        // The server's time is read as UTC and turned into the game's zone: 12:00 becomes 21:00 at
        // UTC+9.
        using var game = new CloudHost(zone: TimeZoneInfo.CreateCustomTimeZone("UTC+9", TimeSpan.FromHours(9), "UTC+9", "UTC+9"));
        // Starts as true, so that a reply which should clear the flag can be told from one that
        // must leave it alone.
        game.cloud.isExistSaveData = true;
        game.web.respond = _ => Reply(kind, text);
        PlatformCloudSave.GetIsGameData(Constants.iCloudSaveDataKey, game.Succeeded, game.Failed);
        // Half a second past the limit, so the case without an answer has timed out as well.
        game.Seconds(PlatformCloudSave.LoadWait + 0.5f);

        Assert.Equal(exists ?? true, game.cloud.isExistSaveData);
        Assert.Equal((successes, failures), (game.successes, game.failures));
        if (exists == true) Assert.Equal(new DateTime(2024, 5, 1, 21, 0, 0), game.cloud.lastSaveTime);
        else Assert.Null(game.cloud.lastSaveTime);
        // Reporting the time-out is not enough; the open request must also be aborted.
        if (kind == "never") Assert.True(game.web.requests[0].aborted);
    }

    /// <summary>
    /// The record is accepted with or without surrounding quotes. Valid Base64 is not sufficient:
    /// the decoded bytes must also read as a record, otherwise the load fails before the caller
    /// gets anything.
    /// </summary>
    public static TheoryData<string, string, bool> LoadReplies => new()
    {
        // reply kind, text, handed to the caller
        { "ok", CloudHost.RecordText(), true },
        { "ok", "\"" + CloudHost.RecordText() + "\"", true },
        { "ok", "error", false },
        { "ok", "\"error\"", false },
        { "ok", "not*base64!", false },
        { "ok", Convert.ToBase64String("hello, this is not a record"u8.ToArray()), false },
        { "ok", "", false },
        { "status", "500", false },
        { "status", "429", false },
        { "transport", "", false },
        { "never", "", false },
    };

    [Theory]
    [MemberData(nameof(LoadReplies))]
    public void A_load_hands_over_only_a_readable_record_and_fails_on_everything_else(string kind, string text, bool handedOver)
    {
        using var game = new CloudHost();
        game.web.respond = _ => Reply(kind, text);
        PlatformCloudSave.LoadFromCloud(Constants.iCloudSaveDataKey, true, game.Loaded, game.Failed);
        // The two steps bracket the limit: half a second before it nothing may have been reported
        // for a silent server, half a second after it the failure must be there.
        game.Seconds(PlatformCloudSave.LoadWait - 0.5f);
        if (kind == "never") Assert.Equal(0, game.failures);
        game.Seconds(1f);

        // Exactly one callback per load. `Loaded` counts as a success.
        Assert.Equal(handedOver ? (1, 0) : (0, 1), (game.successes, game.failures));
        if (handedOver) Assert.Equal(12345, UserData.ByteArrayToObject(game.loaded!).gold);
        // The player's record must not end up in the log, whether the load works or not.
        Assert.DoesNotContain(game.log, l => l.Contains(CloudHost.RecordText(), StringComparison.Ordinal));
    }

    /// <summary>
    /// Status 200 alone confirms a save; the reply's text plays no part.
    /// </summary>
    public static TheoryData<string, string, bool> SaveReplies => new()
    {
        { "ok", "", true },
        { "ok", "anything", true },
        { "status", "500", false },
        { "status", "429", false },
        { "status", "413", false },
        { "transport", "", false },
        // Never confirmed: a failure, not a success.
        { "never", "", false },
    };

    [Theory]
    [MemberData(nameof(SaveReplies))]
    public void A_save_succeeds_only_when_the_server_confirms_it_within_five_seconds(string kind, string text, bool confirmed)
    {
        using var game = new CloudHost();
        game.web.respond = _ => Reply(kind, text);
        PlatformCloudSave.SaveToCloud(Constants.iCloudSaveDataKey, Convert.FromBase64String(CloudHost.RecordText()), true, game.Succeeded, game.Failed);
        game.Seconds(PlatformCloudSave.SaveWait - 0.5f);
        if (kind == "never") Assert.Equal((0, 0), (game.successes, game.failures));
        game.Seconds(1f);

        Assert.Equal(confirmed ? (1, 0) : (0, 1), (game.successes, game.failures));
        // The flag starts as false on a new host, so a save that failed must leave it that way.
        Assert.Equal(confirmed, game.cloud.isExistSaveData);
        // The time of a save comes from the game's clock, not from the reply, and stays null
        // without a confirmation.
        Assert.Equal(confirmed ? CloudHost.Now : null, game.cloud.lastSaveTime);
        if (kind == "never") Assert.True(game.web.requests[0].aborted);
    }

    [Fact]
    public void The_waits_run_on_real_time_so_a_request_from_the_paused_game_still_ends()
    {
        using var game = new CloudHost();
        game.web.respond = _ => null;
        // Scaled game time stands still from here, so a wait counted in it would never end and the
        // failure would not arrive.
        Time.timeScale = 0f;
        PlatformCloudSave.SaveToCloud(Constants.iCloudSaveDataKey, Convert.FromBase64String(CloudHost.RecordText()), true, game.Succeeded, game.Failed);
        game.Seconds(PlatformCloudSave.SaveWait + 0.5f);
        Assert.Equal(1, game.failures);
    }

    [Fact]
    public void A_restore_keeps_the_record_it_replaces_and_a_broken_copy_changes_nothing()
    {
        using var game = new CloudHost();
        UserData.Instance.gold = 777;
        UserData.SaveData();
        var before = PlayerPrefs.GetString(UserData.GameDataKey, "");

        // The bytes are checked before anything is replaced: after the exception both the record
        // in memory and the stored text are as they were.
        Assert.Throws<RecordFormatException>(() => UserData.OverwriteData("junk"u8.ToArray()));
        Assert.Equal(777, UserData.Instance.gold);
        Assert.Equal(before, PlayerPrefs.GetString(UserData.GameDataKey, ""));

        UserData.OverwriteData(Convert.FromBase64String(CloudHost.RecordText()));
        Assert.Equal(12345, UserData.Instance.gold);
        // The replaced record is stored under a key that begins with this prefix. `Single` ensures
        // that the rejected attempt above left no such copy behind.
        var kept = Assert.Single(game.store.Keys, k => k.StartsWith(UserData.BeforeRestorePrefix, StringComparison.Ordinal));
        Assert.Equal(777, UserDataCodec.FromBase64(PlayerPrefs.GetString(kept, "")).gold);
    }

    /// <summary>
    /// Without `autoLogin` a signed-out player gets a failure and no sign-in attempt. The time-out
    /// lies below six seconds, so in the late case the caller hears both a failure and, once the
    /// save has gone out, a success.
    /// </summary>
    public static TheoryData<bool, bool, float, int, int, int> SignInCases => new()
    {
        // autoLogin, sign-in succeeds, answer delay (negative: never), sign-in attempts, requests, failures
        { true, true, 0.3f, 1, 1, 0 },
        { true, false, 0.3f, 1, 0, 1 },
        { true, true, -1f, 1, 0, 1 },
        // Answered after the time-out: the failure was reported, and the save still goes out.
        { true, true, 6f, 1, 1, 1 },
        { false, true, 0.3f, 0, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(SignInCases))]
    public void On_android_a_save_signs_in_first_and_goes_out_only_after_a_success(bool autoLogin, bool signInSucceeds, float delay, int attempts, int requests, int failures)
    {
        using var game = new CloudHost(Engine.RuntimePlatform.Android);
        game.services.signInSucceeds = signInSucceeds;
        game.services.answerDelay = delay;
        game.web.respond = _ => WebResult.Text(200, "");
        PlatformCloudSave.SaveToCloud(Constants.iCloudSaveDataKey, Convert.FromBase64String(CloudHost.RecordText()), autoLogin, game.Succeeded, game.Failed);
        // Eight seconds cover the latest sign-in answer, at six, and the save that follows it.
        game.Seconds(8f);

        Assert.Equal(attempts, game.services.signInAttempts);
        Assert.Equal(requests, game.web.cloudAsks);
        Assert.Equal(failures, game.failures);
        // The server accepts whatever reaches it, so successes must equal the requests sent.
        Assert.Equal(requests, game.successes);
    }

    [Fact]
    public void On_the_iphone_the_copy_and_its_time_live_in_the_key_value_store()
    {
        using var game = new CloudHost(Engine.RuntimePlatform.IOS);
        MobileSocialPlatformManager.Authenticate(_ => { });
        game.Seconds(0.5f);
        var store = game.iosStore;

        // No time is advanced between call and assertion in this test after sign-in: the key-value
        // store answers within the call itself.
        PlatformCloudSave.GetIsGameData(Constants.iCloudSaveDataKey, game.Succeeded, game.Failed);
        Assert.Equal((0, 1), (game.successes, game.failures));
        Assert.False(game.cloud.isExistSaveData);
        PlatformCloudSave.LoadFromCloud(Constants.iCloudSaveDataKey, false, game.Loaded, game.Failed);
        // The count includes the failed check above; an empty store fails a load as well.
        Assert.Equal(2, game.failures);

        PlatformCloudSave.SaveToCloud(Constants.iCloudSaveDataKey, Convert.FromBase64String(CloudHost.RecordText()), false, game.Succeeded, game.Failed);
        // Record and time are two separate entries. The time is the host's clock written with
        // slashes, unlike the dashes in the server's replies.
        Assert.Equal(CloudHost.RecordText(), store.values["save_data"]);
        Assert.Equal("2024/05/10 12:00:33", store.values["save_data_saveTime"]);
        Assert.True(store.synchronizations > 0);

        // The save has set the flag, so it is cleared to show that the check finds the copy by
        // itself.
        game.cloud.isExistSaveData = false;
        PlatformCloudSave.GetIsGameData(Constants.iCloudSaveDataKey, game.Succeeded, game.Failed);
        Assert.True(game.cloud.isExistSaveData);
        Assert.Equal(new DateTime(2024, 5, 10, 12, 0, 33), game.cloud.lastSaveTime);
        // A copy without its time reads as ten days old.
        store.values.Remove("save_data_saveTime");
        PlatformCloudSave.GetIsGameData(Constants.iCloudSaveDataKey, game.Succeeded, game.Failed);
        // Ten days before the clock's 10 May 2024, with the time of day dropped to midnight.
        Assert.Equal(new DateTime(2024, 4, 30), game.cloud.lastSaveTime);

        PlatformCloudSave.LoadFromCloud(Constants.iCloudSaveDataKey, false, game.Loaded, game.Failed);
        Assert.Equal(12345, UserData.ByteArrayToObject(game.loaded!).gold);
        // Not valid Base64, so the load must end in a reported failure and not in an exception.
        store.values["save_data"] = "@@@";
        var failuresBefore = game.failures;
        PlatformCloudSave.LoadFromCloud(Constants.iCloudSaveDataKey, false, game.Loaded, game.Failed);
        Assert.Equal(failuresBefore + 1, game.failures);
        // Nothing in the whole sequence may have gone to the web server.
        Assert.Equal(0, game.web.cloudAsks);
    }
}
