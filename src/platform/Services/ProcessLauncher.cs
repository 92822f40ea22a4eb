using System.Diagnostics;

namespace Ironfort.Services;

/// <summary>
/// Starts helper programs (the browser opener, the notifier) with each argument passed as itself, never
/// through a shell, so nothing in an address or a text can run as a command.
/// </summary>
public class ProcessLauncher
{
    /// <summary>The first of <paramref name="names"/> found on the PATH, or null.</summary>
    public virtual string? Find(params string[] names)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var name in names)
        {
            foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            {
                var full = Path.Combine(dir, name);
                if (File.Exists(full)) return full;
            }
        }
        return null;
    }

    /// <summary>Starts the program and does not wait for it; false when it could not be started.</summary>
    public virtual bool Start(string program, IReadOnlyList<string> arguments)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = false, RedirectStandardError = false };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(info);
            return p != null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
