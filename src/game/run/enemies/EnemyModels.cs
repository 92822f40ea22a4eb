using Ironfort.Engine.Rendering;
using Ironfort.Game.Data;
using Ironfort.Game.Run.Effects;

namespace Ironfort.Game.Run.Enemies;

/// <summary>
/// The cube enemy and the shop's target dummy. The visible cube sits on a child "CubeModel" whose scale is the
/// edge length (its bottom rests on the ground at every scale, so it grows out of the floor), with the
/// hit-point number "HpText" just above its top. Every cube gets a material of its own: its colour follows its
/// hit points, while the renderer still draws all cubes in one batch of the shared bevelled mesh.
/// </summary>
public static class EnemyModels
{
    /// <summary>Bevel of the unit cube's edges, so the key light picks them out like a moulded toy.</summary>
    public static readonly Vector3 Bevel = new(0.09f);
    public static readonly Color DummyColor = Color.Hex("#8E9BB5");
    public static readonly Color LabelOutline = new(0.05f, 0.07f, 0.12f, 0.85f);

    /// <summary>A pooled cube enemy; its size, colour and number are set at each spawn.</summary>
    public static GameObject Cube() => Build<EnemyController>("Enemy", 1f, Constants.maxHpColor);

    /// <summary>The shop's indestructible target: a steel-grey cube of half size 1.</summary>
    public static GameObject ShopDummy() => Build<ShopDummyEnemyController>("ShopDummy", 2f, DummyColor);

    private static GameObject Build<T>(string name, float edge, Color color) where T : EnemyController, new()
    {
        var root = new GameObject(name);
        var model = ModelKit.Node(root.transform, "CubeModel", Vector3.Zero).transform;
        model.localScale = new Vector3(edge);
        var body = ModelKit.Part(model, "Body", ModelKit.BevelBox(Vector3.One, Bevel), new Vector3(0f, 0.5f, 0f), Vector3.One,
            new Material(name), shadowRadius: edge * EnemyController.ShadowPerEdge);
        body.material = new Material(name)
        {
            color = color,
            emissionColor = color * 0.2f,
            secondEmissionColor = Color.white,
        };

        // The colour-blind marks: bars lying on the top face, scaled with the model; hidden until a spawn shows them.
        var barMaterial = new Material(name + "TierMark") { color = TierMarks.BarColor };
        var bars = new GameObject[TierMarks.MaxBars];
        for (var i = 0; i < bars.Length; i++)
        {
            bars[i] = ModelKit.Part(model, "TierMark" + i, Mesh.Cube, new Vector3(0f, 1.005f, 0f), new Vector3(0.11f, 0.02f, 0.72f), barMaterial).gameObject;
            bars[i].SetActive(false);
        }

        var label = ModelKit.Node(root.transform, "HpText", new Vector3(0f, edge + EnemyController.HpTextGap, 0f));
        var text = label.AddComponent<TextMesh>();
        text.characterSize = 0.65f;
        text.color = Color.white;
        text.outlineColor = LabelOutline;
        text.bold = true;

        var controller = root.AddComponent<T>();
        controller.cubeModelTransform = model;
        controller.modelRenderer = body;
        controller.hpText = text;
        controller.tierMarks = bars;
        return root;
    }
}
