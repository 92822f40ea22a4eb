using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Ironfort.Engine;

namespace Ironfort.App;

/// <summary>
/// What an unhandled error leaves behind: a report in the data folder (version, operating system, renderer,
/// the error and the log's last lines) and a note naming it, so the next start can tell the player where
/// the report is. Writing the report never throws: a crash while reporting a crash helps nobody.
/// </summary>
public static class CrashReport
{
    public const string MarkerName = "last-crash.txt";
    public const int LogTailLines = 80;

    /// <summary>The renderer in use, set once the window is open.</summary>
    public static string renderer { get; set; } = "none (headless)";

    private static string? _dataDir;
    private static int _written;

    /// <summary>Writes a report for any error no one caught, from any thread.</summary>
    public static void Install(string dataDir)
    {
        _dataDir = dataDir;
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) Write(ex);
        };
    }

    /// <summary>Writes the report and the note; returns the report's path, or null when nothing could be written.</summary>
    public static string? Write(Exception error)
    {
        var dir = _dataDir;
        // Once per process: the handler and the main loop's catch may both see the same error.
        if (dir == null || Interlocked.Exchange(ref _written, 1) == 1) return null;
        try
        {
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var path = Path.Combine(dir, $"crash-{stamp}.txt");
            File.WriteAllText(path, Compose(error, LogTail(Path.Combine(dir, "ironfort.log"))));
            File.WriteAllText(Path.Combine(dir, MarkerName), path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("ironfort: could not write a crash report: " + e.Message);
            return null;
        }
    }

    /// <summary>The report the last run left, once: the note is removed as it is read.</summary>
    public static string? TakeLastCrash(string dataDir)
    {
        var marker = Path.Combine(dataDir, MarkerName);
        try
        {
            if (!File.Exists(marker)) return null;
            var path = File.ReadAllText(marker).Trim();
            File.Delete(marker);
            return path.Length > 0 ? path : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public static string Compose(Exception error, IReadOnlyList<string> logTail)
    {
        var text = new StringBuilder();
        text.Append("Ironfort crash report\n");
        text.Append("Version: ").Append(Application.version).Append('\n');
        text.Append("Time (UTC): ").Append(DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)).Append('\n');
        text.Append("OS: ").Append(RuntimeInformation.OSDescription).Append(" (").Append(RuntimeInformation.OSArchitecture).Append(")\n");
        text.Append(".NET: ").Append(RuntimeInformation.FrameworkDescription).Append('\n');
        text.Append("Renderer: ").Append(renderer).Append("\n\n");
        text.Append("Error:\n").Append(error).Append("\n\n");
        text.Append("Last lines of the log:\n");
        foreach (var line in logTail) text.Append(line).Append('\n');
        return text.ToString();
    }

    /// <summary>The log's last lines; the log stays open for writing meanwhile.</summary>
    public static IReadOnlyList<string> LogTail(string logPath)
    {
        var tail = new Queue<string>(LogTailLines);
        try
        {
            using var stream = new FileStream(logPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            while (reader.ReadLine() is { } line)
            {
                if (tail.Count == LogTailLines) tail.Dequeue();
                tail.Enqueue(line);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            tail.Enqueue("(the log could not be read: " + e.Message + ")");
        }
        return tail.ToArray();
    }
}
