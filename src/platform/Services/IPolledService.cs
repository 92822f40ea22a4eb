namespace Ironfort.Services;

/// <summary>A stand-in that delivers its answers when polled once per frame on the main thread.</summary>
public interface IPolledService
{
    void Tick(float realDelta);
}
