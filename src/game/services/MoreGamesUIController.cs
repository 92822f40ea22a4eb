/*
 * Loads a list of games with its artwork in the background and, when asked, opens a panel that
 * offers a random choice of them. The first Awake in a world starts LoadList, which parses the
 * list, judges each game with IsAllowed and starts one LoadImage per picture; the results gather
 * in the shared Loaded object, which outlives a single controller. SetOnMoreGames opens the panel
 * only after that work has ended, and fills dataIndex, which the slot clicks then use to find
 * their game. Loading never opens the panel by itself, so a caller that comes too early has to ask
 * again.
 */
using System.Collections;
using Ironfort.Engine.Tweening;
using Ironfort.Engine.UI;
using Ironfort.Game.Audio;
using Ironfort.Game.UI;
using Ironfort.Services;
using Ironfort.Services.Web;

namespace Ironfort.Game.Services;

/// <summary>
/// The maker's other games, from the list and artwork on the game's server. The list is fetched once per
/// run and the artwork kept in the data folder, so the screen shows offline from the second run on (the
/// close image is always fetched anew). The screen shows with the list's chance, only once every image has
/// finished, with up to one game per slot in random order; games installed here are marked.
/// </summary>
public sealed class MoreGamesUIController : PanelController
{
    public const float ListWait = 10f;
    public const float ImageWait = 10f;
    public const float StartButtonPulse = 0.35f;

    public static MoreGamesUIController? Instance { get => PerWorld.Get<MoreGamesUIController>(); private set => PerWorld.Set(value); }

    public Image bgImage = null!;
    public Image closeButtonImage = null!;
    public Image moreButtonImage = null!;
    public Image startButtonImage = null!;
    public RectTransform contentsAnchor = null!;
    public RectTransform moreButtonAnchor = null!;
    public RectTransform startButtonAnchor = null!;
    public Button closeButton = null!;
    /// <summary>The game slots: each with a child "GameImage" (the icon) and its child "GotItImage" (the installed badge).</summary>
    public Button[] gameButtons = [];
    public Button moreButton = null!;
    public Button startButton = null!;

    /// <summary>
    /// For each slot, the index of its game in PACKAGE, or -1 for an empty slot. SetOnMoreGames
    /// writes it and GameButtonEvent reads it, so it must stay as long as gameButtons.
    /// </summary>
    public int[] dataIndex = [];
    public float startButtonAniScale = 1.03f;

    // The list and its images belong to the run, not to one build of the scene.
    private sealed class Loaded
    {
        /// <summary>
        /// Set before the first request and never reset, so a failed list is not asked for again in
        /// this run and the screen then stays closed.
        /// </summary>
        public bool started;
        public MoreGamesCatalog? moreGameData;
        /// <summary>
        /// Runs parallel to PACKAGE: the same index gives a game and its icon. An entry stays null
        /// when its image failed.
        /// </summary>
        public Sprite?[] gameButtonTexture = [];
        public Sprite? bg, close, more, start, slot, badge;
        public int imageRequestCount, imageRequestCompleteCount;
        public bool IsDenyApp;
        /// <summary>
        /// -1 lies below any number SetOnMoreGames can draw, so without a readable rate the screen
        /// does not open.
        /// </summary>
        public int rate = -1;
    }

    private static Loaded State => PerWorld.GetOrAdd<Loaded>();

    public MoreGamesCatalog? moreGameData => State.moreGameData;
    public Sprite?[] gameButtonTexture => State.gameButtonTexture;
    public int imageRequestCount => State.imageRequestCount;
    public int imageRequestCompleteCount => State.imageRequestCompleteCount;
    public bool IsDenyApp => State.IsDenyApp;
    public int rate => State.rate;
    /// <summary>The list is in and every image it names has finished (arrived or failed).</summary>
    public bool isLoaded => State.moreGameData != null && State.imageRequestCompleteCount >= State.imageRequestCount;

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
        dataIndex = new int[gameButtons.Length];
        Array.Fill(dataIndex, -1);
        if (!State.started)
        {
            State.started = true;
            StartCoroutine(LoadList());
        }
    }

    protected override void OnFirstFrame()
    {
        for (var i = 0; i < gameButtons.Length; i++)
        {
            // The click handler needs its own copy: a for loop has one variable for all its
            // rounds, so handlers capturing i would each see its final value, gameButtons.Length.
            var slot = i;
            gameButtons[i].onClick.AddListener(WhileShown(() => GameButtonEvent(slot)));
        }
        moreButton.onClick.AddListener(WhileShown(MoreButtonEvent));
        closeButton.onClick.AddListener(WhileShown(CloseButtonEvent));
        // The start button only closes this screen, exactly as the close button does.
        startButton.onClick.AddListener(WhileShown(CloseButtonEvent));
    }

    protected override void OnDestroy()
    {
        // Clears the entry only while it still points here, so a controller that has since taken
        // over stays registered.
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// Any platform but Android takes the iOS country lists and links.
    /// </summary>
    private static bool IsAndroid => Application.platform == RuntimePlatform.Android;

    private IEnumerator LoadList()
    {
        var request = PlatformServices.web.Get(ServiceSettings.moreGamesListUrl, TimeSpan.FromSeconds(ListWait));
        yield return WaitFor(request, ListWait);
        // The result can still be null when WaitFor gave up, so that case is turned into an
        // ordinary failed result and handled with the others.
        var result = request.result ?? WebResult.Failed($"no answer within {ListWait:0} s");
        if (result.error != null)
        {
            Debug.Log("Error : " + result.error);
            yield break;
        }
        MoreGamesCatalog list;
        try
        {
            list = MoreGamesCatalog.Parse(result.text);
        }
        catch (FormatException e)
        {
            Debug.LogWarning("Error : the more-games list cannot be read (" + e.Message + ")");
            yield break;
        }
        var state = State;
        // There is no yield from here to the last LoadImage, so other code on the main thread
        // cannot see the list while only some of its images are counted and take the loading for
        // finished.
        state.moreGameData = list;
        foreach (var id in list.DENY_APPID.Split('|'))
            if (id == ServiceSettings.appId) state.IsDenyApp = true;
        // Accepts only digits with an optional leading sign: "30" gives 30, while "30%", " 30" and
        // an empty text give -1.
        state.rate = int.TryParse(list.RATE, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var r) ? r : -1;
        state.gameButtonTexture = new Sprite?[list.PACKAGE.Count];
        for (var i = 0; i < list.PACKAGE.Count; i++)
        {
            var game = list.PACKAGE[i];
            // Downloads can finish after the loop has moved on, so each callback keeps the index
            // of its own game.
            var index = i;
            LoadImage(game.IMG_URL, true, s => state.gameButtonTexture[index] = s);
            // Decided once, here; SetOnMoreGames only reads the flag.
            game.isDeny = !IsAllowed(game);
        }
        LoadImage(list.BG_IMG_URL_ROW, true, s => state.bg = s);
        LoadImage(list.X_IMG_URL, false, s => state.close = s);
        LoadImage(list.MORE_IMG_URL, true, s => state.more = s);
        LoadImage(list.START_IMG_URL, true, s => state.start = s);
        LoadImage(list.ICONBACK_IMG_URL, true, s => state.slot = s);
        LoadImage(list.GOTIT_IMG_URL, true, s => state.badge = s);
    }

    /// <summary>
    /// Checks once a frame and aborts a request that passes the limit. Unscaled time keeps the wait
    /// running even when the game's time scale is zero.
    /// </summary>
    private static IEnumerator WaitFor(WebRequest request, float limit)
    {
        var waited = 0f;
        while (!request.isDone && waited < limit)
        {
            yield return null;
            waited += Time.unscaledDeltaTime;
        }
        if (!request.isDone) request.Abort();
    }

    /// <summary>Cache first (when allowed), else the address plus ".png"; a download that decodes is kept in the cache.</summary>
    private void LoadImage(string url, bool readCache, Action<Sprite> use)
    {
        // Counted before the routine starts, so an image that finishes at once cannot put the
        // completed count ahead of the requested one.
        State.imageRequestCount++;
        StartCoroutine(LoadImageRoutine(url, readCache, use));
    }

    /// <summary>
    /// Each way out adds one to the completed count, failures included; a path that left it out
    /// would keep SetOnMoreGames waiting for the rest of the run.
    /// </summary>
    private static IEnumerator LoadImageRoutine(string url, bool readCache, Action<Sprite> use)
    {
        var state = State;
        // The part after the last slash names the cache entry: an address ending in "/icons/tank"
        // gives "tank.png". Without a slash, LastIndexOf returns -1 and the whole text is used.
        var name = url[(url.LastIndexOf('/') + 1)..] + ".png";
        if (url.Length == 0)
        {
            state.imageRequestCompleteCount++;
            yield break;
        }
        // A cached file that does not decode fails this test too, so it is downloaded again and
        // overwritten.
        if (readCache && PlatformServices.cache.TryRead(name, out var cached) && ToSprite(cached, name) is { } fromCache)
        {
            use(fromCache);
            state.imageRequestCompleteCount++;
            yield break;
        }
        var request = PlatformServices.web.Get(url + ".png", TimeSpan.FromSeconds(ImageWait));
        yield return WaitFor(request, ImageWait);
        var result = request.result;
        // The pattern also rejects a null result, which is what a timed-out request can leave.
        if (result is { error: null } && ToSprite(result.body, name) is { } downloaded)
        {
            use(downloaded);
            PlatformServices.cache.Write(name, result.body);
        }
        else
        {
            Debug.LogWarning($"More games: image {name} not loaded ({result?.error ?? "not a readable PNG"})");
        }
        state.imageRequestCompleteCount++;
    }

    /// <summary>
    /// Turns only a FormatException into null, which callers treat as a missing image; other
    /// exceptions pass through.
    /// </summary>
    private static Sprite? ToSprite(byte[] png, string name)
    {
        try
        {
            var (w, h, rgba) = PngDecoder.Decode(png);
            return new Sprite(w, h, rgba, "moregames/" + name);
        }
        catch (FormatException e)
        {
            Debug.LogWarning($"More games: {name} is not a readable PNG ({e.Message})");
            return null;
        }
    }

    /// <summary>Whether this device may be shown the game: not this app, and its country on the right side of the lists.</summary>
    public static bool IsAllowed(MoreGamesCatalog.packageData game)
    {
        if (game.AOS_PACKAGE == ServiceSettings.appId)
        {
            Debug.Log("This App is Mine : " + game.AOS_PACKAGE);
            return false;
        }
        var country = SimplePlugIn.GetCountryCode();
        var allow = IsAndroid ? game.AOS_ALLOW_CONTRY_CODE : game.IOS_ALLOW_CONTRY_CODE;
        var deny = IsAndroid ? game.AOS_DENY_CONTRY_CODE : game.IOS_DENY_CONTRY_CODE;
        // With no known country neither list can be checked, so only a game without lists for this
        // platform is allowed.
        if (country.Length == 0) return allow.Length == 0 && deny.Length == 0;
        // An allow list decides alone and the deny list is then not read. With allow "KR|US", the
        // country "US" is found at index 1 and passes, while "FR" gives -1 and is refused.
        if (allow.Length > 0) return Array.IndexOf(allow.Split('|'), country) >= 0;
        if (deny.Length > 0 && Array.IndexOf(deny.Split('|'), country) >= 0) return false;
        return true;
    }

    /// <summary>Shows the screen when the list allows it this time.</summary>
    public void SetOnMoreGames()
    {
        var state = State;
        if (state.IsDenyApp)
        {
            Debug.Log("MoreGames : Deny app");
            return;
        }
        if (state.moreGameData == null || state.imageRequestCompleteCount < state.imageRequestCount)
        {
            Debug.Log("MoreGames : Image Load not Complete");
            return;
        }
        // The draw runs from 0 to 99 and passes when it is not above the rate: a rate of 30 lets
        // through 0 to 30, 99 or more lets through any draw.
        var r = Rng.Range(0, 100);
        if (state.rate < r)
        {
            Debug.Log("MoreGames : Random Cut " + state.rate);
            return;
        }
        var candidates = new List<int>();
        for (var i = 0; i < state.moreGameData.PACKAGE.Count; i++)
            if (!state.moreGameData.PACKAGE[i].isDeny) candidates.Add(i);
        Array.Fill(dataIndex, -1);
        // Each pick is removed from the candidates, so no list entry fills two slots. With four
        // games allowed and six slots, the last two entries keep -1 and those slots are hidden
        // below.
        for (var k = 0; k < dataIndex.Length && candidates.Count > 0; k++)
        {
            var pick = Rng.Range(0, candidates.Count);
            dataIndex[k] = candidates[pick];
            candidates.RemoveAt(pick);
        }
        if (state.bg != null) bgImage.sprite = state.bg;
        if (state.close != null) closeButtonImage.sprite = state.close;
        if (state.more != null) moreButtonImage.sprite = state.more;
        if (state.start != null) startButtonImage.sprite = state.start;
        for (var k = 0; k < gameButtons.Length; k++)
        {
            var slot = gameButtons[k];
            if (dataIndex[k] < 0)
            {
                slot.gameObject.SetActive(false);
                continue;
            }
            // Needed because an earlier showing may have hidden this slot.
            slot.gameObject.SetActive(true);
            var game = state.moreGameData.PACKAGE[dataIndex[k]];
            var icon = slot.transform.Find("GameImage")!.gameObject.GetComponent<Image>()!;
            var badge = icon.transform.Find("GotItImage")!.gameObject.GetComponent<Image>()!;
            icon.sprite = state.gameButtonTexture[dataIndex[k]] ?? icon.sprite;
            if (state.slot != null) slot.GetComponent<Image>()!.sprite = state.slot;
            if (state.badge != null) badge.sprite = state.badge;
            var installed = SimplePlugIn.GetIsInstalled(game.AOS_PACKAGE);
            icon.color = new Color(1f, 1f, 1f, installed ? 0.7f : 1f);
            badge.gameObject.SetActive(installed);
        }
        // These two pictures take the size of their server sprite; the slots, background and close
        // button keep the size from the layout.
        if (state.more != null) moreButtonImage.rectTransform.sizeDelta = state.more.size;
        if (state.start != null) startButtonImage.rectTransform.sizeDelta = state.start.size;
        SetOnPanel();
        // The pulse loops without end, so one left from an earlier showing is stopped and the
        // scale put back to 1 before a new one starts; otherwise two would drive the same scale.
        Tweens.Kill(startButtonAnchor.transform);
        startButtonAnchor.transform.localScale = Vector3.One;
        startButtonAnchor.transform.TweenScale(startButtonAniScale, StartButtonPulse).SetLoops(-1, LoopType.Yoyo);
        // The cast matters: on a 1080 by 2400 screen integer division would give 0 instead of
        // 0.45.
        var aspect = Screen.width / (float)Screen.height;
        // Below the threshold the scale drops by the difference in aspect: 0.45 gives about 0.888,
        // while 0.6 gives 1.
        var g = aspect < 0.5622189f ? 1f - (0.5622189f - aspect) : 1f;
        moreButtonAnchor.transform.localScale = new Vector3(g);
        startButtonAnchor.transform.localScale = Vector3.One * g;
        var safe = Screen.safeArea;
        // On screens below this aspect the contents shrink by the tighter safe-area ratio: a safe
        // height of 2280 out of 2400 at full width gives 0.95. Wider screens keep 1. The button
        // anchors lie inside the contents, so this multiplies with their own scale.
        var fit = aspect < 1.6666666f ? MathF.Min(safe.width / Screen.width, safe.height / Screen.height) : 1f;
        contentsAnchor.transform.localScale = new Vector3(fit);
    }

    private void GameButtonEvent(int slot)
    {
        AudioManager.Instance?.PlayButtonSfx();
        var list = State.moreGameData;
        // A slot without a game does nothing beyond the click sound, which has already played.
        if (list == null || dataIndex[slot] < 0) return;
        var game = list.PACKAGE[dataIndex[slot]];
        Application.OpenURL(IsAndroid ? "market://details?id=" + game.AOS_PACKAGE : ServiceSettings.iosStorePattern.Replace("*", game.iOS_APPID, StringComparison.Ordinal));
    }

    private void MoreButtonEvent()
    {
        AudioManager.Instance?.PlayButtonSfx();
        Application.OpenURL(IsAndroid ? ServiceSettings.makerStorePage : ServiceSettings.makerWebsite);
    }

    private void CloseButtonEvent()
    {
        AudioManager.Instance?.PlayButtonSfx();
        CloseUI();
    }

    public override void CloseUI()
    {
        // The endless pulse has to be stopped here, as it would go on after the panel closes. It
        // may stop between two sizes; the next showing resets the scale.
        Tweens.Kill(startButtonAnchor.transform);
        base.CloseUI();
    }
}
