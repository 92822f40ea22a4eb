namespace Ironfort.Engine.Rendering;

/// <summary>Text in the world (a cube's hit points), drawn facing the camera at the object's position.</summary>
public sealed class TextMesh : Component
{
    private string _text = "";

    /// <summary>Height of a line of text in world units.</summary>
    public float characterSize = 0.5f;
    public Color color = Color.white;
    public Color outlineColor = new(0f, 0f, 0f, 0.75f);
    public bool bold = true;

    public string text
    {
        get => _text;
        set
        {
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            version++;
        }
    }

    /// <summary>Bumped when the text changes, so the backend re-renders only then.</summary>
    public int version { get; private set; }

    protected internal override void OnEnable() => RenderRegistry.textMeshes.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Remove(RenderRegistry.textMeshes, this);
}
