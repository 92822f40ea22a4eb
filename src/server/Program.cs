namespace Ironfort.Server;

/// <summary>
/// dotnet run --project src/server [-- --urls URL --data-dir DIR --postgres CONNECTION --appkey KEY]
/// runs the server; the admin commands restore USER N, grant-gems ID N and list USER work on the same storage.
/// </summary>
public static class Program
{
    public static Task<int> Main(string[] args) =>
        args.Length > 0 && AdminCommands.IsCommand(args[0]) ? AdminCommands.RunAsync(args, Console.Out, Console.Error) : ServerApp.RunAsync(args);
}
