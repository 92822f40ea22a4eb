using System.Diagnostics;
using System.Globalization;
using Ironfort.Engine.Storage;

namespace Ironfort.App.Tests;

/// <summary>A desktop player who set no game server still gets the gold of a time away, by the device clock.</summary>
public sealed class OfflineGoldWithoutServerTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ironfort-offline-" + Guid.NewGuid().ToString("N"));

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

    private async Task<string> Play()
    {
        var app = Path.Combine(AppContext.BaseDirectory, "ironfort.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // No --server: the built-in player answers the panels a real player would see at start.
        foreach (var a in new[] { app, "--headless", "--autoplay", "--seconds", "5", "--seed", "1", "--data-dir", _dir }) start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        await child.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(120));
        await output;
        var log = await errors;
        Assert.True(child.ExitCode == 0, $"exit {child.ExitCode}\n{log}");
        return log;
    }

    private int ReadGold()
    {
        var output = new StringWriter();
        Assert.Equal(0, RecordVerbs.Run(["show"], _dir, new StringReader(""), output, new StringWriter()));
        using var json = System.Text.Json.JsonDocument.Parse(output.ToString());
        return json.RootElement.GetProperty("gold").GetInt32();
    }

    private const string OfflinePanel = "'OfflineGoldUI'";

    [Fact]
    public async Task Two_hours_away_pay_offline_gold_once_with_no_server_set()
    {
        Assert.DoesNotContain(OfflinePanel, await Play(), StringComparison.Ordinal);
        var before = ReadGold();
        var store = new FilePreferenceStore(_dir);
        var left = DateTime.ParseExact(store.GetString("OfflineTime", ""), "yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture);
        store.SetString("OfflineTime", left.AddHours(-2).ToString("yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture));
        store.Save();

        // The built-in player answers the offline-gold panel as a player would, and the gold is in the record.
        Assert.Contains(OfflinePanel, await Play(), StringComparison.Ordinal);
        Assert.True(ReadGold() > before, $"two hours away paid nothing (gold {before} → {ReadGold()})");
        // The same absence is not paid again on the next start.
        Assert.DoesNotContain(OfflinePanel, await Play(), StringComparison.Ordinal);
    }
}
