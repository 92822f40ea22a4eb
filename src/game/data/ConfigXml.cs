using System.Globalization;
using System.Xml;
using System.Xml.Linq;

namespace Ironfort.Game.Data;

/// <summary>
/// Reading of the shipped configuration files. Every error names the resource, the line and the element,
/// so a bad edit to a balance file points straight at the offending value.
/// </summary>
internal static class ConfigXml
{
    private const long MaxCharacters = 1 << 20;
    private const int MaxQuotedValue = 40;

    public static XElement LoadRoot(string resource)
    {
        var text = Resources.LoadText(resource) ?? throw new ConfigLoadException($"{resource}: the resource is missing");
        var settings = new XmlReaderSettings
        {
            // The files are data we ship: no DTDs, no external entities, and a size bound.
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = MaxCharacters,
            IgnoreComments = true,
            IgnoreProcessingInstructions = true,
        };
        using var reader = XmlReader.Create(new StringReader(text), settings);
        try
        {
            var doc = XDocument.Load(reader, LoadOptions.SetLineInfo);
            return doc.Root ?? throw new ConfigLoadException($"{resource}: the file has no root element");
        }
        catch (XmlException e)
        {
            // The refusal of a DTD carries no position of its own.
            var line = e.LineNumber > 0 ? e.LineNumber : LineOf(text, "<!DOCTYPE");
            var where = line > 0 ? $"line {line}: " : "";
            throw new ConfigLoadException($"{resource}: {where}the XML is not well formed: {e.Message}", e);
        }
    }

    private static int LineOf(string text, string marker)
    {
        var at = text.IndexOf(marker, StringComparison.Ordinal);
        return at < 0 ? 0 : 1 + text.AsSpan(0, at).Count('\n');
    }

    public static int Line(XObject node) => node is IXmlLineInfo info && info.HasLineInfo() ? info.LineNumber : 0;

    /// <summary>The first child element of that name.</summary>
    public static XElement Child(string resource, XElement parent, string name) =>
        parent.Element(name) ?? throw new ConfigLoadException($"{resource}: line {Line(parent)}: <{parent.Name.LocalName}> has no <{name}>");

    public static float ReadFloat(string resource, XElement parent, string name)
    {
        var element = Child(resource, parent, name);
        var text = element.Value;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)) return value;
        throw new ConfigLoadException($"{resource}: line {Line(element)}: <{parent.Name.LocalName}>/<{name}> is not a number: '{Quote(text)}'");
    }

    public static int ReadInt(string resource, XElement parent, string name)
    {
        var element = Child(resource, parent, name);
        var text = element.Value;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        throw new ConfigLoadException($"{resource}: line {Line(element)}: <{parent.Name.LocalName}>/<{name}> is not a whole number: '{Quote(text)}'");
    }

    /// <summary>A parsed whole percentage as a fraction.</summary>
    public static float ReadPercent(string resource, XElement parent, string name) => ReadFloat(resource, parent, name) * 0.01f;

    private static string Quote(string text)
    {
        var one = text.Trim().ReplaceLineEndings(" ");
        return one.Length <= MaxQuotedValue ? one : one[..MaxQuotedValue] + "…";
    }
}
