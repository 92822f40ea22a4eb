/*
 * Launches the server as a child process, reads its chosen address from its standard output, and
 * drives it over HTTP with parallel workers. Main parses the options, starts the process, prepares
 * the request bodies, then runs the phases one after another through Phase, which prints one
 * result line each. Saves come before loads, so the later phases query a store that already holds
 * records. Whatever happens once the process is up, the finally block stops it and then deletes
 * the data folder.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Ironfort.Game.Data;

namespace Ironfort.ServerBench;

/// <summary>
/// Load test of the game-data server on loopback: starts the real server (its Release build by default)
/// on a throwaway SQLite folder (or --postgres CONNECTION), then runs saves and loads from many parallel
/// clients, each phase bounded by --seconds (at most 60) and a request cap, and prints requests per
/// second with latency percentiles.
/// dotnet run -c Release --project tools/server-bench [-- --seconds S] [--clients N] [--users N] [--postgres CONNECTION]
/// </summary>
public static partial class Program
{
    /// <summary>
    /// Shared by all workers of one phase, so it also bounds how many latency samples are held in
    /// memory.
    /// </summary>
    private const int MaxRequestsPerPhase = 5_000_000;

    public static async Task<int> Main(string[] args)
    {
        var seconds = 5.0;
        var clients = Environment.ProcessorCount * 2;
        var users = 10_000;
        string? postgres = null;
        for (var i = 0; i < args.Length; i++)
        {
            // Null when the option is the last argument. TryParse then fails, so a missing value
            // ends in the default case just like an out-of-range one such as "--seconds 90": exit
            // code 2, before any process is started.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--seconds" when double.TryParse(value, CultureInfo.InvariantCulture, out var s) && s is > 0 and <= 60: seconds = s; i++; break;
                case "--clients" when int.TryParse(value, CultureInfo.InvariantCulture, out var c) && c is > 0 and <= 1024: clients = c; i++; break;
                case "--users" when int.TryParse(value, CultureInfo.InvariantCulture, out var u) && u is > 0 and <= 1_000_000: users = u; i++; break;
                case "--postgres" when value != null: postgres = value; i++; break;
                default:
                    await Console.Error.WriteLineAsync($"server-bench: bad argument '{args[i]}' (--seconds 0-60, --clients 1-1024, --users N, --postgres CONNECTION)");
                    return 2;
            }
        }

        var dataDir = Path.Combine(Path.GetTempPath(), "ironfort-server-bench-" + Guid.NewGuid().ToString("N"));
        var appKey = "B" + Guid.NewGuid().ToString("N")[..12];
        // Port 0 lets the system pick a free port, so the address is only known once the server
        // prints it. All clients share one loopback address, hence the very high per-address
        // figures.
        var serverArgs = new List<string>
        {
            ServerDll(), "--urls", "http://127.0.0.1:0", "--data-dir", dataDir, "--appkey", appKey,
            "--Server:PerAddressBurst", "100000000", "--Server:PerAddressPerMinute", "600000000",
            "--Server:PerUserBurst", "100000000", "--Server:PerUserPerMinute", "600000000",
        };
        if (postgres != null) serverArgs.AddRange(["--postgres", postgres]);
        var start = new ProcessStartInfo("dotnet", serverArgs) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using var server = Process.Start(start)!;
        try
        {
            var listening = new TaskCompletionSource<Uri>();
            server.OutputDataReceived += (_, e) =>
            {
                if (e.Data != null && Listening().Match(e.Data) is { Success: true } m) listening.TrySetResult(new Uri(m.Groups[1].Value + "/"));
            };
            // Standard error is discarded but must still be read: with a redirected pipe nobody
            // drains, the server would block once the buffer filled.
            server.ErrorDataReceived += (_, _) => { };
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            var baseAddress = await listening.Task.WaitAsync(TimeSpan.FromSeconds(60));

            // One connection per worker, so requests do not queue inside the client and inflate
            // the latencies.
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients, UseProxy = false })
            {
                BaseAddress = baseAddress,
                Timeout = TimeSpan.FromSeconds(30),
            };
            // Encoded once up front to keep that cost out of the load loop. Record 35, for
            // example, has gold 35000, stage 35 and upgrade levels 5, 15, 5. The count of 64 must
            // match the random.Next(64) in Phase.
            var records = Enumerable.Range(0, 64).Select(i => UserDataCodec.ToBase64(new UserData
            {
                gold = 1000 * i, gem = i, currentStage = i % 40, upgradeLevel = [i % 30, i % 20, i % 10],
                isTankUnlocked = [true, i % 2 == 0, i % 3 == 0, false, false, false, false, false, false],
            })).ToArray();
            // Only order 0 carries data. The JSON is assembled without escaping, which works
            // because the inserted values are hex, Base64 or integers.
            string Body(int order, int user, int record) => order == 0
                ? $"{{\"appkey\":\"{appKey}\",\"username\":\"bench-{user}\",\"order\":0,\"data\":\"{records[record]}\"}}"
                : $"{{\"appkey\":\"{appKey}\",\"username\":\"bench-{user}\",\"order\":{order}}}";

            Console.WriteLine($"server-bench: {(postgres != null ? "PostgreSQL" : "SQLite")}, {Environment.ProcessorCount} cores, {clients} clients, {users} users, {seconds:0.#} s per phase, loopback");
            await Phase("warm-up", http, clients, Math.Min(1, seconds), users, (u, r) => Body(0, u, r));
            await Phase("saves", http, clients, seconds, users, (u, r) => Body(0, u, r));
            await Phase("loads", http, clients, seconds, users, (u, r) => Body(1, u, r));
            await Phase("save times", http, clients, seconds, users, (u, r) => Body(2, u, r));
            return 0;
        }
        finally
        {
            // The process must be gone before the folder is deleted, since files it still holds
            // open can make the deletion fail.
            if (!server.HasExited)
            {
                server.Kill();
                await server.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
            }
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>
    /// Runs one closed-loop phase: each worker sends its next request only after the previous
    /// response has been read, so at most {clients} requests are in flight.
    /// </summary>
    private static async Task Phase(string name, HttpClient http, int clients, double seconds, int users, Func<int, int, string> body)
    {
        var stop = Stopwatch.StartNew();
        var limit = TimeSpan.FromSeconds(seconds);
        var latencies = new List<double>[clients];
        var failures = 0;
        var total = 0;
        var workers = Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
        {
            // Each worker fills its own list, so no lock is needed; the lists are merged only
            // after all workers end.
            var mine = latencies[c] = new List<double>(1 << 16);
            // Seeding with the worker index repeats the same user sequence in every phase, so
            // loads ask largely for users that the saves phase wrote.
            var random = new Random(c);
            // The time limit is checked only between requests. Those in flight still finish, and
            // elapsed is read after them, so the rate divides by the true duration.
            while (stop.Elapsed < limit && Interlocked.Increment(ref total) <= MaxRequestsPerPhase)
            {
                var content = new StringContent(body(random.Next(users), random.Next(64)), Encoding.UTF8);
                // Taken after the body is built and stopped after the response is read in full.
                // Error statuses count in the latencies too, while an exception ends the whole run
                // through WhenAll.
                var t = Stopwatch.GetTimestamp();
                using var response = await http.PostAsync("live?dnl=" + DateTime.Now.Second.ToString(CultureInfo.InvariantCulture), content);
                await response.Content.ReadAsByteArrayAsync();
                mine.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                if (!response.IsSuccessStatusCode) Interlocked.Increment(ref failures);
            }
        })).ToArray();
        await Task.WhenAll(workers);
        var elapsed = stop.Elapsed.TotalSeconds;
        var all = latencies.SelectMany(l => l).Order().ToArray();
        // Picks from the sorted samples by index: with 150 of them, p50 is index 75 and p99 is
        // index 148. The Min keeps the index in range and an empty phase gives 0.
        double P(double q) => all.Length == 0 ? 0 : all[Math.Min(all.Length - 1, (int)(q * all.Length))];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {name,-10} {all.Length,9} requests in {elapsed:0.00} s = {all.Length / elapsed,8:0} /s   p50 {P(0.50):0.00} ms  p99 {P(0.99):0.00} ms  max {all.LastOrDefault():0.0} ms  failed {failures}"));
    }

    /// <summary>The server's build output of the same configuration as ours.</summary>
    private static string ServerDll()
    {
        // The last two folder names of the running program, such as Release and the target
        // framework, are reused in the server's path, so both projects must be built for the same
        // pair.
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var root = here;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Ironfort.slnx"))) root = root.Parent;
        if (root == null) throw new InvalidOperationException("the repository root (Ironfort.slnx) is not above " + here.FullName);
        return Path.Combine(root.FullName, "src", "server", "bin", here.Parent!.Name, here.Name, "Ironfort.Server.dll");
    }

    /// <summary>
    /// Must match the server's startup line exactly, or Main times out after 60 seconds. Group 1
    /// holds the address with its port, without a trailing slash.
    /// </summary>
    [GeneratedRegex(@"^ironfort-server: listening on (http://127\.0\.0\.1:\d+)")]
    private static partial Regex Listening();
}
