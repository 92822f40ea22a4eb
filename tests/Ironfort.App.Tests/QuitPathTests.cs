using System.Diagnostics;
using System.Globalization;
using Ironfort.Engine.Storage;

namespace Ironfort.App.Tests;

/// <summary>A real ironfort process, ended the ways a player or the system ends it, leaves the time away stored.</summary>
public sealed class QuitPathTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ironfort-quit-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
            // The child may hold its log a moment longer; the temp folder is cleaned up eventually.
        }
    }

    /// <summary>Sends a signal the way a terminal or a service manager does.</summary>
    private static async Task SendSignal(int pid, string signal)
    {
        using var kill = Process.Start("kill", ["-s", signal, pid.ToString(CultureInfo.InvariantCulture)]);
        await kill.WaitForExitAsync();
        Assert.Equal(0, kill.ExitCode);
    }

    [Theory]
    [InlineData("time limit", null)]
    [InlineData("SIGTERM", "TERM")]
    [InlineData("SIGINT", "INT")]
    [InlineData("SIGHUP", "HUP")]
    public async Task Every_way_out_stores_the_time_away_from_the_server_clock(string way, string? signal)
    {
        // Signals are sent with the Unix kill tool; Windows has no such thing to send.
        if (signal != null && OperatingSystem.IsWindows()) return;
        var app = Path.Combine(AppContext.BaseDirectory, "ironfort.dll");
        Assert.True(File.Exists(app), $"ironfort.dll is not next to the tests ({app})");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Headless, the game runs as fast as it can: the time limit is game time, a few real seconds at most.
        // The server clock is the game's own server: a stand-in on loopback answers with its Date header.
        using var clock = new LoopbackClock();
        var args = new List<string> { app, "--headless", "--seed", "1", "--data-dir", _dir, "--server", clock.url };
        if (signal == null) args.AddRange(["--seconds", "120"]);
        foreach (var a in args) start.ArgumentList.Add(a);
        var before = DateTime.Now.AddSeconds(-1);

        using var child = Process.Start(start)!;
        var output = child.StandardOutput.ReadToEndAsync();
        var log = new List<string>();
        var up = false;
        while (await child.StandardError.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)) is { } line)
        {
            log.Add(line);
            if (!line.Contains("Start-up: game scene", StringComparison.Ordinal)) continue;
            up = true;
            break;
        }
        Assert.True(up, $"{way}: the game scene never came up:\n{string.Join('\n', log)}");
        if (signal != null)
        {
            // A moment in the lobby first, so the scene's own start-up work is done.
            await Task.Delay(300);
            await SendSignal(child.Id, signal);
        }
        var rest = child.StandardError.ReadToEndAsync();
        await child.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        var after = DateTime.Now.AddSeconds(1);
        await output;
        log.Add(await rest);

        Assert.True(child.ExitCode == 0, $"{way}: exit {child.ExitCode}\n{string.Join('\n', log)}");
        var store = new FilePreferenceStore(_dir);
        Assert.Equal(1, store.GetInt("IsOfflineSaved", 0));
        var stored = DateTime.ParseExact(store.GetString("OfflineTime", ""), "yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture);
        Assert.InRange(stored, before, after);
    }
}
