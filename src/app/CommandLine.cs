/*
 * Turns the program's arguments into an AppOptions record, or into one message about the first
 * argument it refuses. Program.Main calls Parse before anything else and, when the options come
 * back null, prints the message and exits with code 2. Parse walks the arguments once, left to
 * right; an option that takes a value pulls it from the array, and most typed values go through a
 * small converter below. The converters report bad input by throwing FormatException, which Parse
 * catches and hands back as the error string. No state is kept between calls.
 */
using System.Globalization;
using Ironfort.Engine;

namespace Ironfort.App;

/// <summary>Parses the command line; a bad argument is reported in one line that names it.</summary>
public static class CommandLine
{
    /// <summary>
    /// This text is written by hand, not built from the switch in Parse, so a new or renamed option
    /// must be changed in both places. The indentation of the closing quotes is cut from each line,
    /// so no line of text may start further left than they do.
    /// </summary>
    public const string Usage = """
        Usage: ironfort [options]
               ironfort record show|decode|encode [--data-dir DIR]

        Options:
          --data-dir DIR        where the save and the log live (default: the per-user data folder)
          --headless            run without a window, as fast as possible, logging to standard error
          --autoplay            let the built-in player play
          --stages N            stop after N stage results
          --seconds S           stop after S seconds of game frames
          --screenshot FILE     write a PNG of the last frame, then exit (with --seconds, after S seconds)
          --lang CODE           language for a first start (en, ko, ja, zh-Hans, ...)
          --platform NAME       desktop (default), android or ios: which platform branches to take
          --seed N              seed of the random source
          --fullscreen          start in fullscreen (F11 or Alt+Enter toggle)
          --size WxH            window size (default: as last left, else 1280x720)
          --open PANEL          developer option: open a panel once the game scene is up (boss:KIND: that boss's wave)
                                (popup, popup3, network, language, loading, notice, stageclear,
                                stageclear3, gameover, gameover10, repair, offline, tankunlock,
                                special, abilityunlock, pause, ad, settings, settings-end, tutorial,
                                terms, consent, consent-launch, support, gift, moregames (once the
                                server's list and images are in), leaderboard, achievements; run and
                                boss start a run at wave 1 or at the boss wave; arsenal starts one
                                with every drone, turret and blade)
          --ability NAMES       developer option: grant abilities (comma-separated, e.g. Shield,Mine)
                                as every run's first wave starts; SwarmMissile, ElectrickShock,
                                PlasmaBomb, PhotolyticLaser and ScavengerDrone mount that weapon
                                on the tank played
          --ads MODE            stand-in videos on android/ios: normal (default), fail (no video
                                ever loads) or early (the viewer closes each video half way)
          --offline             no network: the server clock and the cloud cannot be reached
          --server URL          the game's server (cloud save, clock, more games, support); kept as
                                the setting "ServerUrl" for later starts (default http://127.0.0.1:7480)
          --test-controls       developer option: the lobby shows its boss-test and reset buttons
          --crash-test          developer option: stop on an error once the game scene is up (checks the crash report)
          --tank NAME           developer option: own and drive this tank model (Destroyer,
                                DestroyerMk2, Gatling, GatlingMk2, Mammoth, MammothMk2, Tesla,
                                Plasma, PhotonCruiser); the record keeps it; all: own
                                every model and drive the next one after each run
          --help                this text

        Verbs:
          record show           print the stored player record as JSON
          record decode         read a Base64 record on standard input, print JSON
          record encode         read record JSON on standard input, print Base64
        """;

    /// <summary>The options, or an error message naming what is wrong.</summary>
    public static (AppOptions? options, string? error) Parse(string[] args)
    {
        // Each option replaces the record with a changed copy, so a repeated option's last value
        // wins: "--seed 1 --seed 2" leaves 2.
        var o = new AppOptions();
        // Collects the words that are not options. If any are left at the end, Main runs
        // RecordVerbs with all but the first of them and the game does not start.
        var verb = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            // Takes the next argument as the value and moves i onto it, so the loop's own i++
            // steps past it: with "--seed 7 --offline", i goes from 0 to 1 here and the loop
            // resumes at 2. A following word that starts with "--" counts as a missing value; a
            // single dash passes, which lets "--seed -5" through.
            string Next()
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"{a} needs a value");
                return args[++i];
            }
            try
            {
                switch (a)
                {
                    case "--data-dir": o = o with { dataDir = Next() }; break;
                    case "--headless": o = o with { headless = true }; break;
                    case "--autoplay": o = o with { autoplay = true }; break;
                    case "--fullscreen": o = o with { fullscreen = true }; break;
                    case "--help" or "-h": o = o with { help = true }; break;
                    case "--stages": o = o with { stages = PositiveInt(a, Next()) }; break;
                    case "--seed": o = o with { seed = AnyInt(a, Next()) }; break;
                    case "--seconds": o = o with { seconds = PositiveFloat(a, Next()) }; break;
                    case "--screenshot": o = o with { screenshot = Next() }; break;
                    // Kept as typed here, like the values of --open and --ability; Main checks
                    // these three against the known names once parsing has succeeded.
                    case "--lang": o = o with { lang = Next() }; break;
                    case "--open": o = o with { open = Next() }; break;
                    case "--ability": o = o with { ability = Next() }; break;
                    case "--ads": o = o with { ads = AdMode(Next()) }; break;
                    case "--offline": o = o with { offline = true }; break;
                    case "--server": o = o with { server = Server(Next()) }; break;
                    case "--test-controls": o = o with { testControls = true }; break;
                    case "--crash-test": o = o with { crashTest = true }; break;
                    case "--tank": o = o with { tank = Tank(Next()) }; break;
                    case "--platform": o = o with { platform = Platform(Next()) }; break;
                    case "--size":
                    {
                        var (w, h) = Size(Next());
                        // sizeGiven makes RunWindow use this size instead of the stored one, and
                        // also ignore the stored fullscreen setting.
                        o = o with { width = w, height = h, sizeGiven = true };
                        break;
                    }
                    default:
                        // Once a verb word has been seen, an unknown "--" word joins the verb list
                        // and is left to RecordVerbs. Known options are still matched above
                        // wherever they stand, so "record show --data-dir d" gives the verb words
                        // record and show, with dataDir set to d.
                        if (a.StartsWith("--", StringComparison.Ordinal) && verb.Count == 0)
                            return (null, $"unknown option {a} (see --help)");
                        verb.Add(a);
                        break;
                }
            }
            catch (FormatException e)
            {
                return (null, e.Message);
            }
        }
        if (verb.Count > 0 && verb[0] != "record") return (null, $"unknown verb '{verb[0]}' (see --help)");
        return (o with { verb = verb.ToArray() }, null);
    }

    /// <summary>
    /// NumberStyles.None accepts digits alone, with no sign, space or separator. "0" fails the
    /// range test, and "3000000000" overflows int, so TryParse returns false and the same message
    /// results.
    /// </summary>
    private static int PositiveInt(string name, string v) =>
        int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n : throw new FormatException($"{name} wants a positive whole number, not '{v}'");

    private static int AnyInt(string name, string v) =>
        int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? n : throw new FormatException($"{name} wants a whole number, not '{v}'");

    /// <summary>
    /// The invariant culture makes the point the decimal sign on every machine: "1.5" and "1e2"
    /// pass, "1,5" does not. NaN fails f &gt; 0, and infinity is refused by IsFinite.
    /// </summary>
    private static float PositiveFloat(string name, string v) =>
        float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f > 0 && float.IsFinite(f)
            ? f : throw new FormatException($"{name} wants a positive number of seconds, not '{v}'");

    /// <summary>
    /// The normalized address is what goes into the options, and Program stores it as the ServerUrl
    /// setting. A null from the normalizer means the address was refused.
    /// </summary>
    private static string Server(string v) =>
        Ironfort.Game.Services.ServiceSettings.NormalizeServerUrl(v)
            ?? throw new FormatException($"--server wants an http or https address such as http://127.0.0.1:7480, not '{v}'");

    private static RuntimePlatform Platform(string v) => v.ToLowerInvariant() switch
    {
        "desktop" => RuntimePlatform.Desktop,
        "android" => RuntimePlatform.Android,
        "ios" => RuntimePlatform.IOS,
        _ => throw new FormatException($"--platform wants desktop, android or ios, not '{v}'"),
    };

    private static string Tank(string v)
    {
        // Returns the constant's own spelling whatever case was typed, because StartupClock.Check
        // later compares with ==, which is case-sensitive.
        if (string.Equals(v, Ironfort.Game.Developer.DeveloperTankRotation.AllName, StringComparison.OrdinalIgnoreCase))
            return Ironfort.Game.Developer.DeveloperTankRotation.AllName;
        return Ironfort.Game.Developer.DeveloperTank.TryParse(v, out var type)
            ? type.ToString()
            : throw new FormatException($"--tank wants one of {string.Join(", ", Ironfort.Game.Developer.DeveloperTank.Names)} or all, not '{v}'");
    }

    /// <summary>
    /// "normal" becomes null, which matches neither string that ApplyServiceOptions looks for, so
    /// both failure switches stay off.
    /// </summary>
    private static string? AdMode(string v) => v.ToLowerInvariant() switch
    {
        "normal" => null,
        "fail" => "fail",
        "early" => "early",
        _ => throw new FormatException($"--ads wants normal, fail or early, not '{v}'"),
    };

    private static (int, int) Size(string v)
    {
        var parts = v.Split('x', 'X');
        // "1280" or "1x2x3" fails the count, and "1280x" fails on its empty second part. The
        // limits are inclusive and each side is tested alone, so 320x4320 passes.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w >= 320 && h >= 240 && w <= 7680 && h <= 4320)
            return (w, h);
        throw new FormatException($"--size wants WIDTHxHEIGHT between 320x240 and 7680x4320, not '{v}'");
    }
}
