using Ironfort.Engine.UI;

namespace Ironfort.Game.Lobby;

/// <summary>
/// A looping interface effect round a lobby button: a glow that breathes and a few sparks that twinkle in
/// turn, on game time. It animates while its object is active; <see cref="Play"/> and <see cref="Stop"/>
/// show and hide it. While the button it follows cannot be pressed it runs at a third of its strength, so
/// an unavailable button does not call for attention.
/// </summary>
public sealed class LobbyButtonFx : Component
{
    public const float GlowPeriod = 1.6f;
    public const float SparkPeriod = 1.2f;
    public const float InactiveStrength = 0.35f;

    public Image? glow;
    public Image[] sparks = [];
    /// <summary>The glow's brightest alpha.</summary>
    public float glowAlpha = 0.7f;
    public float glowScale = 0.08f;
    public Selectable? follow;

    private float _time;

    public bool isPlaying => gameObject.activeSelf;

    public void Play() => gameObject.SetActive(true);

    public void Stop() => gameObject.SetActive(false);

    protected override void OnEnable() => Apply();

    protected override void Update()
    {
        _time += Time.deltaTime;
        Apply();
    }

    private void Apply()
    {
        var available = follow == null || follow.IsInteractable();
        var strength = available ? 1f : InactiveStrength;
        var breath = 0.5f + 0.5f * MathF.Sin(_time * MathF.Tau / GlowPeriod);
        if (glow != null)
        {
            glow.color = glow.color.WithAlpha(glowAlpha * strength * (0.55f + 0.45f * breath));
            glow.transform.localScale = new Vector3(1f + glowScale * breath, 1f + glowScale * breath, 1f);
        }
        for (var i = 0; i < sparks.Length; i++)
        {
            var k = _time / SparkPeriod + (float)i / sparks.Length;
            k -= MathF.Floor(k);
            // Each spark flares up and fades once per period, the next one a step later.
            var flare = k < 0.5f ? MathF.Sin(k * 2f * MathF.PI) : 0f;
            var spark = sparks[i];
            spark.color = spark.color.WithAlpha(available ? flare : 0f);
            spark.transform.localScale = new Vector3(0.3f + 0.7f * flare, 0.3f + 0.7f * flare, 1f);
        }
    }
}
