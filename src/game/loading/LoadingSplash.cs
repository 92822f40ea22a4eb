using Ironfort.Engine.UI;

namespace Ironfort.Game.Loading;

/// <summary>The loading scene's bar: fills over the second the scene waits, or stops red on an error.</summary>
public sealed class LoadingSplash : Component
{
    public Image bar = null!;
    public Label status = null!;

    private float _elapsed;
    private bool _reported;

    protected override void Update()
    {
        var manager = LoadingSceneManager.Instance;
        if (manager?.loadError != null)
        {
            if (_reported) return;
            _reported = true;
            bar.color = Color.Hex("#FF4D5E");
            status.text = "";
            return;
        }
        _elapsed += Time.unscaledDeltaTime;
        bar.fillAmount = MathUtil.Clamp01(_elapsed / LoadingSceneManager.SceneLoadDelay);
    }
}
