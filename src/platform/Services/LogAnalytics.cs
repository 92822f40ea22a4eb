using Ironfort.Engine;

namespace Ironfort.Services;

/// <summary>Analytics stand-in: events go to the debug log and are kept for tests.</summary>
public sealed class LogAnalytics : IAnalytics
{
    public readonly List<(string name, string? parameter)> events = new();

    public void LogEvent(string name, string? parameter = null)
    {
        events.Add((name, parameter));
        Debug.Log(parameter == null ? "Analytics: " + name : $"Analytics: {name} ({parameter})");
    }
}
