using Ironfort.Engine.UI;

namespace Ironfort.Game.UI;

/// <summary>
/// Swaps an image between sprites set in the scene: two-state images (muted or not, taken or not) by a
/// boolean, icon sets by an enumeration value cast to its index.
/// </summary>
public sealed class SpriteChangeController : Component
{
    public List<Sprite> _sprite = new();
    public int _spriteIndex;

    private Image? _image;

    protected override void Awake() => _image = GetComponent<Image>();

    public void SetSprite(int index, bool isSetNativeSize)
    {
        if ((uint)index >= (uint)_sprite.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"'{gameObject.name}' has {_sprite.Count} sprites to change between.");
        var image = _image ??= GetComponent<Image>()
            ?? throw new InvalidOperationException($"'{gameObject.name}' changes sprites but has no image.");
        _spriteIndex = index;
        image.sprite = _sprite[index];
        if (isSetNativeSize) image.SetNativeSize();
    }

    /// <summary>False shows the first sprite, true the second.</summary>
    public void SetSprite(bool state, bool isSetNativeSize) => SetSprite(state ? 1 : 0, isSetNativeSize);
}
