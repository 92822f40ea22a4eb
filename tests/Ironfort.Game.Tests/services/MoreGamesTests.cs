/*
 * Tests the "more games" screen from the downloaded list to the opened store link, along with its
 * country filter and the PNG decoder. `List` and `Game` build the JSON, and `Scene` starts a run
 * whose fake web client serves that JSON and the images. The services must be in place before the
 * first scene, because the screen sends its requests as the run starts. After that a test calls
 * `SetOnMoreGames` and reads `isOpen`, `dataIndex` and the buttons. The decoder and filter tests
 * call their methods directly, without a running screen.
 */
using System.Text.Json;
using Ironfort.Engine;
using Ironfort.Game.Services;
using Ironfort.Game.Tests.Run;
using Ironfort.Services;
using Ironfort.Services.Web;

namespace Ironfort.Game.Tests.Services;

public sealed class MoreGamesTests
{
    private const string Img = "http://127.0.0.1:7480/new_morelist/arcade/img/";

    /// <summary>
    /// RATE is written as a string, not a number. The image addresses have no extension; the
    /// requests for them end in ".png", which the cache test relies on. Both backgrounds are
    /// listed, but the tests see a request for "bg" and none for "bg_col".
    /// </summary>
    private static string List(int rate, string deny = "", params object[] games) => JsonSerializer.Serialize(new Dictionary<string, object>
    {
        ["DENY_APPID"] = deny,
        ["RATE"] = rate.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["BG_IMG_URL_ROW"] = Img + "bg",
        ["BG_IMG_URL_COL"] = Img + "bg_col",
        ["GOTIT_IMG_URL"] = Img + "gotit",
        ["ICONBACK_IMG_URL"] = Img + "iconback",
        ["MORE_IMG_URL"] = Img + "more",
        ["START_IMG_URL"] = Img + "start",
        ["X_IMG_URL"] = Img + "x",
        ["PACKAGE"] = games,
    });

    /// <summary>
    /// Empty country lists mean no restriction. The iPhone id differs from the package name by its
    /// "id-" prefix, so a link shows which of the two was used. Dots become underscores in the icon
    /// name: "com.other.one" gives "icon_com_other_one".
    /// </summary>
    private static object Game(string package, string aosAllow = "", string aosDeny = "", string iosAllow = "", string iosDeny = "") => new Dictionary<string, string>
    {
        ["AOS_ALLOW_CONTRY_CODE"] = aosAllow,
        ["AOS_DENY_CONTRY_CODE"] = aosDeny,
        ["IOS_ALLOW_CONTRY_CODE"] = iosAllow,
        ["IOS_DENY_CONTRY_CODE"] = iosDeny,
        ["AOS_PACKAGE"] = package,
        ["iOS_APPID"] = "id-" + package,
        ["IMG_URL"] = Img + "icon_" + package.Replace('.', '_'),
    };

    private sealed class Scene : IDisposable
    {
        public readonly FakeWebClient web = new();
        public readonly RunScene run;
        public readonly List<string> opened = new();

        /// <summary>
        /// The answer is chosen in order: the list for its own address, null (no answer) when
        /// `imagesNeverAnswer` is set, then whatever `images` returns, else a small valid PNG. Null
        /// from `images` falls through to that PNG, so silence needs the separate flag.
        /// </summary>
        public Scene(string list, RuntimePlatform platform = RuntimePlatform.Android, string country = "kr", MemoryFileCache? cache = null, Func<FakeWebClient.Sent, WebResult>? images = null, bool imagesNeverAnswer = false)
        {
            web.respond = s => s.url.EndsWith("morelist.json", StringComparison.Ordinal) ? WebResult.Text(200, list)
                : imagesNeverAnswer ? null : images?.Invoke(s) ?? new WebResult(200, TestPng.Solid(8, 8, 200, 40, 40));
            // The callback runs before the first scene loads. Services replaced after the
            // constructor returns would come too late for the screen's first requests.
            run = new RunScene(platform: platform, beforeFirstScene: () =>
            {
                PlatformServices.web = web;
                PlatformServices.device = new DesktopDeviceInfo { countryOverride = country };
                if (cache != null) PlatformServices.cache = cache;
                Application.urlOpened += opened.Add;
            });
        }

        public MoreGamesUIController screen => MoreGamesUIController.Instance!;
        public StandInBridge bridge => (StandInBridge)PlatformServices.bridge;

        public void Dispose() => run.Dispose();
    }

    [Fact]
    public void The_screen_shows_each_allowed_game_once_marks_installed_ones_and_links_to_the_store()
    {
        // By index: 0 is allowed, 1 is denied in "kr", 2 is allowed and later marked installed,
        // and 3 is the running game itself, which must not advertise itself. That leaves 0 and 2.
        var list = List(99, "", Game("com.other.one"), Game("com.other.two", aosDeny: "kr"), Game("com.other.three"), Game(ServiceSettings.appId));
        using var scene = new Scene(list);
        // Added after the run has started, so the mark must come from a lookup made later than the
        // download of the list.
        scene.bridge.installed.Add("com.other.three");
        var screen = scene.screen;
        Assert.Equal(screen.imageRequestCount, screen.imageRequestCompleteCount);
        // Six shared images plus four icons. Icons are requested for all four entries, including
        // the two that the filter keeps off the screen.
        Assert.Equal(10, screen.imageRequestCount);

        screen.SetOnMoreGames();
        scene.run.Seconds(0.5f);
        Assert.True(screen.isOpen);
        // `dataIndex` maps a button slot to an index in the list, with a negative value for an
        // empty slot. Which slot gets which game can vary, so the indices are sorted before
        // comparing.
        var shown = screen.dataIndex.Where(i => i >= 0).OrderBy(i => i).ToArray();
        Assert.Equal([0, 2], shown);
        for (var k = 0; k < screen.gameButtons.Length; k++)
        {
            var slot = screen.gameButtons[k];
            Assert.Equal(screen.dataIndex[k] >= 0, slot.gameObject.activeSelf);
            if (screen.dataIndex[k] < 0) continue;
            // Index 2 is the installed game: its icon is dimmed to 0.7 and carries the "got it"
            // image, while the other stays at full opacity without one.
            var installed = screen.dataIndex[k] == 2;
            var icon = slot.transform.Find("GameImage")!.gameObject.GetComponent<Engine.UI.Image>()!;
            Assert.Same(screen.gameButtonTexture[screen.dataIndex[k]], icon.sprite);
            Assert.Equal(installed ? 0.7f : 1f, icon.color.a);
            Assert.Equal(installed, slot.transform.Find("GameImage")!.Find("GotItImage")!.gameObject.activeSelf);
        }

        // Game 0 may sit in any slot, so its button is looked up before the tap.
        var first = Array.FindIndex(screen.dataIndex, i => i == 0);
        scene.run.Tap(screen.gameButtons[first]);
        Assert.Equal("market://details?id=com.other.one", scene.opened[^1]);
        scene.run.Back();
        scene.run.Seconds(0.5f);
        Assert.False(screen.isOpen);
    }

    /// <summary>
    /// The chance is (rate + 1) in 100, held between 0 and 100: rate 0 shows once in a hundred, 49
    /// half the time, and both 99 and 500 always. The last case has the full rate, but the running
    /// game's id is one of the "|" separated denied ids, so it never shows.
    /// </summary>
    [Theory]
    [InlineData(-1, "", 0)]
    [InlineData(0, "", 1)]
    [InlineData(49, "", 50)]
    [InlineData(99, "", 100)]
    [InlineData(500, "", 100)]
    [InlineData(99, "com.x|" + ServiceSettings.appId, 0)]
    public void The_screen_shows_with_the_lists_chance_and_never_for_a_denied_app(int rate, string deny, int expectedPerHundred)
    {
        using var scene = new Scene(List(rate, deny, Game("com.other.one")));
        var shows = 0;
        // Each call draws anew. The panel is shut at once so that the next round starts from a
        // closed screen.
        for (var i = 0; i < 1000; i++)
        {
            scene.screen.SetOnMoreGames();
            if (scene.screen.isOpen) shows++;
            scene.screen.ClosePanelImmediate();
        }
        // Four standard deviations either side of the expected count of 1000 draws.
        var p = expectedPerHundred / 100.0;
        // For rate 49, p is 0.5 and the spread about 63, so 437 to 563 shows pass. For p of 0 or 1
        // the spread is 0 and the count must match exactly.
        var spread = 4 * Math.Sqrt(1000 * p * (1 - p));
        Assert.InRange(shows, 1000 * p - spread, 1000 * p + spread);
    }

    [Fact]
    public void Before_every_image_has_come_the_screen_stays_shut()
    {
        // Rate 99 always shows, so a shut screen here is due to the missing images and not to the
        // draw.
        using var unreachable = new Scene(List(99, "", Game("com.a")), imagesNeverAnswer: true);
        unreachable.screen.SetOnMoreGames();
        Assert.False(unreachable.screen.isOpen);
        Assert.True(unreachable.screen.imageRequestCompleteCount < unreachable.screen.imageRequestCount);
        // Each image has its own limit: after it the missing ones count as finished and the screen shows.
        unreachable.run.Seconds(MoreGamesUIController.ImageWait + 0.5f);
        unreachable.screen.SetOnMoreGames();
        Assert.True(unreachable.screen.isOpen);
    }

    [Fact]
    public void A_list_that_cannot_be_had_or_read_leaves_the_screen_unavailable_for_the_run()
    {
        var web = new FakeWebClient { respond = _ => WebResult.Failed("connection refused") };
        using var run = new RunScene(beforeFirstScene: () => PlatformServices.web = web);
        MoreGamesUIController.Instance!.SetOnMoreGames();
        Assert.False(MoreGamesUIController.Instance.isOpen);
        // The list request is the sole one: without a list no image is asked for, and showing the
        // screen does not try again.
        Assert.Single(web.requests);

        // The text is valid JSON, but PACKAGE is a number where an array belongs. The whole list
        // is dropped, leaving `moreGameData` null.
        using var garbled = new Scene("{\"RATE\": 99, \"PACKAGE\": 3}");
        garbled.screen.SetOnMoreGames();
        Assert.False(garbled.screen.isOpen);
        Assert.Null(garbled.screen.moreGameData);
    }

    [Fact]
    public void Images_are_kept_so_the_next_run_shows_them_offline_except_the_close_image()
    {
        var cache = new MemoryFileCache();
        var list = List(99, "", Game("com.other.one"));
        // The block ends the first run before the second begins; the shared `cache` is what passes
        // between them.
        using (var first = new Scene(list, cache: cache))
        {
            // Files are keyed by the last part of their address. The close image is stored as
            // well, although the next run fetches it regardless.
            Assert.Equal(["bg.png", "gotit.png", "icon_com_other_one.png", "iconback.png", "more.png", "start.png", "x.png"], cache.files.Keys.Order().ToArray());
        }
        cache.files["more.png"] = "not a png"u8.ToArray();
        using var second = new Scene(list, cache: cache, images: _ => WebResult.Failed("offline"));
        // Reduces each address to the part after the last slash, and the ".png" test leaves out
        // the request for the list itself.
        var images = second.web.requests.Where(r => r.url.EndsWith(".png", StringComparison.Ordinal)).Select(r => r.url[(r.url.LastIndexOf('/') + 1)..]).Order().ToArray();
        // The close image is always fetched; an unreadable cached file is fetched again.
        Assert.Equal(["more.png", "x.png"], images);
        second.screen.SetOnMoreGames();
        // Both fetches failed, yet the screen opens, since a failed image counts as finished. The
        // icon comes from the cache.
        Assert.True(second.screen.isOpen);
        Assert.NotNull(second.screen.gameButtonTexture[0]);
    }

    /// <summary>
    /// Android reads the AOS lists; the iPhone and the desktop read the IOS ones. A filled allow
    /// list must contain the country, a filled deny list must not, and letter case is ignored. With
    /// the country unknown, a filled list of either kind on the current platform refuses the game:
    /// deny "kr" with country "" gives false, while the same entry in the other platform's list has
    /// no effect.
    /// </summary>
    [Theory]
    // platform, country, allow (android), deny (android), allow (iphone), deny (iphone), allowed
    [InlineData(RuntimePlatform.Android, "kr", "", "", "", "", true)]
    [InlineData(RuntimePlatform.Android, "kr", "us|kr", "", "", "", true)]
    [InlineData(RuntimePlatform.Android, "kr", "us", "", "", "", false)]
    [InlineData(RuntimePlatform.Android, "kr", "us", "kr", "", "", false)]
    [InlineData(RuntimePlatform.Android, "kr", "", "us|kr", "", "", false)]
    [InlineData(RuntimePlatform.Android, "kr", "", "us", "", "kr", true)]
    [InlineData(RuntimePlatform.IOS, "kr", "", "kr", "", "", true)]
    [InlineData(RuntimePlatform.IOS, "kr", "", "", "jp", "", false)]
    [InlineData(RuntimePlatform.Desktop, "kr", "", "", "", "kr", false)]
    [InlineData(RuntimePlatform.Android, "", "", "", "", "", true)]
    [InlineData(RuntimePlatform.Android, "", "", "", "kr", "", true)]
    [InlineData(RuntimePlatform.Android, "", "", "us", "", "", false)]
    [InlineData(RuntimePlatform.Android, "", "kr", "", "", "", false)]
    [InlineData(RuntimePlatform.Android, "KR", "kr", "", "", "", true)]
    public void The_country_filter_follows_the_platforms_lists(RuntimePlatform platform, string country, string aosAllow, string aosDeny, string iosAllow, string iosDeny, bool allowed)
    {
        using var host = new GameHost(platform: platform, loadFirstScene: false, beforeFirstScene: () => PlatformServices.device = new DesktopDeviceInfo { countryOverride = country });
        var game = new MoreGamesCatalog.packageData
        {
            AOS_PACKAGE = "com.other",
            AOS_ALLOW_CONTRY_CODE = aosAllow,
            AOS_DENY_CONTRY_CODE = aosDeny,
            IOS_ALLOW_CONTRY_CODE = iosAllow,
            IOS_DENY_CONTRY_CODE = iosDeny,
        };
        Assert.Equal(allowed, MoreGamesUIController.IsAllowed(game));
        // The running game is refused by its package name, even though this entry sets no country
        // list.
        Assert.False(MoreGamesUIController.IsAllowed(new MoreGamesCatalog.packageData { AOS_PACKAGE = ServiceSettings.appId }));
    }

    [Fact]
    public void With_more_games_than_slots_each_show_draws_a_fresh_subset_and_on_the_iphone_links_to_its_store()
    {
        var games = Enumerable.Range(0, 9).Select(i => Game("com.g" + i)).ToArray();
        using var scene = new Scene(List(99, "", games), RuntimePlatform.IOS);
        var subsets = new HashSet<string>();
        for (var i = 0; i < 20; i++)
        {
            scene.screen.SetOnMoreGames();
            // Counts distinct filled indices, so it proves that all slots are in use and that no
            // game appears twice in one show.
            Assert.Equal(MoreGamesPanelBuilder.Slots, scene.screen.dataIndex.Distinct().Count(d => d >= 0));
            // Sorted first, so two shows with the same games in other slots count as one subset.
            // More than one entry after twenty shows means that the choice itself varies.
            subsets.Add(string.Join(",", scene.screen.dataIndex.Order()));
            scene.screen.ClosePanelImmediate();
        }
        Assert.True(subsets.Count > 1);
        scene.screen.SetOnMoreGames();
        scene.run.Seconds(0.5f);
        scene.run.Tap(scene.screen.gameButtons[0]);
        // Game i has the package "com.g" + i, so a slot holding index 4 must put "id-com.g4" in
        // place of the star. All slots are filled here, so slot 0 is sure to hold a game.
        Assert.Equal(ServiceSettings.iosStorePattern.Replace("*", "id-com.g" + scene.screen.dataIndex[0], StringComparison.Ordinal), scene.opened[^1]);
        scene.run.Tap(scene.screen.moreButton);
        Assert.Equal(ServiceSettings.makerWebsite, scene.opened[^1]);
    }

    [Theory]
    [InlineData(6, 0)]
    [InlineData(2, 0)]
    [InlineData(0, 0)]
    [InlineData(4, 1)]
    public void Png_files_of_each_kind_decode_to_the_same_pixels(int colourType, byte filter)
    {
        // Width and height differ, so swapping them would be noticed.
        var (w, h, rgba) = PngDecoder.Decode(TestPng.Solid(5, 3, 10, 20, 30, 40, colourType, filter));
        Assert.Equal((5, 3), (w, h));
        // The decoder always gives four bytes per pixel. Type 6 keeps all four values, type 2 has
        // no alpha and gets 255, type 0 is grey and repeats 10 three times with alpha 255, and
        // type 4 is grey with its own alpha of 40.
        byte[] expected = colourType switch { 6 => [10, 20, 30, 40], 2 => [10, 20, 30, 255], 0 => [10, 10, 10, 255], _ => [10, 10, 10, 40] };
        for (var i = 0; i < w * h; i++) Assert.Equal(expected, rgba[(i * 4)..(i * 4 + 4)]);
    }

    [Fact]
    public void Files_that_are_not_pngs_the_decoder_reads_are_refused_with_a_reason()
    {
        var good = TestPng.Solid(4, 4, 1, 2, 3);
        Assert.Contains("not a PNG", Assert.Throws<FormatException>(() => PngDecoder.Decode("GIF89a............................"u8.ToArray())).Message);
        // A PNG's closing chunk takes 12 bytes, so cutting 20 also damages the chunk before it.
        // The decoder must report this as a `FormatException` and not as an index error.
        Assert.Throws<FormatException>(() => PngDecoder.Decode(good[..(good.Length - 20)]));
        Assert.Contains("interlaced", Assert.Throws<FormatException>(() => PngDecoder.Decode(TestPng.Solid(4, 4, 1, 2, 3, interlaced: true))).Message);
        // One pixel over the limit in width, with a height of 1 to keep the test image small.
        Assert.Contains("size", Assert.Throws<FormatException>(() => PngDecoder.Decode(TestPng.Solid(PngDecoder.MaxSide + 1, 1, 1, 2, 3))).Message);
    }
}
