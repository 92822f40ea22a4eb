using Ironfort.Engine.Rendering;

namespace Ironfort.Game.Bosses;

/// <summary>
/// Makes the snake read as one creature: an armoured link between the head and each body part and between
/// neighbouring parts, and a pulsing ring under the food it is heading for.
/// </summary>
public sealed class SnakeBodyLinks : Component
{
    /// <summary>Height of the links' centre above the ground, their width and height.</summary>
    public const float LinkHeight = 0.55f;
    public const float LinkWidth = 0.7f;
    public const float LinkThickness = 0.45f;

    public SnakeBossController owner = null!;
    /// <summary>One link per possible body part.</summary>
    public MeshRenderer[] links = [];
    public MeshRenderer foodRing = null!;

    private float _pulse;

    protected override void Awake()
    {
        if (owner == null) throw new InvalidOperationException($"SnakeBodyLinks on '{name}' has no owner.");
        if (foodRing == null) throw new InvalidOperationException($"SnakeBodyLinks on '{name}' has no food ring.");
    }

    protected override void LateUpdate()
    {
        var children = owner.children;
        var front = owner.transform.position;
        var shown = 0;
        // The links show once the head has grown in.
        var grown = owner.cubeModelTransform.localScale.X >= owner.enemySize;
        for (var i = 0; i < children.Count && shown < links.Length && grown; i++)
        {
            var part = children[i].part;
            if (!part.IsEnabled) break;
            var back = part.transform.position;
            Place(links[shown++], front, back);
            front = back;
        }
        for (var i = shown; i < links.Length; i++) links[i].enabled = false;

        var food = owner.target;
        if (food != null && food.IsEnabled)
        {
            _pulse += Time.deltaTime * 2.2f;
            if (_pulse >= 1f) _pulse -= MathF.Floor(_pulse);
            var k = 0.5f + 0.5f * MathF.Sin(_pulse * MathF.Tau);
            var p = food.transform.position;
            var t = foodRing.transform;
            t.position = new Vector3(p.X, 0.04f, p.Z);
            var r = 2.6f + 0.5f * k;
            t.localScale = new Vector3(r, 0.02f, r);
            foodRing.enabled = true;
        }
        else foodRing.enabled = false;
    }

    private static void Place(MeshRenderer link, Vector3 a, Vector3 b)
    {
        var d = b - a;
        d.Y = 0f;
        var length = d.Length();
        if (length < 1e-3f)
        {
            link.enabled = false;
            return;
        }
        var t = link.transform;
        t.position = new Vector3((a.X + b.X) * 0.5f, LinkHeight, (a.Z + b.Z) * 0.5f);
        t.rotation = MathUtil.Euler(0f, MathUtil.Yaw(d), 0f);
        t.localScale = new Vector3(LinkWidth, LinkThickness, length);
        link.enabled = true;
    }
}
