namespace Ironfort.Game.Data;

/// <summary>The saved record (Base64 text or its bytes) cannot be read; the message says why.</summary>
public sealed class RecordFormatException : FormatException
{
    public const string Prefix = "the saved record is not readable: ";

    public RecordFormatException(string reason)
        : base(Prefix + reason)
    {
        this.reason = reason;
    }

    public RecordFormatException(string reason, Exception inner)
        : base(Prefix + reason, inner)
    {
        this.reason = reason;
    }

    /// <summary>What is wrong, without the common prefix.</summary>
    public string reason { get; }
}
