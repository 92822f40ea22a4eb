namespace Ironfort.Engine;

/// <summary>
/// The engine's debug log. The host decides where lines go (log file, standard error, a test). Sinks belong
/// to the thread that added them: a host runs its world on one thread, so hosts running side by side (tests)
/// each see only their own lines.
/// </summary>
public static class Debug
{
    public enum Level { Info, Warning, Error }

    [ThreadStatic] private static List<Action<Level, string>>? t_sinks;

    private static List<Action<Level, string>> _sinks => t_sinks ??= new();

    public static void AddSink(Action<Level, string> sink) => _sinks.Add(sink);
    public static void RemoveSink(Action<Level, string> sink) => _sinks.Remove(sink);
    public static void ClearSinks() => _sinks.Clear();

    public static void Log(string message) => Write(Level.Info, message);
    public static void LogWarning(string message) => Write(Level.Warning, message);
    public static void LogError(string message) => Write(Level.Error, message);
    public static void LogException(Exception e) => Write(Level.Error, e.ToString());

    private static void Write(Level level, string message)
    {
        for (var i = 0; i < _sinks.Count; i++) _sinks[i](level, message);
    }
}
