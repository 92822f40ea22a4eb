/*
 * Holds the table of requests that the server contract sends expecting a refusal, each with its
 * status and a function that builds the raw body. The theory receives only a name and looks the
 * case up again in the table. The statuses fall into groups: 403 for the application key, 413 for
 * size, 400 for the JSON's shape, the order or the user name, and 422 for data text that is not a
 * valid record. Keep the rest of a body valid when adding a case, or another check may refuse it
 * first.
 */
using System.Text;

namespace Ironfort.Server.Tests;

/// <summary>Requests the server must refuse, each built for a user who already has a saved record.</summary>
public static class BadInput
{
    /// <summary>
    /// Chunked asks the sender to leave out Content-Length, so the server can find the size only by
    /// counting what arrives.
    /// </summary>
    public sealed record Case(int Status, Func<string, string, string, byte[]> Body, bool Chunked = false);

    /// <summary>
    /// For bodies the JSON writer would not produce, such as a repeated member or a wrong type.
    /// Values go in unescaped, so the key and user must not need escaping.
    /// </summary>
    private static byte[] Text(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// Uses the same writer as the valid requests, so only the argument passed in is wrong; null
    /// data leaves the member out altogether.
    /// </summary>
    private static byte[] Json(string appKey, string user, int order, string? data) => GameClient.Body(appKey, user, order, data);

    /// <summary>
    /// Makes filler of an exact length. A 23-character user gets 129 - 23 = 106 letters to reach
    /// 129; a user longer than 129 would make the count negative and throw.
    /// </summary>
    private static string Garbage(int n) => new('A', n);

    /// <summary>Keyed by name; each builds the body from (application key, user, that user's current record).</summary>
    public static readonly Dictionary<string, Case> Cases = new()
    {
        ["wrong application key"] = new(403, (k, u, r) => Json("QRX-not-" + k, u, 0, Records.Base64(1))),
        ["application key in another case"] = new(403, (k, u, r) => Json(k.ToLowerInvariant(), u, 0, Records.Base64(1))),
        ["body over the cap"] = new(413, (k, u, r) => Json(k, u, 0, Garbage(70_000))),
        ["body over the cap, sent without a length"] = new(413, (k, u, r) => Json(k, u, 0, Garbage(70_000)), Chunked: true),
        ["a form, not JSON"] = new(400, (k, u, r) => Text($"appkey={k}&username={u}&order=0&data={r}")),
        ["truncated JSON"] = new(400, (k, u, r) => Json(k, u, 0, Records.Base64(1))[..40]),
        ["something after the object"] = new(400, (k, u, r) => [.. Json(k, u, 0, Records.Base64(1)), .. Text("{}")]),
        ["an array"] = new(400, (k, u, r) => Text($"[\"{k}\",\"{u}\",0]")),
        ["empty body"] = new(400, (k, u, r) => []),
        ["order 3"] = new(400, (k, u, r) => Json(k, u, 3, Records.Base64(1))),
        ["order -1"] = new(400, (k, u, r) => Json(k, u, -1, Records.Base64(1))),
        ["order 0.5"] = new(400, (k, u, r) => Text($"{{\"appkey\":\"{k}\",\"username\":\"{u}\",\"order\":0.5,\"data\":\"{Records.Base64(1)}\"}}")),
        ["order as a string"] = new(400, (k, u, r) => Text($"{{\"appkey\":\"{k}\",\"username\":\"{u}\",\"order\":\"0\",\"data\":\"{Records.Base64(1)}\"}}")),
        ["no order"] = new(400, (k, u, r) => Text($"{{\"appkey\":\"{k}\",\"username\":\"{u}\",\"data\":\"{Records.Base64(1)}\"}}")),
        ["no user name"] = new(400, (k, u, r) => Text($"{{\"appkey\":\"{k}\",\"order\":0,\"data\":\"{Records.Base64(1)}\"}}")),
        ["user name twice"] = new(400, (k, u, r) => Text($"{{\"appkey\":\"{k}\",\"username\":\"{u}\",\"username\":\"{u}x\",\"order\":0,\"data\":\"{Records.Base64(1)}\"}}")),
        ["an unknown member"] = new(400, (k, u, r) => Text($"{{\"appkey\":\"{k}\",\"username\":\"{u}\",\"order\":0,\"data\":\"{Records.Base64(1)}\",\"admin\":true}}")),
        ["a save without data"] = new(400, (k, u, r) => Json(k, u, 0, null)),
        ["data as a number"] = new(400, (k, u, r) => Text($"{{\"appkey\":\"{k}\",\"username\":\"{u}\",\"order\":0,\"data\":12}}")),
        ["empty user name"] = new(400, (k, u, r) => Json(k, "", 0, Records.Base64(1))),
        ["user name of 129 characters"] = new(400, (k, u, r) => Json(k, u + Garbage(129 - u.Length), 0, Records.Base64(1))),
        ["user name with a control character"] = new(400, (k, u, r) => Json(k, u + "\u0001", 0, Records.Base64(1))),
        ["user name with a line break"] = new(400, (k, u, r) => Json(k, u + "\n", 0, Records.Base64(1))),
        ["user name with a leading space"] = new(400, (k, u, r) => Json(k, " " + u, 0, Records.Base64(1))),
        ["empty data"] = new(422, (k, u, r) => Json(k, u, 0, "")),
        ["data with a line break inside"] = new(422, (k, u, r) => Json(k, u, 0, Records.Base64(1).Insert(8, "\n"))),
        ["data without its padding"] = new(422, (k, u, r) => Json(k, u, 0, Records.Padded().TrimEnd('='))),
        ["data with stray bits before the padding"] = new(422, (k, u, r) => Json(k, u, 0, Records.StrayBits())),
        ["data that is not Base64"] = new(422, (k, u, r) => Json(k, u, 0, "!!!!" + Records.Base64(1)[4..])),
        ["data in URL-safe Base64"] = new(422, (k, u, r) => Json(k, u, 0, Records.WithPlusOrSlash().Replace('+', '-').Replace('/', '_'))),
        ["Base64 that is not a record"] = new(422, (k, u, r) => Json(k, u, 0, Convert.ToBase64String(Encoding.UTF8.GetBytes("{\"gold\":999999999}")))),
        ["a truncated record"] = new(422, (k, u, r) => Json(k, u, 0, Convert.ToBase64String(Convert.FromBase64String(Records.Base64(1))[..^6]))),
        ["a record with its class renamed"] = new(422, (k, u, r) => Json(k, u, 0, Records.Renamed())),
    };

    /// <summary>
    /// Every key becomes a test of its own, so a new entry in the table is run without further
    /// wiring.
    /// </summary>
    public static TheoryData<string> Names() => new(Cases.Keys);
}
