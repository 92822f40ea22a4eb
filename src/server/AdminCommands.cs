/*
 * Runs one operator command against the server's storage and returns an exit code: 0 when done, 1
 * when the user has no such record or version, 2 when the arguments or settings are refused.
 * Program.Main calls RunAsync only after IsCommand has accepted the first word. RunAsync opens the
 * store only once the argument count, the number and the settings have passed, then branches on
 * the verb. Describe formats the lines that list prints.
 */
using System.Globalization;
using Ironfort.Game.Data;
using Microsoft.Extensions.Configuration;

namespace Ironfort.Server;

/// <summary>
/// Commands for the operator, run beside a live server on the same storage: list USER shows a player's
/// kept versions, restore USER N makes version N current again (as a new version), grant-gems ID N adds
/// gems for a support identifier to take once.
/// </summary>
public static class AdminCommands
{
    private const string Usage = "usage: list USER | restore USER VERSION | grant-gems SUPPORT_ID GEMS, then any settings (--data-dir DIR, --postgres CONNECTION, --appkey KEY)";

    public static bool IsCommand(string word) => word is "list" or "restore" or "grant-gems";

    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter errors)
    {
        var verb = args[0];
        // Counts the words after the verb: list takes a user, the other two also take a number.
        // For "restore bob 3 --data-dir d" it is 2, so the settings start at index 3.
        var positional = verb == "list" ? 1 : 2;
        // The length is tested first, then an option in a positional place is refused: "restore
        // bob --appkey k" prints the usage instead of reading "--appkey" as a version.
        if (args.Length < 1 + positional || args.Skip(1).Take(positional).Any(a => a.StartsWith("--", StringComparison.Ordinal)))
        {
            await errors.WriteLineAsync("ironfort-server: " + Usage).ConfigureAwait(false);
            return 2;
        }
        var user = args[1];
        long number = 0;
        // NumberStyles.None takes digits only, so "-1", "+5" and "1,000" fail to parse, and the
        // test against 1 stops "0". The limit on gems also keeps the later cast to int from
        // overflowing.
        if (positional == 2 && (!long.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out number) || number < 1
            || verb == "grant-gems" && number > 1_000_000))
        {
            await errors.WriteLineAsync($"ironfort-server: '{args[2]}' is not a {(verb == "restore" ? "version number" : "number of gems from 1 to 1000000")}").ConfigureAwait(false);
            return 2;
        }
        var configuration = new ConfigurationBuilder();
        ServerConfiguration.AddSources(configuration, args[(1 + positional)..]);
        var settings = ServerConfiguration.Bind(configuration.Build());
        if (settings.Problems().FirstOrDefault() is { } problem)
        {
            await errors.WriteLineAsync("ironfort-server: " + problem).ConfigureAwait(false);
            return 2;
        }

        await using var store = ServerApp.CreateStore(settings);
        await store.InitializeAsync(CancellationToken.None).ConfigureAwait(false);
        switch (verb)
        {
            case "list":
                var versions = await store.ListAsync(settings.AppKey, user, CancellationToken.None).ConfigureAwait(false);
                if (versions.Count == 0)
                {
                    await output.WriteLineAsync($"no record kept for '{user}'").ConfigureAwait(false);
                    return 1;
                }
                await output.WriteLineAsync($"kept versions of '{user}', newest (current) first:").ConfigureAwait(false);
                foreach (var v in versions) await output.WriteLineAsync("  " + Describe(v)).ConfigureAwait(false);
                return 0;
            case "restore":
                var restored = await store.RestoreAsync(settings.AppKey, user, number, DateTime.UtcNow, CancellationToken.None).ConfigureAwait(false);
                if (restored == null)
                {
                    await errors.WriteLineAsync($"ironfort-server: '{user}' has no kept version {number} (see: list {user})").ConfigureAwait(false);
                    return 1;
                }
                await output.WriteLineAsync($"restored version {number} of '{user}' as version {restored.Version}").ConfigureAwait(false);
                return 0;
            // Only grant-gems is left here, because IsCommand admits just three words. The
            // identifier is checked before the grant, so a refused one exits with 2 and adds no
            // gems.
            default:
                if (SupportEndpoint.CheckSupportId(user) is { } idProblem)
                {
                    await errors.WriteLineAsync("ironfort-server: " + idProblem).ConfigureAwait(false);
                    return 2;
                }
                var waiting = await store.GrantGemsAsync(settings.GameId, user, (int)number, CancellationToken.None).ConfigureAwait(false);
                await output.WriteLineAsync($"granted {number} gems to '{user}'; {waiting} now waiting to be taken").ConfigureAwait(false);
                return 0;
        }
    }

    /// <summary>A version's number, time and headline numbers: enough to pick the one before a vandal's save.</summary>
    private static string Describe(Storage.StoredVersion v)
    {
        var when = v.SavedAtUtc.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " UTC";
        try
        {
            var record = UserDataCodec.Decode(Convert.FromBase64String(v.Data));
            return $"version {v.Version}: {when}, gold {record.gold}, gems {record.gem}, stage {record.currentStage}";
        }
        catch (Exception e) when (e is FormatException)
        {
            return $"version {v.Version}: {when}, not readable ({e.Message})";
        }
    }
}
