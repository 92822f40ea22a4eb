/*
 * Tests the desktop side of the game's services: opening links, the clipboard, reminders, the
 * install identifier and the --server option. Links and reminders run against RecordingLauncher,
 * which notes each program and its arguments, so nothing is really started. The reminder test also
 * drives the game clock by hand, and the identifier test works in a temporary folder of its own.
 */
using Ironfort.Engine;
using Ironfort.Services;

namespace Ironfort.App.Tests;

public sealed class DesktopServicesTests
{
    /// <summary>Records what would have been started instead of starting it.</summary>
    private sealed class RecordingLauncher(params string[] onPath) : ProcessLauncher
    {
        public readonly List<(string program, string[] arguments)> started = new();

        /// <summary>
        /// Finds the first asked name that the test listed as installed and gives it a /usr/bin
        /// path; with an empty list it returns null, as on a machine without the program.
        /// </summary>
        public override string? Find(params string[] names) => names.FirstOrDefault(onPath.Contains) is { } n ? "/usr/bin/" + n : null;

        public override bool Start(string program, IReadOnlyList<string> arguments)
        {
            started.Add((program, arguments.ToArray()));
            return true;
        }
    }

    [Theory]
    [InlineData("https://example.org/hc/en-us", true)]
    [InlineData("http://127.0.0.1:7480/x?a=1&b=$(reboot);rm -rf ~", true)]
    [InlineData("market://details?id=com.example", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    public void Links_open_in_the_browser_as_one_argument_and_only_web_addresses_open(string url, bool opened)
    {
        // The cases expect xdg-open, so on other systems the test ends here without checking
        // anything.
        if (!OperatingSystem.IsLinux()) return;
        var launcher = new RecordingLauncher("xdg-open");
        new DesktopBridge(launcher).OpenUrl(url);
        if (!opened)
        {
            Assert.Empty(launcher.started);
            return;
        }
        var (program, arguments) = Assert.Single(launcher.started);
        Assert.Equal("/usr/bin/xdg-open", program);
        // The whole address must arrive as a single argument in its escaped form: the spaces in
        // "rm -rf ~" become %20, and the rest of the text stays inside the URL.
        Assert.Equal([new Uri(url).AbsoluteUri], arguments);
    }

    [Fact]
    public void The_clipboard_goes_through_the_window_and_no_other_app_is_ever_installed()
    {
        var bridge = new DesktopBridge(new RecordingLauncher());
        string? copied = null;
        // The bridge hands the text to this delegate; here it only stores it, so no window is
        // needed.
        bridge.clipboardWriter = t => copied = t;
        bridge.CopyToClipboard("abcdef012345");
        Assert.Equal("abcdef012345", copied);
        Assert.False(bridge.IsInstalled("com.ironfort.other"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reminder_that_comes_due_is_posted_through_notify_send_when_there_is_one_and_a_cancelled_one_never(bool hasNotifier)
    {
        var world = new World();
        world.MakeCurrent();
        var now = new DateTime(2025, 1, 1, 10, 0, 0);
        // The clock reads the variable at each call, so assigning to now below moves the game's
        // time.
        Clock.Set(() => now);
        var launcher = hasNotifier ? new RecordingLauncher("notify-send") : new RecordingLauncher();
        var lines = new List<string>();
        Action<Debug.Level, string> sink = (_, l) => lines.Add(l);
        Debug.AddSink(sink);
        try
        {
            var notes = new DesktopNotifications(launcher);
            notes.Schedule("Come back", "Your tank waits; $(rm -rf ~)", now.AddHours(4));
            // Due at 11:00, so it would show at the 13:00 tick if CancelAll had left it in place.
            notes.Schedule("Cancelled", "never", now.AddHours(1));
            notes.CancelAll();
            // Scheduled again because CancelAll dropped the first one too; only this copy, due at
            // 14:00, may be posted.
            notes.Schedule("Come back", "Your tank waits; $(rm -rf ~)", now.AddHours(4));
            now = now.AddHours(3);
            notes.Tick(0.1f);
            Assert.Empty(launcher.started);
            // Now exactly 14:00: a reminder is due at its own time, not only after it. The second
            // tick proves it is not posted twice.
            now = now.AddHours(1);
            notes.Tick(0.1f);
            notes.Tick(0.1f);

            if (hasNotifier)
            {
                var (program, arguments) = Assert.Single(launcher.started);
                Assert.Equal("/usr/bin/notify-send", program);
                // The "--" ends the options, so a title or text that starts with a dash is not
                // read as one. The text is passed on unchanged, as one argument.
                Assert.Equal(["--app-name=Ironfort", "--", "Come back", "Your tank waits; $(rm -rf ~)"], arguments);
            }
            else
            {
                // Without notify-send the reminder goes to the log instead, once.
                Assert.Empty(launcher.started);
                Assert.Single(lines, l => l.Contains("Reminder: Come back", StringComparison.Ordinal));
            }
            // A posted reminder leaves the list whether or not a notifier was found.
            Assert.Empty(notes.scheduled);
        }
        finally
        {
            // The sink and the world are shared by the process, so both are released even when an
            // assertion fails.
            Debug.RemoveSink(sink);
            world.Shutdown();
        }
    }

    [Fact]
    public void The_install_identifier_is_random_kept_and_replaced_only_when_its_file_holds_none()
    {
        var dir = Path.Combine(Path.GetTempPath(), "ironfort-installid-" + Guid.NewGuid().ToString("N"));
        try
        {
            var first = InstallId.LoadOrCreate(dir);
            Assert.True(InstallId.IsValid(first));
            Assert.Equal(first, InstallId.LoadOrCreate(dir));
            // The identifier belongs to the folder: another folder gets a different one.
            Assert.NotEqual(first, InstallId.LoadOrCreate(Path.Combine(dir, "other")));

            // Not a valid identifier, so the load must make a new one, report one problem and keep
            // the old file under an ".unreadable-" name.
            File.WriteAllText(Path.Combine(dir, InstallId.FileName), "serial-number-of-the-disk");
            var problems = new List<string>();
            var replaced = InstallId.LoadOrCreate(dir, problems.Add);
            Assert.True(InstallId.IsValid(replaced));
            Assert.NotEqual(first, replaced);
            Assert.Single(problems);
            Assert.Single(Directory.GetFiles(dir, InstallId.FileName + ".unreadable-*"));

            // An identifier an earlier version kept in the settings carries over to a new file; a short one does not.
            var earlier = "0123456789ABCDEF0123456789ABCDEF";
            Assert.Equal(earlier, InstallId.LoadOrCreate(Path.Combine(dir, "earlier"), null, earlier));
            // The file written by the call above wins over the value passed in.
            Assert.Equal(earlier, InstallId.LoadOrCreate(Path.Combine(dir, "earlier"), null, "ignored-now"));
            Assert.NotEqual("abc", InstallId.LoadOrCreate(Path.Combine(dir, "short"), null, "abc"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// A trailing slash and a final /live are cut off while another path such as /base stays. A
    /// missing scheme, a scheme other than http or https, and a query are refused.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:7480", "http://127.0.0.1:7480")]
    [InlineData("https://saves.example.org/", "https://saves.example.org")]
    [InlineData("http://localhost:9000/base/", "http://localhost:9000/base")]
    [InlineData("http://127.0.0.1:7480/live", "http://127.0.0.1:7480")]
    [InlineData("ftp://127.0.0.1", null)]
    [InlineData("127.0.0.1:7480", null)]
    [InlineData("http://127.0.0.1:7480/?x=1", null)]
    public void The_server_option_takes_a_web_address_and_names_what_is_wrong_otherwise(string given, string? expected)
    {
        var (options, error) = CommandLine.Parse(["--server", given]);
        if (expected == null)
        {
            Assert.Null(options);
            Assert.StartsWith("--server wants an http or https address", error);
            return;
        }
        Assert.Null(error);
        Assert.Equal(expected, options!.server);
    }
}
