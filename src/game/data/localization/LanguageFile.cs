using System.Xml;
using System.Xml.Linq;

namespace Ironfort.Game.Data.Localization;

/// <summary>
/// Reads one language file: the XML declaration, a root element, a group element as the root's first
/// child, and one element per text (element name = key, inner text = text). The whole file is read
/// before anything is used, so a broken file never leaves a half-filled table behind.
/// </summary>
internal static class LanguageFile
{
    private const long MaxCharacters = 4 << 20;

    /// <summary>The texts of the resource, or null with <paramref name="error"/> naming the file and the line or key.</summary>
    public static Dictionary<string, string>? Read(string resource, out string? error)
    {
        var text = Resources.LoadText(resource);
        if (text == null)
        {
            error = $"{resource}: the language file is missing";
            return null;
        }
        return Parse(resource, text, out error);
    }

    public static Dictionary<string, string>? Parse(string resource, string text, out string? error)
    {
        var settings = new XmlReaderSettings
        {
            // Files we ship: no DTDs, no external entities, and a size bound.
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = MaxCharacters,
            IgnoreComments = true,
            IgnoreProcessingInstructions = true,
        };
        XDocument doc;
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), settings);
            doc = XDocument.Load(reader, LoadOptions.SetLineInfo);
        }
        catch (XmlException e)
        {
            var where = e.LineNumber > 0 ? $"line {e.LineNumber}: " : "";
            error = $"{resource}: {where}the XML is not well formed: {e.Message}";
            return null;
        }

        var root = doc.Root;
        if (root == null)
        {
            error = $"{resource}: the file has no root element";
            return null;
        }
        var group = root.Elements().FirstOrDefault();
        if (group == null)
        {
            error = $"{resource}: line {Line(root)}: <{root.Name.LocalName}> holds no group of texts";
            return null;
        }

        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        var lines = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var entry in group.Elements())
        {
            var key = entry.Name.LocalName;
            if (lines.TryGetValue(key, out var first))
            {
                error = $"{resource}: line {Line(entry)}: the key \"{key}\" is there twice (first on line {first})";
                return null;
            }
            lines[key] = Line(entry);
            table[key] = entry.Value;
        }
        error = null;
        return table;
    }

    private static int Line(XObject node) => node is IXmlLineInfo info && info.HasLineInfo() ? info.LineNumber : 0;
}
