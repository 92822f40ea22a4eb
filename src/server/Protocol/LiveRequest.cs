/*
 * Turns the raw bytes of a save-endpoint request into a checked, immutable object, or into one
 * line of text saying why it was refused. Parse walks the JSON tokens once, collecting members in
 * nullable locals where null means "not seen yet", and only then checks that what the order needs
 * is present. Malformed JSON and broken member rules surface as exceptions inside Parse, which
 * turns them into the problem text. CheckUserName is a separate step with its own length limit;
 * Parse does not call it.
 */
using System.Text.Json;

namespace Ironfort.Server.Protocol;

/// <summary>
/// One request body of the save endpoint: a JSON object with "appkey", "username", "order" and, for a
/// save, "data". Parsing is strict: one object, each member once, the right types, nothing after it.
/// </summary>
public sealed class LiveRequest
{
    public const int OrderSave = 0;
    public const int OrderLoad = 1;
    public const int OrderSaveTime = 2;

    public string AppKey { get; private init; } = "";
    public string UserName { get; private init; } = "";
    public int Order { get; private init; }
    public string? Data { get; private init; }

    /// <summary>The request, or null with <paramref name="problem"/> saying what is wrong with the body.</summary>
    public static LiveRequest? Parse(ReadOnlySpan<byte> body, out string problem)
    {
        // These stay null until their member is read. A JSON null is refused as a wrong type, so
        // it cannot pass for "not seen", and an empty string counts as seen.
        string? appKey = null, userName = null, data = null;
        int? order = null;
        try
        {
            var reader = new Utf8JsonReader(body, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow, MaxDepth = 2 });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                problem = "the body is not a JSON object";
                return null;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString()!;
                // Moves from the name to its value. The result can be ignored: the reader holds
                // the whole body, so one cut off here throws JsonException instead of returning
                // false.
                reader.Read();
                switch (name)
                {
                    case "appkey" when appKey == null: appKey = ReadString(ref reader, name); break;
                    case "username" when userName == null: userName = ReadString(ref reader, name); break;
                    case "data" when data == null: data = ReadString(ref reader, name); break;
                    case "order" when order == null:
                        // The token type is tested first because TryGetInt32 throws on anything
                        // but a number. It returns false for 1.5 or 3000000000, which then get the
                        // same message.
                        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var o))
                            throw new FormatException("member \"order\" is not an integer");
                        order = o;
                        break;
                    // Reached only when a guard above failed, meaning the member already has a
                    // value, so this case must stay below the guarded ones.
                    case "appkey" or "username" or "data" or "order":
                        throw new FormatException($"member \"{name}\" appears twice");
                    default:
                        throw new FormatException($"unknown member \"{Shorten(name)}\"");
                }
            }
            if (reader.TokenType != JsonTokenType.EndObject) throw new FormatException("the object is not closed");
            if (reader.Read()) throw new FormatException("there is more after the object");
        }
        catch (JsonException e)
        {
            problem = "the body is not valid JSON (" + e.Message.Split(" Path:")[0].TrimEnd('.') + ")";
            return null;
        }
        catch (FormatException e)
        {
            problem = e.Message;
            return null;
        }

        if (appKey == null) problem = "member \"appkey\" is missing";
        else if (userName == null) problem = "member \"username\" is missing";
        else if (order == null) problem = "member \"order\" is missing";
        else if (order is < OrderSave or > OrderSaveTime) problem = $"order {order} is not 0 (save), 1 (load) or 2 (save time)";
        else if (order == OrderSave && data == null) problem = "a save (order 0) has no member \"data\"";
        else
        {
            problem = "";
            return new LiveRequest { AppKey = appKey, UserName = userName, Order = order.Value, Data = data };
        }
        return null;
    }

    private static string ReadString(ref Utf8JsonReader reader, string member) =>
        reader.TokenType == JsonTokenType.String ? reader.GetString()! : throw new FormatException($"member \"{member}\" is not a string");

    /// <summary>
    /// Bounds how much of a client's text is echoed: 40 characters pass whole, 41 become the first
    /// 40 and an ellipsis.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";

    /// <summary>Null when the name is one a player can have; else what is wrong with it.</summary>
    public static string? CheckUserName(string name, int maxLength)
    {
        if (name.Length == 0) return "the user name is empty";
        if (name.Length > maxLength) return $"the user name is {name.Length} characters long, more than {maxLength}";
        if (name.Trim().Length != name.Length) return "the user name starts or ends with white space";
        foreach (var c in name)
        {
            // Surrogates are refused one by one, so a character outside the basic plane, such as
            // most emoji, fails too. Line feeds count as control characters; RateLimits.CheckUser
            // uses one to separate key and name.
            if (char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029' or '\uFEFF')
                return "the user name holds a control or invisible character";
        }
        return null;
    }
}
