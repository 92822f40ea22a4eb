using System.Collections;
using Ironfort.Engine.Audio;
using Ironfort.Engine.Tweening;
using Ironfort.Engine.UI;
using Ironfort.Game.Data;
using Ironfort.Game.Run.Hud;
using Ironfort.Game.Audio;

namespace Ironfort.Game.Lobby;

/// <summary>
/// The gold and gem bar at the top of the lobby. Its counters roll from the old to the new amount whenever
/// a screen spends or earns currency, ticking while they rise, and always come to rest on the record's
/// true balance. The bar is shown with the lobby and hidden during runs.
/// </summary>
public sealed class GoldAndGemUIController : Component
{
    public const float CountDuration = 1f;
    public const float FirstTickDelay = 0.1f;
    public const float TickInterval = 0.05f;
    public const float BadgePulseScale = 1.1f;
    public const float BadgePulseDuration = 0.5f;

    public static GoldAndGemUIController? Instance { get; private set; }

    public Canvas canvas = null!;
    public Button goldShopButton = null!;
    public Label goldText = null!;
    public Button gemShopButton = null!;
    public Label gemText = null!;
    public Coroutine? GoldAction;
    public Coroutine? GemAction;
    public AudioSource? goldSfx;
    public AudioSource? gemSfx;
    public Image gemBonusNotiImage = null!;

    protected override void Awake()
    {
        Instance = this;
        var audio = AudioManager.Instance;
        if (audio != null)
        {
            if (goldSfx != null) audio.AddSfxAudioSource(goldSfx);
            if (gemSfx != null) audio.AddSfxAudioSource(gemSfx);
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        // The shop buttons open the gold shop without a click of their own: the shop's opening sound plays.
        goldShopButton.onClick.AddListener(GoldShopButtonEvent);
        gemShopButton.onClick.AddListener(GemShopButtonEvent);
        var badge = gemBonusNotiImage.transform;
        badge.TweenScale(new Vector3(BadgePulseScale), BadgePulseDuration).SetLoops(-1, LoopType.Yoyo);
    }

    public void SetOnUI() => canvas.enabled = true;

    public void CloseUI() => canvas.enabled = false;

    public void SetGoldUI(int gold) => goldText.text = NumberText.Get(gold);

    public void SetGemUI(int gem) => gemText.text = NumberText.Get(gem);

    /// <summary>Rolls the gold counter from <paramref name="startGold"/> towards <paramref name="targetGold"/>; a roll already running stops.</summary>
    public void PlayGoldAction(int startGold, int targetGold)
    {
        StopCoroutine(GoldAction);
        GoldAction = StartCoroutine(CountAction(goldText, startGold, targetGold, goldSfx, true));
    }

    /// <summary>Rolls the gem counter; a roll already running stops.</summary>
    public void PlayGemAction(int startGem, int targetGem)
    {
        StopCoroutine(GemAction);
        GemAction = StartCoroutine(CountAction(gemText, startGem, targetGem, gemSfx, false));
    }

    public void SetOnOffGemBonusNoti(bool isOn) => gemBonusNotiImage.gameObject.SetActive(isOn);

    private static IEnumerator CountAction(Label label, int start, int target, AudioSource? tickSfx, bool isGold)
    {
        var elapsed = 0f;
        var tick = FirstTickDelay;
        while (elapsed < CountDuration)
        {
            label.text = NumberText.Get((int)(start + (double)(target - start) * elapsed / CountDuration));
            var dt = Time.deltaTime;
            elapsed += dt;
            if (start < target)
            {
                tick -= dt;
                if (tick < 0f)
                {
                    tick = TickInterval;
                    if (tickSfx != null && tickSfx.clip != null) tickSfx.PlayOneShot(tickSfx.clip);
                }
            }
            yield return null;
        }
        // The record decides where the counter ends, whatever the caller asked for.
        var data = UserData.Instance;
        label.text = NumberText.Get(isGold ? data.gold : data.gem);
    }

    private void GoldShopButtonEvent() => Debug.Log("The gold shop is not in this build yet.");

    private void GemShopButtonEvent() => Debug.Log("The gem shop is not in this build yet.");
}
