namespace Ironfort.Game.Data;

/// <summary>A configuration file is missing or malformed; the message names the file, the element and the line.</summary>
public sealed class ConfigLoadException : Exception
{
    public ConfigLoadException(string message)
        : base(message)
    {
    }

    public ConfigLoadException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
