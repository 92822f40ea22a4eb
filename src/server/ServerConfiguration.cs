using Microsoft.Extensions.Configuration;

namespace Ironfort.Server;

/// <summary>Where settings come from, in rising priority: appsettings.json, IRONFORT_ environment variables, the command line.</summary>
public static class ServerConfiguration
{
    /// <summary>Short command-line names for the common settings.</summary>
    public static readonly Dictionary<string, string> Switches = new(StringComparer.Ordinal)
    {
        ["--data-dir"] = "Server:DataDir",
        ["--postgres"] = "Server:Postgres",
        ["--appkey"] = "Server:AppKey",
    };

    public static void AddSources(IConfigurationBuilder builder, string[] args) => builder
        .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: false, reloadOnChange: false)
        .AddEnvironmentVariables("IRONFORT_")
        .AddCommandLine(args, Switches);

    public static ServerSettings Bind(IConfiguration configuration)
    {
        var settings = new ServerSettings();
        configuration.GetSection("Server").Bind(settings);
        return settings;
    }
}
