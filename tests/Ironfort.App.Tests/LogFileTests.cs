/*
 * Checks that lines sent through the static Debug calls reach a LogFile opened on a private temp
 * folder, or are counted in droppedLines when the file cannot take them. The constructor makes the
 * folder, and each test disposes its log before Dispose deletes that folder.
 */
using Ironfort.Engine;

namespace Ironfort.App.Tests;

public sealed class LogFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ironfort-log-" + Guid.NewGuid().ToString("N"));

    public LogFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void A_log_on_a_full_disk_drops_lines_and_never_throws_into_the_game()
    {
        if (!File.Exists("/dev/full")) return;
        // Every write to /dev/full fails with "No space left on device", as on a full disk.
        File.CreateSymbolicLink(Path.Combine(_dir, "ironfort.log"), "/dev/full");

        var log = new LogFile(_dir, toStderr: false);
        try
        {
            for (var i = 0; i < 50; i++) Debug.LogError("progress could not be saved " + i);
            Debug.Log("still running");
            // Fifty errors and one plain line make 51, so each failed line has to be counted
            // exactly once.
            Assert.Equal(51, log.droppedLines);
        }
        finally
        {
            log.Dispose();
        }
    }

    [Fact]
    public void Lines_reach_the_file_with_their_level()
    {
        using (var log = new LogFile(_dir, toStderr: false))
        {
            Debug.LogWarning("careful");
            Debug.Log("fine");
            Assert.Equal(0, log.droppedLines);
        }
        // Read only after the using block has disposed the log.
        var lines = File.ReadAllLines(Path.Combine(_dir, "ironfort.log"));
        Assert.EndsWith(" warning: careful", lines[0], StringComparison.Ordinal);
        Assert.EndsWith(" fine", lines[1], StringComparison.Ordinal);
    }
}
