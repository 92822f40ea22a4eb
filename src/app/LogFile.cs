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

    private void Write(Debug.Level level, string message)
    {
        var prefix = level switch { Debug.Level.Warning => "warning: ", Debug.Level.Error => "error: ", _ => "" };
        var line = DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + prefix + message;
        _file?.WriteLine(line);
        if (_toStderr) Console.Error.WriteLine(line);
    }

    public void Dispose()
    {
        Debug.RemoveSink(Write);
        _file?.Dispose();
    }
}
