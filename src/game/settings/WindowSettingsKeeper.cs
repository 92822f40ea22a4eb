namespace Ironfort.Game.Settings;

/// <summary>
/// Applies the stored frame cap and vsync when the game scene starts, and remembers what the player does to
/// the window outside the settings panel: F11 or Alt+Enter switch the mode, dragging an edge changes the
/// size. A size is kept once it has held for <see cref="SizeSettleSeconds"/>, so a drag or a mode switch in
/// progress is not written on every frame.
/// </summary>
public sealed class WindowSettingsKeeper : Component
{
    public const float SizeSettleSeconds = 1f;

    private bool _fullscreen;
    private int _width, _height;
    private float _stableFor;
    // Only a size the window was changed to is kept: the size it opened at is already the stored one.
    private bool _resized;

    protected override void Start()
    {
        DisplaySettings.ApplyStored();
        _fullscreen = Screen.fullScreen;
        _width = Screen.width;
        _height = Screen.height;
    }

    protected override void Update()
    {
        if (Screen.fullScreen != _fullscreen)
        {
            _fullscreen = Screen.fullScreen;
            if (DisplaySettings.fullscreen != _fullscreen) DisplaySettings.SetFullscreen(_fullscreen);
            _stableFor = 0f;
        }
        if (Screen.width != _width || Screen.height != _height)
        {
            _width = Screen.width;
            _height = Screen.height;
            _stableFor = 0f;
            _resized = true;
            return;
        }
        if (_fullscreen || !_resized || _stableFor > SizeSettleSeconds) return;
        _stableFor += Time.unscaledDeltaTime;
        if (_stableFor > SizeSettleSeconds) DisplaySettings.StoreWindowSize(_width, _height);
    }
}
