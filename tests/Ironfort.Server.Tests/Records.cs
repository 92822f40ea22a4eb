using Ironfort.Game.Data;

namespace Ironfort.Server.Tests;

/// <summary>Player records made and read by the game's own codec.</summary>
public static class Records
{
    public static string Base64(int gold, int gem = 7, int stage = 3)
    {
        var record = new UserData { gold = gold, gem = gem, currentStage = stage, upgradeLevel = [1, 2, 3], isTankUnlocked = [true, false, true] };
        return UserDataCodec.ToBase64(record);
    }

    public static int Gold(string base64) => UserDataCodec.FromBase64(base64).gold;

    /// <summary>A record whose Base64 ends in padding (its byte count is not a multiple of 3).</summary>
    public static string Padded()
    {
        for (var tanks = 1; ; tanks++)
        {
            var text = UserDataCodec.ToBase64(new UserData { gold = 5, isTankUnlocked = new bool[tanks] });
            if (text.EndsWith('=')) return text;
        }
    }

    /// <summary>A padded record with the unused low bits of its last character set: the decoder drops them, strict Base64 does not allow them.</summary>
    public static string StrayBits()
    {
        var text = Padded();
        var last = text.TrimEnd('=').Length - 1;
        const string alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/";
        var changed = alphabet[alphabet.IndexOf(text[last], StringComparison.Ordinal) | 1];
        return text[..last] + changed + text[(last + 1)..];
    }

    /// <summary>A record whose Base64 holds a '+' or a '/'.</summary>
    public static string WithPlusOrSlash()
    {
        for (var gold = 0; ; gold++)
        {
            var text = Base64(gold * 7919);
            if (text.Contains('+', StringComparison.Ordinal) || text.Contains('/', StringComparison.Ordinal)) return text;
        }
    }

    /// <summary>A well-formed stream of another class: the reader must refuse it by its class name.</summary>
    public static string Renamed()
    {
        var bytes = Convert.FromBase64String(Base64(1));
        var name = System.Text.Encoding.UTF8.GetBytes(UserDataCodec.ClassName);
        var at = bytes.AsSpan().IndexOf(name);
        bytes[at] = (byte)'X';
        return Convert.ToBase64String(bytes);
    }
}
