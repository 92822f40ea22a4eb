namespace Ironfort.Services;

/// <summary>Small files kept between runs under plain names (letters, digits, '-', '_' and '.').</summary>
public interface IFileCache
{
    bool TryRead(string name, out byte[] data);
    /// <summary>Stores the bytes; false when they could not be written (the game goes on without them).</summary>
    bool Write(string name, byte[] data);
}
