/*
 * Starts the built ironfort.dll headless as a child process and judges it by exit code, standard
 * error and the files in its data folder. Run does the starting; its calls within a test share one
 * folder, which is how a later start can find what an earlier one left.
 */
using System.Diagnostics;

namespace Ironfort.App.Tests;

/// <summary>A real ironfort process stopped by an error, and the start after it.</summary>
public sealed class CrashReportTests : IDisposable
{
    /// <summary>
    /// A new name for each test instance, so the search for crash-*.txt finds only this test's
    /// reports.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ironfort-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
            // The child may hold its log a moment longer.
        }
    }

    private async Task<(int code, string stderr)> Run(params string[] extra)
    {
        var app = Path.Combine(AppContext.BaseDirectory, "ironfort.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { app, "--headless", "--seed", "1", "--data-dir", _dir }.Concat(extra)) start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        // Both streams are read at once: a child that fills an unread output pipe would block and
        // never exit. Standard error has 90 seconds to close before the wait throws.
        var output = child.StandardOutput.ReadToEndAsync();
        var error = await child.StandardError.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(90));
        await child.WaitForExitAsync();
        await output;
        return (child.ExitCode, error);
    }

    [Fact]
    public async Task AnErrorLeavesAReportInTheDataFolder_AndTheNextStartSaysWhereItIs_Once()
    {
        var (code, stderr) = await Run("--crash-test");
        Assert.Equal(70, code);
        var reports = Directory.GetFiles(_dir, "crash-*.txt");
        var report = Assert.Single(reports);
        Assert.Contains("a report is in " + report, stderr);
        var text = await File.ReadAllTextAsync(report);
        foreach (var part in new[] { "Version: ", "OS: ", "Renderer: none (headless)", "--crash-test: stopping on purpose", "Last lines of the log:", "Start-up: game scene" })
            Assert.Contains(part, text);
        // The marker file holds the report's path, and the next start reads it to know what to
        // announce.
        Assert.Equal(report, (await File.ReadAllTextAsync(Path.Combine(_dir, CrashReport.MarkerName))).Trim());

        var (next, log) = await Run("--seconds", "2");
        Assert.Equal(0, next);
        Assert.Contains("its report is " + report, log);
        // The marker is gone after one announcement, which is why the third start stays quiet.
        Assert.False(File.Exists(Path.Combine(_dir, CrashReport.MarkerName)));

        var (third, quiet) = await Run("--seconds", "1");
        Assert.Equal(0, third);
        Assert.DoesNotContain("its report is", quiet);
    }
}
