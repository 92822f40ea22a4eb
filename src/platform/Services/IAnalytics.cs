namespace Ironfort.Services;

/// <summary>Event logging: a name and at most one string parameter.</summary>
public interface IAnalytics
{
    void LogEvent(string name, string? parameter = null);
}
