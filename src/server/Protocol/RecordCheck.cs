using Ironfort.Game.Data;

namespace Ironfort.Server.Protocol;

/// <summary>What a save may store: strict Base64 (the canonical form, no white space) of a record the game can read.</summary>
public static class RecordCheck
{
    /// <summary>Null when the text is a storable record; else what is wrong with it.</summary>
    public static string? Problem(string text)
    {
        if (text.Length == 0) return "the data is empty";
        if (text.Length > UserDataCodec.MaxBase64Chars) return $"the data is {text.Length} characters long, more than {UserDataCodec.MaxBase64Chars}";
        if (text.Length % 4 != 0) return "the data is not strict Base64 (its length is not a multiple of 4)";
        var bytes = new byte[text.Length / 4 * 3];
        if (!Convert.TryFromBase64String(text, bytes, out var written)) return "the data is not Base64";
        bytes = bytes[..written];
        // The decoder skips white space and ignores stray low bits; only the canonical text is accepted.
        if (Convert.ToBase64String(bytes) != text) return "the data is not strict Base64 (white space or non-canonical padding)";
        try
        {
            UserDataCodec.Decode(bytes);
        }
        catch (RecordFormatException e)
        {
            return "the data is not a player record: " + e.Message;
        }
        return null;
    }
}
