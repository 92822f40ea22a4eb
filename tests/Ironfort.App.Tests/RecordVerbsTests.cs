/*
 * Drives RecordVerbs.Run with its show, decode, encode and stress-save verbs, mostly in this
 * process, with strings for the three streams and a temp folder for the data. Store puts a record
 * into that folder, Run calls a verb and returns its exit code and output, and ShownGold reads the
 * result back through show. The folder is the only state the helpers share, so what one call saves
 * the next one sees. The last test runs stress-save as a separate process on the same folder and
 * kills it while it saves.
 */
using System.Diagnostics;
using System.Text.Json;
using Ironfort.Engine;
using Ironfort.Engine.Storage;
using Ironfort.Game.Data;

namespace Ironfort.App.Tests;

public sealed class RecordVerbsTests : IDisposable
{
    /// <summary>
    /// The order counts: the show test compares this list with the printed members as a sequence.
    /// </summary>
    private static readonly string[] MemberNames =
    [
        "gold", "gem", "currentStage", "upgradeLevel", "isTankUnlocked", "selectedTankIndex", "remainDoubleTime",
        "remainTripleTime", "adViewCount", "adCycleIndex", "isAdViewRewardGet", "isAbilityUnlock", "isTankStageUnlock",
    ];

    /// <summary>
    /// xunit builds a new instance for each test case, so each case gets its own folder and no
    /// record carries over.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ironfort-record-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder must exist before a verb runs, because show answers a missing folder with
    /// BadInput and an empty one with NoRecord.
    /// </summary>
    public RecordVerbsTests()
    {
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
            // A killed child may still hold a file for a moment; the temp folder is cleaned up eventually.
        }
    }

    /// <summary>
    /// Calls the verb in this process on the test's folder. Standard output and error are kept
    /// apart so that tests can demand that one of them stays empty.
    /// </summary>
    private (int code, string stdout, string stderr) Run(string stdin, params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = RecordVerbs.Run(args, _dir, new StringReader(stdin), output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// Sets each member in MemberNames to something other than zero or null, so a member that got
    /// lost would show. 0.1f has no exact binary form, which makes it a good probe for float
    /// printing.
    /// </summary>
    private static UserData Sample() => new()
    {
        gold = 123456,
        gem = 78,
        currentStage = 14,
        upgradeLevel = [6, 9, 3],
        isTankUnlocked = [true, true, false, false, true, false, false, false, false],
        selectedTankIndex = 4,
        remainDoubleTime = 0.1f,
        remainTripleTime = 14399.75f,
        adViewCount = 57,
        adCycleIndex = 1,
        isAdViewRewardGet = [true, true, false, false, false],
        isAbilityUnlock = [true, false, false],
        isTankStageUnlock = [false, true],
    };

    private static string Base64(UserData d) => Convert.ToBase64String(UserData.ObjectToByteArray(d));

    /// <summary>
    /// Save has to come before the verb runs, since Run is handed only the folder and not this
    /// store object.
    /// </summary>
    private void Store(string gameData)
    {
        var store = new FilePreferenceStore(_dir);
        store.SetString(UserData.GameDataKey, gameData);
        store.Save();
    }

    [Fact]
    public void Show_prints_the_stored_record_as_JSON_with_the_member_names_in_order()
    {
        Store(Base64(Sample()));

        var (code, stdout, stderr) = Run("", "show");

        Assert.Equal(RecordVerbs.Ok, code);
        Assert.Equal("", stderr);
        using var doc = JsonDocument.Parse(stdout);
        var root = doc.RootElement;
        // Compared as sequences: a missing, extra or moved member fails.
        Assert.Equal(MemberNames, root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(123456, root.GetProperty("gold").GetInt32());
        Assert.Equal([6, 9, 3], root.GetProperty("upgradeLevel").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(JsonValueKind.True, root.GetProperty("isTankUnlocked")[1].ValueKind);
        Assert.Equal(JsonValueKind.Number, root.GetProperty("remainDoubleTime").ValueKind);
        // Exact, with no tolerance: the printed number must parse back to the very same float.
        Assert.Equal(0.1f, root.GetProperty("remainDoubleTime").GetSingle());
    }

    [Fact]
    public void Show_says_when_there_is_no_record_or_no_folder()
    {
        var (code, _, stderr) = Run("", "show");
        Assert.Equal(RecordVerbs.NoRecord, code);
        Assert.Contains("no record is stored", stderr, StringComparison.Ordinal);

        var missing = new StringWriter();
        // Calls RecordVerbs.Run directly because the helper always passes the folder that exists.
        Assert.Equal(RecordVerbs.BadInput, RecordVerbs.Run(["show"], Path.Combine(_dir, "nowhere"), new StringReader(""), new StringWriter(), missing));
        Assert.Contains("no data folder", missing.ToString(), StringComparison.Ordinal);
        // Asking for a record must not create the folder as a side effect.
        Assert.False(Directory.Exists(Path.Combine(_dir, "nowhere")));
    }

    [Fact]
    public void Show_reports_an_unreadable_record()
    {
        Store("bm90IGEgcmVjb3Jk");

        var (code, stdout, stderr) = Run("", "show");

        Assert.Equal(RecordVerbs.BadInput, code);
        Assert.Equal("", stdout);
        Assert.StartsWith("record show: the saved record is not readable: ", stderr, StringComparison.Ordinal);
        // TrimEnd drops the closing line break, so a single piece after the split means the
        // message is one line.
        Assert.Single(stderr.TrimEnd().Split('\n'));
    }

    /// <summary>
    /// Replaces the type name inside otherwise valid bytes with one that holds a line break. Each
    /// replacement takes eight bytes in UTF-8, as "UserData" does, so nothing behind it moves:
    /// U+2028 alone takes three bytes, and the five letters around it make up the rest.
    /// </summary>
    [Theory]
    [InlineData("User\nDat")]
    [InlineData("User\rDat")]
    [InlineData("Us\u2028erD")]
    public void A_decode_error_quoting_a_name_with_a_line_break_is_still_one_line(string typeName)
    {
        var bytes = UserData.ObjectToByteArray(Sample());
        var name = "UserData"u8.ToArray();
        // Finds the first occurrence only. If the name were absent, the -1 would make CopyTo
        // throw, so the test cannot carry on with unchanged bytes.
        var at = bytes.AsSpan().IndexOf(name);
        var replacement = System.Text.Encoding.UTF8.GetBytes(typeName);
        Assert.Equal(name.Length, replacement.Length);
        replacement.CopyTo(bytes, at);

        var (code, stdout, stderr) = Run(Convert.ToBase64String(bytes), "decode");

        Assert.Equal(RecordVerbs.BadInput, code);
        Assert.Equal("", stdout);
        Assert.StartsWith("record decode: the saved record is not readable: ", stderr, StringComparison.Ordinal);
        Assert.Single(stderr.TrimEnd('\n').Split('\n'));
        // Trims line feeds only, since a plain TrimEnd would also take off a trailing carriage
        // return and hide it from this check.
        Assert.DoesNotContain('\r', stderr.TrimEnd('\n'));
        Assert.DoesNotContain('\u2028', stderr);
    }

    /// <summary>
    /// Records that are easy to damage on the way through JSON: integer limits, the smallest float,
    /// negative zero, empty arrays beside null ones, unusual array lengths, and NaN and infinity,
    /// which JSON numbers cannot express.
    /// </summary>
    public static TheoryData<string> OddRecords() =>
    [
        Base64(Sample()),
        Base64(new UserData()),
        Base64(new UserData
        {
            gold = int.MinValue, gem = int.MaxValue, currentStage = -1,
            remainDoubleTime = float.Epsilon, remainTripleTime = -0f,
            upgradeLevel = [], isTankUnlocked = new bool[40], isAdViewRewardGet = [true],
        }),
        Base64(new UserData { remainDoubleTime = float.MaxValue, remainTripleTime = 1.17549435E-38f, upgradeLevel = [1, 2, 3, 4, 5, 6] }),
        Base64(new UserData { remainDoubleTime = float.NaN, remainTripleTime = float.NegativeInfinity }),
    ];

    /// <summary>
    /// Comparing the Base64 text demands identical bytes, which is stricter than comparing members:
    /// -0f equals 0f with ==, and NaN does not even equal itself.
    /// </summary>
    [Theory]
    [MemberData(nameof(OddRecords))]
    public void Decode_then_encode_gives_back_the_same_Base64(string base64)
    {
        // The added line feed stands for the line end that piped text usually has; decode must
        // accept it.
        var (code, json, stderr) = Run(base64 + "\n", "decode");
        Assert.Equal(RecordVerbs.Ok, code);
        Assert.Equal("", stderr);

        var (code2, again, stderr2) = Run(json, "encode");
        Assert.Equal(RecordVerbs.Ok, code2);
        Assert.Equal("", stderr2);
        Assert.Equal(base64, again.Trim());
    }

    [Fact]
    public void Encode_accepts_members_in_any_order_and_keeps_empty_record_values_for_missing_ones()
    {
        var (code, base64, _) = Run("""{ "currentStage": 3, "gold": 10, "upgradeLevel": [2, 2, 2] }""", "encode");

        Assert.Equal(RecordVerbs.Ok, code);
        var d = UserData.ByteArrayToObject(Convert.FromBase64String(base64.Trim()));
        Assert.Equal((10, 3, 0), (d.gold, d.currentStage, d.gem));
        Assert.Equal([2, 2, 2], d.upgradeLevel);
        Assert.Null(d.isTankUnlocked);
        // A missing member is not simply null: this one comes back as three false values, while
        // isTankUnlocked above stays null.
        Assert.Equal(new bool[3], d.isAbilityUnlock);
    }

    /// <summary>
    /// Each expected text is only a part of the message. The number cases sit just outside the
    /// types: 3000000000 is above the int limit of 2147483647, and 1e39 is above the largest float,
    /// about 3.4e38. Element numbers in the messages count from zero, so the "2" in [1, "2"] is
    /// element 1.
    /// </summary>
    [Theory]
    [InlineData("decode", "", "no Base64 text")]
    [InlineData("decode", "%%% not base64 %%%", "the text is not Base64")]
    [InlineData("decode", "AAAA", "does not start with a serialization header")]
    [InlineData("encode", "", "the input is not JSON")]
    [InlineData("encode", "{ \"gold\": 1, ", "the input is not JSON")]
    [InlineData("encode", "[1, 2]", "the input is a JSON array, not an object")]
    [InlineData("encode", "{ \"coins\": 5 }", "unknown member 'coins'")]
    [InlineData("encode", "{ \"gold\": 1, \"gold\": 2 }", "member 'gold' appears twice")]
    [InlineData("encode", "{ \"gold\": 1.5 }", "member 'gold' must be a whole number")]
    [InlineData("encode", "{ \"gem\": 3000000000 }", "member 'gem' must be a whole number")]
    [InlineData("encode", "{ \"gem\": \"12\" }", "member 'gem' must be a whole number")]
    [InlineData("encode", "{ \"remainDoubleTime\": 1e39 }", "member 'remainDoubleTime' must be a 32-bit float")]
    [InlineData("encode", "{ \"remainDoubleTime\": true }", "member 'remainDoubleTime' must be a 32-bit float")]
    [InlineData("encode", "{ \"upgradeLevel\": 3 }", "member 'upgradeLevel' must be an array of whole numbers or null")]
    [InlineData("encode", "{ \"upgradeLevel\": [1, \"2\"] }", "element 1 of 'upgradeLevel' must be a whole number")]
    [InlineData("encode", "{ \"isTankUnlocked\": [true, 1] }", "element 1 of 'isTankUnlocked' must be true or false")]
    [InlineData("encode", "{ \"upgradeLevel\": [[1]] }", "element 0 of 'upgradeLevel' must be a whole number")]
    public void Bad_input_exits_with_2_and_one_line_saying_what_is_wrong(string verb, string stdin, string expected)
    {
        var (code, stdout, stderr) = Run(stdin, verb);

        Assert.Equal(RecordVerbs.BadInput, code);
        Assert.Equal("", stdout);
        Assert.Contains(expected, stderr, StringComparison.Ordinal);
        Assert.StartsWith($"record {verb}: ", stderr, StringComparison.Ordinal);
        Assert.Single(stderr.TrimEnd().Split('\n'));
    }

    [Fact]
    public void Too_long_an_array_or_input_is_refused()
    {
        var longArray = "{ \"isTankUnlocked\": [" + string.Join(",", Enumerable.Repeat("true", 2000)) + "] }";
        Assert.Contains("has 2000 elements, more than the 1024 allowed", Run(longArray, "encode").stderr, StringComparison.Ordinal);
        // 200,000 is a multiple of four, so this text is well-formed Base64 and only its length
        // can be the reason for refusal.
        Assert.Contains("the input is longer", Run(new string('A', 200_000), "decode").stderr, StringComparison.Ordinal);
    }

    /// <summary>
    /// Mistakes on the command line share the BadInput exit code with bad data; only the message
    /// tells them apart.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "usage: ironfort record")]
    [InlineData(new[] { "print" }, "unknown verb 'print'")]
    [InlineData(new[] { "show", "extra" }, "unexpected argument 'extra'")]
    [InlineData(new[] { "stress-save", "--forever" }, "unexpected argument '--forever'")]
    public void Unknown_verbs_and_arguments_exit_with_2(string[] args, string expected)
    {
        var (code, _, stderr) = Run("", args);

        Assert.Equal(RecordVerbs.BadInput, code);
        Assert.Contains(expected, stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void Stress_save_continues_from_the_stored_record_and_leaves_the_process_state_alone()
    {
        // PlayerPrefs.store is static and so shared by the whole process; the verb must leave the
        // same object in place, not merely an equal one.
        var before = PlayerPrefs.store;

        Assert.Equal(RecordVerbs.Ok, Run("", "stress-save", "--count", "5").code);
        Assert.Equal(RecordVerbs.Ok, Run("", "stress-save", "--count", "3").code);

        Assert.Same(before, PlayerPrefs.store);
        // Each save adds one gold, starting from no record: 5 and then 3 more make 8. A second run
        // that started afresh would show 3.
        Assert.Equal(8, ShownGold());
    }

    /// <summary>
    /// Reads the gold through the show verb, so each call also proves that the stored record loads
    /// and that nothing was reported on standard error.
    /// </summary>
    private int ShownGold()
    {
        var (code, stdout, stderr) = Run("", "show");
        Assert.True(code == RecordVerbs.Ok, $"record show failed with {code}: {stderr}");
        Assert.Equal("", stderr);
        using var doc = JsonDocument.Parse(stdout);
        return doc.RootElement.GetProperty("gold").GetInt32();
    }

    /// <summary>
    /// The real thing: a separate ironfort process saves in a loop and is killed at random moments. After
    /// every kill the store must load without a problem and hold a record at least as far along as before.
    /// </summary>
    [Fact]
    public async Task A_save_loop_killed_at_random_moments_always_leaves_a_loadable_record()
    {
        var app = Path.Combine(AppContext.BaseDirectory, "ironfort.dll");
        Assert.True(File.Exists(app), $"ironfort.dll is not next to the tests ({app})");
        // The dotnet command line sets DOTNET_HOST_PATH, which lets the child run on the same
        // host; otherwise dotnet is looked up on the path.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        // Left unseeded so that each run tries other moments; the delays are collected because the
        // failure message is the only trace of them.
        var random = new Random();
        var delays = new List<int>();
        var lastGold = 0;

        for (var round = 0; round < 6; round++)
        {
            var start = new ProcessStartInfo(dotnet)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // No --count is passed here, as the loop is meant to be ended by the kill. Each round
            // uses the same folder and so continues from the record that the last kill left.
            foreach (var a in new[] { app, "record", "stress-save", "--data-dir", _dir }) start.ArgumentList.Add(a);
            using var child = Process.Start(start)!;
            // Reading starts at once, because a child that fills an unread error pipe would block.
            var errors = child.StandardError.ReadToEndAsync();
            string? ready;
            try
            {
                // Null here means that the child closed its output without a line, as when it
                // exits early. A timeout is turned into null too, so both end in the failure
                // below.
                ready = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            }
            catch (TimeoutException)
            {
                ready = null;
            }
            if (ready == null)
            {
                // After a timeout the child is still running. It must be gone before ExitCode can
                // be read and before its error stream ends.
                if (!child.HasExited) child.Kill(true);
                await child.WaitForExitAsync();
                Assert.Fail($"ironfort did not start saving (exit {child.ExitCode}): {(await errors).Trim()} " +
                    "(does Program.cs hand `ironfort record ...` to RecordVerbs.Run?)");
            }
            Assert.StartsWith("stress-save: saving to", ready, StringComparison.Ordinal);

            // Gives 0 to 249 ms, as the upper bound is exclusive; 0 kills right after the first
            // line of output.
            var delay = random.Next(0, 250);
            delays.Add(delay);
            await Task.Delay(delay);
            child.Kill(true);
            // Kill does not wait for the process to end, so wait here before reading files that
            // the child may still hold.
            await child.WaitForExitAsync();

            var gold = ShownGold();
            // The comparison is strict, so each round must have stored at least one new save even
            // with a delay of 0; the test relies on the first output line not coming ahead of that
            // save.
            Assert.True(gold > lastGold, $"after the kill at {string.Join(", ", delays)} ms the record went from {lastGold} to {gold}");
            lastGold = gold;
        }
        // Looked at once after the last round, so a file of this name left behind by an earlier
        // round fails the test as well.
        Assert.Empty(Directory.GetFiles(_dir, "*.unreadable-*"));
    }
}
