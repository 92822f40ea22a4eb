using System.Xml;
using System.Xml.Linq;

namespace Ironfort.Game.Data.Localization;

/// <summary>
/// Reads one language file: the XML declaration, a root element, a group element as the root's first
/// child, and one element per text (element name = key, inner text = text). A damaged file gives what can
/// be read of it: the texts before the point where the XML breaks off, and the first of a key that is
/// there twice; every problem is named with the file and the line.
/// </summary>
internal static class LanguageFile
{
    private const long MaxCharacters = 4 << 20;

    /// <summary>
    /// The readable texts of the resource, or null when nothing could be read (<paramref name="problems"/>
    /// then says why). A table comes with the problems met on the way, empty for a sound file.
    /// </summary>
    public static Dictionary<string, string>? Read(string resource, out List<string> problems)
    {
        var text = Resources.LoadText(resource);
        if (text == null)
        {
            problems = [$"{resource}: the language file is missing"];
            return null;
        }
        return ParseReadable(resource, text, out problems);
    }

    /// <summary>The whole table of a sound file, or null with <paramref name="error"/> naming the first problem.</summary>
    public static Dictionary<string, string>? Parse(string resource, string text, out string? error)
    {
        var table = ParseReadable(resource, text, out var problems);
        error = problems.Count > 0 ? problems[0] : null;
        return problems.Count > 0 ? null : table;
    }

    public static Dictionary<string, string>? ParseReadable(string resource, string text, out List<string> problems)
    {
        problems = new List<string>();
        var settings = new XmlReaderSettings
        {
            // Files we ship: no DTDs, no external entities, and a size bound.
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = MaxCharacters,
            IgnoreComments = true,
            IgnoreProcessingInstructions = true,
        };
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        var lines = new Dictionary<string, int>(StringComparer.Ordinal);
        var sawRoot = false;
        var rootLine = 0;
        var rootName = "";
        var groups = 0;
        using var reader = XmlReader.Create(new StringReader(text), settings);
        var info = (IXmlLineInfo)reader;
        try
        {
            reader.Read();
            while (!reader.EOF)
            {
                if (reader.NodeType != XmlNodeType.Element)
                {
                    reader.Read();
                    continue;
                }
                switch (reader.Depth)
                {
                    case 0:
                        sawRoot = true;
                        rootLine = info.LineNumber;
                        rootName = reader.LocalName;
                        reader.Read();
                        break;
                    case 1:
                        // The first group holds the texts; any later one is not ours.
                        if (++groups == 1) reader.Read();
                        else reader.Skip();
                        break;
                    default:
                        var line = info.LineNumber;
                        var entry = (XElement)XNode.ReadFrom(reader);
                        var key = entry.Name.LocalName;
                        if (lines.TryGetValue(key, out var first))
                        {
                            problems.Add($"{resource}: line {line}: the key \"{key}\" is there twice (first on line {first}); the first is used");
                            break;
                        }
                        lines[key] = line;
                        table[key] = entry.Value;
                        break;
                }
            }
        }
        catch (XmlException e)
        {
            var where = e.LineNumber > 0 ? $"line {e.LineNumber}: " : "";
            var kept = table.Count > 0 ? $"; the {table.Count} texts before it are used" : "";
            problems.Add($"{resource}: {where}the XML is not well formed: {e.Message}{kept}");
            return table.Count > 0 ? table : null;
        }

        if (!sawRoot)
        {
            problems.Add($"{resource}: the file has no root element");
            return null;
        }
        if (groups == 0)
        {
            problems.Add($"{resource}: line {rootLine}: <{rootName}> holds no group of texts");
            return null;
        }
        return table;
    }
}
