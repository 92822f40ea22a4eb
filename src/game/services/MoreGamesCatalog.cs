/*
 * Turns the server's JSON text into a MoreGamesCatalog whose values are all kept as plain strings.
 * Parse checks the outer shape, reads each member through Text and adds one packageData per
 * PACKAGE entry, in the order sent. Wrong shapes end in a FormatException and no partial list is
 * returned. Members with other names are ignored, and isDeny stays false until other code sets it.
 */
using System.Text.Json;

namespace Ironfort.Game.Services;

/// <summary>The promoted-games list as the server sends it: artwork addresses, the show chance and the games.</summary>
public sealed class MoreGamesCatalog
{
    /// <summary>One promoted game.</summary>
    public sealed class packageData
    {
        /// <summary>
        /// Starting from "" and not null lets readers treat a member the server left out like an
        /// empty one.
        /// </summary>
        public string AOS_ALLOW_CONTRY_CODE = "";
        public string AOS_DENY_CONTRY_CODE = "";
        public string IOS_ALLOW_CONTRY_CODE = "";
        public string IOS_DENY_CONTRY_CODE = "";
        public string AOS_PACKAGE = "";
        public string iOS_APPID = "";
        public string IMG_URL = "";
        /// <summary>Computed after loading: the game may not be shown on this device.</summary>
        public bool isDeny;
    }

    public string DENY_APPID = "";
    /// <summary>
    /// Kept as text; Parse does not check that it is a number.
    /// </summary>
    public string RATE = "";
    public string BG_IMG_URL_ROW = "";
    public string BG_IMG_URL_COL = "";
    public string GOTIT_IMG_URL = "";
    public string ICONBACK_IMG_URL = "";
    public string MORE_IMG_URL = "";
    public string START_IMG_URL = "";
    public string X_IMG_URL = "";
    public List<packageData> PACKAGE = new();

    /// <summary>Reads the list; members it lacks stay empty, values of the wrong kind are refused.</summary>
    /// <exception cref="FormatException">The text is not a JSON object of that shape.</exception>
    public static MoreGamesCatalog Parse(string json)
    {
        JsonDocument doc;
        try
        {
            // The expected shape nests three levels: the object, the PACKAGE array and an entry.
            // Anything deeper than 8 raises a JsonException and is reported as a FormatException
            // below.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException e)
        {
            throw new FormatException("the list is not JSON: " + e.Message);
        }
        // The elements are valid only until the document is disposed; the catalog holds strings,
        // so it can outlive it.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the list is not a JSON object");
            var list = new MoreGamesCatalog
            {
                DENY_APPID = Text(root, "DENY_APPID"),
                RATE = Text(root, "RATE"),
                BG_IMG_URL_ROW = Text(root, "BG_IMG_URL_ROW"),
                BG_IMG_URL_COL = Text(root, "BG_IMG_URL_COL"),
                GOTIT_IMG_URL = Text(root, "GOTIT_IMG_URL"),
                ICONBACK_IMG_URL = Text(root, "ICONBACK_IMG_URL"),
                MORE_IMG_URL = Text(root, "MORE_IMG_URL"),
                START_IMG_URL = Text(root, "START_IMG_URL"),
                X_IMG_URL = Text(root, "X_IMG_URL"),
            };
            // Without PACKAGE the list stays empty, but a PACKAGE of null is refused, unlike a
            // null text member.
            if (root.TryGetProperty("PACKAGE", out var games))
            {
                if (games.ValueKind != JsonValueKind.Array) throw new FormatException("PACKAGE is not a list");
                foreach (var g in games.EnumerateArray())
                {
                    // One bad entry rejects the whole list, including the games already read.
                    if (g.ValueKind != JsonValueKind.Object) throw new FormatException("an entry of PACKAGE is not an object");
                    list.PACKAGE.Add(new packageData
                    {
                        AOS_ALLOW_CONTRY_CODE = Text(g, "AOS_ALLOW_CONTRY_CODE"),
                        AOS_DENY_CONTRY_CODE = Text(g, "AOS_DENY_CONTRY_CODE"),
                        IOS_ALLOW_CONTRY_CODE = Text(g, "IOS_ALLOW_CONTRY_CODE"),
                        IOS_DENY_CONTRY_CODE = Text(g, "IOS_DENY_CONTRY_CODE"),
                        AOS_PACKAGE = Text(g, "AOS_PACKAGE"),
                        iOS_APPID = Text(g, "iOS_APPID"),
                        IMG_URL = Text(g, "IMG_URL"),
                    });
                }
            }
            return list;
        }
    }

    /// <summary>
    /// Absent and null both give "", so callers cannot tell them from an empty text. For RATE, "30"
    /// in quotes is returned as it is, while a bare 30 throws.
    /// </summary>
    private static string Text(JsonElement obj, string name)
    {
        if (!obj.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return "";
        if (v.ValueKind != JsonValueKind.String) throw new FormatException($"{name} is not text");
        return v.GetString() ?? "";
    }
}
