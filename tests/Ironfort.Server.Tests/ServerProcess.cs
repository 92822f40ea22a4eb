/*
 * Runs the server's DLL through the dotnet host so that tests can wait for it, read its output,
 * and kill or stop it. StartAsync launches the process and waits until OnLine, fed by both output
 * pipes, meets the line naming the listening address; that address becomes BaseAddress and the
 * base of Http. The pipe callbacks and the test share the output buffer, so it is touched only
 * under its own lock. RunCommandAsync needs no instance: it runs one command to its end and
 * collects what it printed.
 */
using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace Ironfort.Server.Tests;

/// <summary>
/// The real server as a child process on a free loopback port, with its output kept for the tests to read.
/// Every wait here is bounded; a process left running is killed when this is disposed.
/// </summary>
public sealed partial class ServerProcess : IAsyncDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);

    private readonly Process _process;
    private readonly StringBuilder _output = new();
    /// <summary>
    /// Settled once, by OnLine's address or by the Exited handler's failure, whichever comes first.
    /// Running continuations asynchronously keeps StartAsync's remainder off the callback that
    /// settles it.
    /// </summary>
    private readonly TaskCompletionSource<Uri> _listening = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public Uri BaseAddress { get; private set; } = null!;
    public HttpClient Http { get; private set; } = null!;

    private ServerProcess(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ServerDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        // Without EnableRaisingEvents, Exited would not fire, and a server dying at start would be
        // noticed only when StartLimit ran out.
        _process = new Process { StartInfo = start, EnableRaisingEvents = true };
        _process.OutputDataReceived += (_, e) => OnLine(e.Data);
        _process.ErrorDataReceived += (_, e) => OnLine(e.Data);
    }

    /// <summary>The server's build output beside ours: the same configuration and target framework.</summary>
    public static string ServerDll
    {
        get
        {
            var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var root = here;
            while (root != null && !File.Exists(Path.Combine(root.FullName, "Ironfort.slnx"))) root = root.Parent;
            if (root == null) throw new InvalidOperationException("the repository root (Ironfort.slnx) is not above " + here.FullName);
            // Tests running from bin/Release/TFM take Release from the parent folder's name and
            // TFM from their own, giving src/server/bin/Release/TFM under the root.
            return Path.Combine(root.FullName, "src", "server", "bin", here.Parent!.Name, here.Name, "Ironfort.Server.dll");
        }
    }

    public static async Task<ServerProcess> StartAsync(IEnumerable<string> args)
    {
        // Port 0 lets the system pick a free port; the real number is known only from the line the
        // server prints.
        var server = new ServerProcess(["--urls", "http://127.0.0.1:0", .. args]);
        // Attached before Start so that an early exit is not missed. Once the address has been
        // set, TrySetException does nothing, so a later kill or stop is harmless here.
        server._process.Exited += (_, _) => server._listening.TrySetException(new InvalidOperationException("the server exited while starting:\n" + server.Output));
        server._process.Start();
        server._process.BeginOutputReadLine();
        server._process.BeginErrorReadLine();
        try
        {
            server.BaseAddress = await server._listening.Task.WaitAsync(StartLimit).ConfigureAwait(false);
        }
        catch
        {
            // The caller gets no instance when starting fails, so the process has to be ended
            // here.
            await server.DisposeAsync().ConfigureAwait(false);
            throw;
        }
        server.Http = new HttpClient { BaseAddress = server.BaseAddress, Timeout = TimeSpan.FromSeconds(30) };
        return server;
    }

    private void OnLine(string? line)
    {
        // A null line marks the end of a pipe, not an empty line.
        if (line == null) return;
        lock (_output) _output.AppendLine(line);
        var m = ListeningLine().Match(line);
        // The closing slash makes the address a folder against which relative paths such as
        // "health" resolve.
        if (m.Success) _listening.TrySetResult(new Uri(m.Groups[1].Value + "/"));
    }

    public string Output
    {
        get
        {
            lock (_output) return _output.ToString();
        }
    }

    public int Id => _process.Id;

    /// <summary>A power cut as far as the server can tell: SIGKILL, no chance to flush or stop.</summary>
    public async Task KillAsync()
    {
        _process.Kill(entireProcessTree: false);
        await _process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30)).ConfigureAwait(false);
    }

    /// <summary>Asks the server to stop as a service manager does (SIGTERM); returns its exit code.</summary>
    public async Task<int> TerminateAsync()
    {
        // Process.Kill would send SIGKILL on Unix, so the polite signal goes through the kill
        // command, which must be on the path.
        using (var kill = Process.Start("kill", ["-TERM", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            await kill.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(10)).ConfigureAwait(false);
            if (kill.ExitCode != 0) throw new InvalidOperationException("kill -TERM failed");
        }
        await _process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30)).ConfigureAwait(false);
        return _process.ExitCode;
    }

    /// <summary>Runs one admin command of the server's executable to its end; returns its exit code and output.</summary>
    public static async Task<(int Status, string Output)> RunCommandAsync(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(ServerDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both pipes are read before waiting: a child blocked on a full pipe would never exit. The
        // returned text is all of stdout, then all of stderr, not in order of time.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        try
        {
            await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60)).ConfigureAwait(false);
        }
        catch (TimeoutException)
        {
            process.Kill();
            throw;
        }
        return (process.ExitCode, await stdout.ConfigureAwait(false) + await stderr.ConfigureAwait(false));
    }

    public async ValueTask DisposeAsync()
    {
        Http?.Dispose();
        try
        {
            // On a second disposal the object has no process any more and HasExited throws
            // InvalidOperationException, which is swallowed below.
            if (!_process.HasExited)
            {
                _process.Kill();
                await _process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30)).ConfigureAwait(false);
            }
        }
        catch (InvalidOperationException)
        {
        }
        _process.Dispose();
    }

    [GeneratedRegex(@"^ironfort-server: listening on (http://127\.0\.0\.1:\d+)")]
    private static partial Regex ListeningLine();
}
