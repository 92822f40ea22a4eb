namespace Ironfort.Engine.Rendering;

/// <summary>
/// Surface properties of the lit shader: base colour, emission, a flash colour and the ratio the surface
/// mixes towards it. Set by name like a shader property; materials may be shared between renderers.
/// </summary>
public sealed class Material
{
    public const string ColorName = "_Color";
    public const string EmissionName = "_EmissionColor";
    public const string SecondEmissionName = "_SecondEmissionColor";
    public const string EmissionRatioName = "_EmissionRatio";

    public string name;
    public Color color = Color.white;
    public Color emissionColor = Color.black;
    public Color secondEmissionColor = Color.white;
    public float emissionRatio;
    /// <summary>Drawn without lighting (glows, flashes, markers).</summary>
    public bool unlit;
    /// <summary>Alpha-blended and drawn after the opaque objects.</summary>
    public bool transparent;

    public Material(string name = "Material") => this.name = name;

    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        emissionColor = source.emissionColor;
        secondEmissionColor = source.secondEmissionColor;
        emissionRatio = source.emissionRatio;
        unlit = source.unlit;
        transparent = source.transparent;
    }

    public void SetColor(string property, Color value)
    {
        switch (property)
        {
            case ColorName: color = value; break;
            case EmissionName: emissionColor = value; break;
            case SecondEmissionName: secondEmissionColor = value; break;
            default: throw new ArgumentException($"Material has no colour property '{property}'.", nameof(property));
        }
    }

    public Color GetColor(string property) => property switch
    {
        ColorName => color,
        EmissionName => emissionColor,
        SecondEmissionName => secondEmissionColor,
        _ => throw new ArgumentException($"Material has no colour property '{property}'.", nameof(property)),
    };

    public void SetFloat(string property, float value)
    {
        if (property != EmissionRatioName) throw new ArgumentException($"Material has no float property '{property}'.", nameof(property));
        emissionRatio = value;
    }

    public float GetFloat(string property) => property == EmissionRatioName
        ? emissionRatio
        : throw new ArgumentException($"Material has no float property '{property}'.", nameof(property));

    /// <summary>
    /// The colour a surface shows before lighting: base colour mixed towards the flash colour by the ratio.
    /// Emission is added by the shader after lighting.
    /// </summary>
    public Color SurfaceColor()
    {
        var t = MathUtil.Clamp01(emissionRatio);
        return Color.LerpUnclamped(color, secondEmissionColor.WithAlpha(color.a), t);
    }
}
