using System.Globalization;
using Ironfort.Engine;

namespace Ironfort.App;

/// <summary>Writes the engine's log to ironfort.log in the data folder and, when asked, to standard error.</summary>
public sealed class LogFile : IDisposable
{
    private readonly StreamWriter? _file;
    private readonly bool _toStderr;

    public LogFile(string dataDir, bool toStderr)
    {
        _toStderr = toStderr;
        try
        {
            Directory.CreateDirectory(dataDir);
            _file = new StreamWriter(new FileStream(Path.Combine(dataDir, "ironfort.log"), FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"ironfort: cannot write the log in {dataDir}: {e.Message}");
        }
        Debug.AddSink(Write);
    }

    /// <summary>Lines that could not be written to the file (a full disk, say); the game goes on without them.</summary>
    public int droppedLines { get; private set; }

    private void Write(Debug.Level level, string message)
    {
        var prefix = level switch { Debug.Level.Warning => "warning: ", Debug.Level.Error => "error: ", _ => "" };
        var line = DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + prefix + message;
        if (_file != null)
        {
            try
            {
                _file.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // Every later line tries again, so the log resumes once there is room.
                if (droppedLines++ == 0) WriteStderr($"ironfort: the log file cannot be written ({e.Message}); lines are dropped until it can.");
            }
        }
        if (_toStderr) WriteStderr(line);
    }

    private static void WriteStderr(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (IOException)
        {
            // Nobody is reading standard error any more.
        }
    }

    public void Dispose()
    {
        Debug.RemoveSink(Write);
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
            // The last buffered line could not reach a full disk.
        }
    }
}
