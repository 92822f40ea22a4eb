/*
 * Runs one verb of a small command line tool and turns its outcome into an exit status. Run checks
 * the arguments and hands over to a method per verb; results go to the given output writer and
 * complaints to the error writer, so piped output stays free of messages. Showing and decoding
 * both end in WriteJson, which goes from Base64 through a UserData to ToJson, while encoding goes
 * the other way through FromJson. ToJson and FromJson share member names and the spelling of
 * special floats, so a change to one needs the same change in the other. The stress verb alone
 * swaps the static store and record, and puts them back when it ends.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Ironfort.Engine;
using Ironfort.Engine.Storage;
using Ironfort.Game.Data;

namespace Ironfort.App;

/// <summary>
/// The `record` verbs: look at the saved player record, and convert it between its stored Base64 form
/// and JSON for inspection or repair by hand. Exit status 0 on success, 1 when there is no record to
/// show, 2 for bad input (with one line on standard error saying what is wrong).
/// </summary>
public static class RecordVerbs
{
    public const int Ok = 0;
    /// <summary>
    /// Returned by Show alone, when the folder exists but the store holds no text under the
    /// record's key.
    /// </summary>
    public const int NoRecord = 1;
    /// <summary>
    /// Also the status for I/O and access errors caught in Run, not just for malformed text or
    /// arguments.
    /// </summary>
    public const int BadInput = 2;

    /// <summary>
    /// An inclusive limit in characters, not bytes: 1,048,576 are accepted, one more is refused.
    /// </summary>
    private const int MaxJsonChars = 1024 * 1024;

    private const string Usage = "usage: ironfort record show | decode (Base64 on standard input) | encode (JSON on standard input)";

    /// <param name="verbArgs">The arguments after "record".</param>
    /// <param name="dataDir">The folder of the preference store.</param>
    public static int Run(string[] verbArgs, string dataDir, TextReader stdin, TextWriter stdout, TextWriter stderr)
    {
        if (verbArgs.Length == 0)
        {
            stderr.WriteLine(Usage);
            return BadInput;
        }
        var verb = verbArgs[0];
        // The length check above guarantees at least one element; with exactly one, this is an
        // empty span.
        var rest = verbArgs.AsSpan(1);
        // Store and stream failures from every verb end here as one line and a status. Other
        // exception types are not caught and reach the caller.
        try
        {
            switch (verb)
            {
                case "show":
                    // NoMoreArguments gives null when there is nothing left over, and only then
                    // does ?? go on to run the verb; otherwise its status is returned and the
                    // store is not touched.
                    return NoMoreArguments(verb, rest, stderr) ?? Show(dataDir, stdout, stderr);
                case "decode":
                    return NoMoreArguments(verb, rest, stderr) ?? Decode(stdin, stdout, stderr);
                case "encode":
                    return NoMoreArguments(verb, rest, stderr) ?? Encode(stdin, stdout, stderr);
                case "stress-save":
                    return StressSave(rest, dataDir, stdout, stderr);
                default:
                    stderr.WriteLine($"record: unknown verb '{verb}'; {Usage}");
                    return BadInput;
            }
        }
        catch (IOException e)
        {
            stderr.WriteLine($"record {verb}: {OneLine(e.Message)}");
            return BadInput;
        }
        catch (UnauthorizedAccessException e)
        {
            stderr.WriteLine($"record {verb}: {OneLine(e.Message)}");
            return BadInput;
        }
    }

    /// <summary>
    /// Null means "carry on"; a status means the message has been written. Only the first surplus
    /// argument is named.
    /// </summary>
    private static int? NoMoreArguments(string verb, ReadOnlySpan<string> rest, TextWriter stderr)
    {
        if (rest.Length == 0) return null;
        stderr.WriteLine($"record {verb}: unexpected argument '{rest[0]}'");
        return BadInput;
    }

    private static int Show(string dataDir, TextWriter stdout, TextWriter stderr)
    {
        // A missing folder counts as bad input (2), so a mistyped path can be told from a real
        // data folder without a record (1).
        if (!Directory.Exists(dataDir))
        {
            stderr.WriteLine($"record show: there is no data folder at {dataDir}");
            return BadInput;
        }
        var store = new FilePreferenceStore(dataDir);
        // Load problems and warnings go to the error writer and do not stop the verb: whatever
        // text the store did load is still shown.
        if (store.loadProblem != null) stderr.WriteLine($"record show: {OneLine(store.loadProblem)}");
        foreach (var warning in store.loadWarnings) stderr.WriteLine($"record show: {OneLine(warning)}");
        var text = store.GetString(UserData.GameDataKey, "");
        if (text.Length == 0)
        {
            stderr.WriteLine($"record show: no record is stored in {store.path} (a new game starts with the defaults)");
            return NoRecord;
        }
        return WriteJson("show", text, stdout, stderr);
    }

    private static int Decode(TextReader stdin, TextWriter stdout, TextWriter stderr)
    {
        // The 64 extra characters leave room for surrounding white space, such as the final line
        // break of a piped file, which Trim removes below. Without them a record of full length
        // followed by a newline would be refused.
        var text = ReadLimited(stdin, UserDataCodec.MaxBase64Chars + 64);
        if (text == null)
        {
            stderr.WriteLine($"record decode: the input is longer than the {UserDataCodec.MaxBase64Chars} characters a record may take");
            return BadInput;
        }
        text = text.Trim();
        if (text.Length == 0)
        {
            stderr.WriteLine("record decode: no Base64 text on standard input");
            return BadInput;
        }
        return WriteJson("decode", text, stdout, stderr);
    }

    /// <summary>
    /// Decodes fully before writing, so a refused record leaves nothing on standard output. The
    /// verb serves only to label the error line.
    /// </summary>
    private static int WriteJson(string verb, string base64, TextWriter stdout, TextWriter stderr)
    {
        UserData record;
        try
        {
            record = UserDataCodec.FromBase64(base64);
        }
        catch (RecordFormatException e)
        {
            // The reason may quote names from the stream, which can hold line breaks.
            stderr.WriteLine($"record {verb}: {OneLine(e.Message)}");
            return BadInput;
        }
        stdout.WriteLine(ToJson(record));
        return Ok;
    }

    /// <summary>
    /// Prints the Base64 and stores nothing. The text needs no trimming, since JSON allows white
    /// space around the object; empty input fails in the parser and is reported as not being JSON.
    /// </summary>
    private static int Encode(TextReader stdin, TextWriter stdout, TextWriter stderr)
    {
        var text = ReadLimited(stdin, MaxJsonChars);
        if (text == null)
        {
            stderr.WriteLine($"record encode: the input is longer than {MaxJsonChars} characters");
            return BadInput;
        }
        UserData record;
        try
        {
            record = FromJson(text);
        }
        catch (FormatException e)
        {
            stderr.WriteLine($"record encode: {OneLine(e.Message)}");
            return BadInput;
        }
        stdout.WriteLine(UserDataCodec.ToBase64(record));
        return Ok;
    }

    /// <summary>
    /// Loads the store in the data folder and saves a growing record without end (or <c>--count N</c> times):
    /// a process to kill at random moments, to prove that a save cut short never leaves an unreadable file.
    /// </summary>
    private static int StressSave(ReadOnlySpan<string> rest, string dataDir, TextWriter stdout, TextWriter stderr)
    {
        // A negative count means no end. NumberStyles.None takes digits only, so "--count -1" is
        // refused and cannot ask for an endless run, while "--count 0" saves nothing and succeeds.
        long count = -1;
        if (rest.Length == 2 && rest[0] == "--count" && long.TryParse(rest[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n)) count = n;
        else if (rest.Length != 0)
        {
            stderr.WriteLine($"record stress-save: unexpected argument '{rest[0]}'; usage: record stress-save [--count N]");
            return BadInput;
        }

        // Taken before anything is replaced, so the finally block can restore all three even when
        // opening the store or saving throws.
        var previousStore = PlayerPrefs.store;
        var previousRecord = UserData.existingInstance;
        var previousProblem = UserData.loadProblem;
        try
        {
            var store = new FilePreferenceStore(dataDir);
            PlayerPrefs.store = store;
            UserData.LoadData();
            for (long i = 0; count < 0 || i < count; i++)
            {
                var d = UserData.Instance;
                d.gold++;
                // The record grows and shrinks so that every save writes a file of another size; the levels stay
                // in the range a loaded record is kept in, so that a restart does not repair them.
                d.upgradeLevel = new int[3 + (int)(i % 500)];
                Array.Fill(d.upgradeLevel, 1 + d.gold % UserData.MaxUpgradeLevel);
                UserData.SaveData();
                // Every save on its own write: this is what the kill test is about.
                SaveQueue.WriteNow();
                // Written once, after the first save has gone through WriteNow, and flushed at
                // once so that a process watching a pipe sees it without waiting for the buffer to
                // fill.
                if (i == 0)
                {
                    stdout.WriteLine($"stress-save: saving to {store.path}");
                    stdout.Flush();
                }
            }
            return Ok;
        }
        finally
        {
            PlayerPrefs.store = previousStore;
            UserData.existingInstance = previousRecord;
            UserData.loadProblem = previousProblem;
        }
    }

    /// <summary>The record as an indented JSON object with the 13 member names in stream order.</summary>
    internal static string ToJson(UserData d)
    {
        var buffer = new MemoryStream();
        // The writer buffers its output, so the stream is complete only after this block disposes
        // it; reading the buffer inside the block could give cut-off JSON.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("gold", d.gold);
            w.WriteNumber("gem", d.gem);
            w.WriteNumber("currentStage", d.currentStage);
            WriteArray(w, "upgradeLevel", d.upgradeLevel);
            WriteArray(w, "isTankUnlocked", d.isTankUnlocked);
            w.WriteNumber("selectedTankIndex", d.selectedTankIndex);
            WriteFloat(w, "remainDoubleTime", d.remainDoubleTime);
            WriteFloat(w, "remainTripleTime", d.remainTripleTime);
            w.WriteNumber("adViewCount", d.adViewCount);
            w.WriteNumber("adCycleIndex", d.adCycleIndex);
            WriteArray(w, "isAdViewRewardGet", d.isAdViewRewardGet);
            WriteArray(w, "isAbilityUnlock", d.isAbilityUnlock);
            WriteArray(w, "isTankStageUnlock", d.isTankStageUnlock);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// The invariant culture gives "NaN", "Infinity" and "-Infinity", exactly the strings Float
    /// accepts, so such values survive a round trip.
    /// </summary>
    private static void WriteFloat(Utf8JsonWriter w, string name, float value)
    {
        // JSON has no NaN or infinities; a damaged record still shows, with them spelled out.
        if (float.IsFinite(value)) w.WriteNumber(name, value);
        else w.WriteString(name, value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// A null array becomes JSON null and an empty one becomes [], and IntArray keeps the two apart
    /// when reading back.
    /// </summary>
    private static void WriteArray(Utf8JsonWriter w, string name, int[]? values)
    {
        if (values == null)
        {
            w.WriteNull(name);
            return;
        }
        w.WriteStartArray(name);
        foreach (var v in values) w.WriteNumberValue(v);
        w.WriteEndArray();
    }

    private static void WriteArray(Utf8JsonWriter w, string name, bool[]? values)
    {
        if (values == null)
        {
            w.WriteNull(name);
            return;
        }
        w.WriteStartArray(name);
        foreach (var v in values) w.WriteBooleanValue(v);
        w.WriteEndArray();
    }

    /// <summary>
    /// Reads the JSON of <see cref="ToJson"/>. Members may come in any order; a missing member keeps the
    /// value of an empty record, an unknown or repeated one is refused.
    /// </summary>
    /// <exception cref="FormatException">The text is not such a JSON object; the message says what is wrong.</exception>
    internal static UserData FromJson(string text)
    {
        JsonDocument doc;
        try
        {
            // A record needs two levels, the object and its arrays. Slightly deeper input still
            // parses and is refused by the member checks; beyond four levels the parser itself
            // stops.
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 4 });
        }
        catch (JsonException e)
        {
            throw new FormatException($"the input is not JSON: {e.Message}", e);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException($"the input is a JSON {Kind(root)}, not an object");
            var d = new UserData();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in root.EnumerateObject())
            {
                // JsonDocument keeps repeated members, so without this check the last one would
                // silently win. Names are compared exactly: "Gold" is an unknown member, not a
                // second "gold".
                if (!seen.Add(p.Name)) throw new FormatException($"member '{p.Name}' appears twice");
                var v = p.Value;
                switch (p.Name)
                {
                    case "gold": d.gold = Int(p.Name, v); break;
                    case "gem": d.gem = Int(p.Name, v); break;
                    case "currentStage": d.currentStage = Int(p.Name, v); break;
                    // The ! only quiets the compiler: JSON null does store a null array here, as
                    // for the other array members.
                    case "upgradeLevel": d.upgradeLevel = IntArray(p.Name, v)!; break;
                    case "isTankUnlocked": d.isTankUnlocked = BoolArray(p.Name, v)!; break;
                    case "selectedTankIndex": d.selectedTankIndex = Int(p.Name, v); break;
                    case "remainDoubleTime": d.remainDoubleTime = Float(p.Name, v); break;
                    case "remainTripleTime": d.remainTripleTime = Float(p.Name, v); break;
                    case "adViewCount": d.adViewCount = Int(p.Name, v); break;
                    case "adCycleIndex": d.adCycleIndex = Int(p.Name, v); break;
                    case "isAdViewRewardGet": d.isAdViewRewardGet = BoolArray(p.Name, v)!; break;
                    case "isAbilityUnlock": d.isAbilityUnlock = BoolArray(p.Name, v)!; break;
                    case "isTankStageUnlock": d.isTankStageUnlock = BoolArray(p.Name, v)!; break;
                    default: throw new FormatException($"unknown member '{p.Name}'");
                }
            }
            return d;
        }
    }

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on anything but a number. Fractions such
    /// as 1.5 and values beyond 32 bits fail the second test.
    /// </summary>
    private static int Int(string name, JsonElement v) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)
            ? i
            : throw new FormatException($"member '{name}' must be a whole number from {int.MinValue} to {int.MaxValue}, not {Show(v)}");

    private static float Float(string name, JsonElement v)
    {
        // A number too large for a float, such as 1e39, can parse as infinity; IsFinite refuses
        // it, so infinities come in only through their spelled-out strings.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f)) return f;
        if (v.ValueKind == JsonValueKind.String)
        {
            switch (v.GetString())
            {
                case "NaN": return float.NaN;
                case "Infinity": return float.PositiveInfinity;
                case "-Infinity": return float.NegativeInfinity;
            }
        }
        throw new FormatException($"member '{name}' must be a 32-bit float, not {Show(v)}");
    }

    /// <summary>
    /// Null for JSON null, otherwise a new array of the same length. One bad element refuses the
    /// whole input, and the message gives its index, counted from 0.
    /// </summary>
    private static int[]? IntArray(string name, JsonElement v)
    {
        if (!ArrayLength(name, v, "whole numbers", out var length)) return null;
        var result = new int[length];
        var i = 0;
        foreach (var e in v.EnumerateArray())
        {
            result[i] = e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var n)
                ? n
                : throw new FormatException($"element {i} of '{name}' must be a whole number from {int.MinValue} to {int.MaxValue}, not {Show(e)}");
            i++;
        }
        return result;
    }

    private static bool[]? BoolArray(string name, JsonElement v)
    {
        if (!ArrayLength(name, v, "true or false values", out var length)) return null;
        var result = new bool[length];
        var i = 0;
        foreach (var e in v.EnumerateArray())
        {
            result[i] = e.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw new FormatException($"element {i} of '{name}' must be true or false, not {Show(e)}"),
            };
            i++;
        }
        return result;
    }

    /// <returns>False for JSON null (an absent array).</returns>
    private static bool ArrayLength(string name, JsonElement v, string elements, out int length)
    {
        length = 0;
        if (v.ValueKind == JsonValueKind.Null) return false;
        if (v.ValueKind != JsonValueKind.Array) throw new FormatException($"member '{name}' must be an array of {elements} or null, not {Show(v)}");
        length = v.GetArrayLength();
        // Checked before the callers allocate their result, so the limit also bounds that
        // allocation.
        if (length > UserDataCodec.MaxArrayLength)
            throw new FormatException($"member '{name}' has {length} elements, more than the {UserDataCodec.MaxArrayLength} allowed");
        return true;
    }

    private static string Kind(JsonElement v) => v.ValueKind.ToString().ToLowerInvariant();

    /// <summary>
    /// Quotes a value as it stands in the input, strings with their quotation marks. Beyond 40
    /// characters it is cut and gets an ellipsis, so a huge array cannot flood the message.
    /// </summary>
    private static string Show(JsonElement v)
    {
        var raw = v.GetRawText();
        return raw.Length <= 40 ? OneLine(raw) : OneLine(raw[..40]) + "…";
    }

    /// <summary>
    /// Swaps each control character for one space, so the length stays the same and "a\r\nb" comes
    /// out with two spaces. U+2028 and U+2029 are listed because IsControl does not cover them,
    /// though they break lines.
    /// </summary>
    private static string OneLine(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var c in text) sb.Append(char.IsControl(c) || c is '\u2028' or '\u2029' or '\u0085' ? ' ' : c);
        return sb.ToString();
    }

    /// <summary>All of the reader's text, or null when it is longer than <paramref name="max"/> characters.</summary>
    private static string? ReadLimited(TextReader reader, int max)
    {
        var sb = new StringBuilder();
        var block = new char[8192];
        int n;
        // A reader may return less than a full block before its end; only 0 means the end. The
        // limit is tested per block, so an endless input is dropped at most one block past it.
        while ((n = reader.Read(block, 0, block.Length)) > 0)
        {
            sb.Append(block, 0, n);
            if (sb.Length > max) return null;
        }
        return sb.ToString();
    }
}
