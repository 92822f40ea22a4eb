namespace Ironfort.Engine;

/// <summary>The platform the game believes it runs on; the mobile branches run against stand-in services.</summary>
public enum RuntimePlatform
{
    Desktop,
    Android,
    IOS,
}
