using Ironfort.Engine;
using Ironfort.Engine.UI;
using Ironfort.Game.Data;
using Ironfort.Game.Lobby;
using Ironfort.Game.Tests.Lobby;
using Ironfort.Game.UI;
using Ironfort.Services;

namespace Ironfort.Game.Tests.Shop;

/// <summary>The lobby host with a clock the test moves, and the record as last saved.</summary>
internal sealed class EconomyHost : IDisposable
{
    public const float OpenTime = 0.6f;

    private readonly LobbyHost _lobby;

    public EconomyHost(RuntimePlatform platform = RuntimePlatform.Desktop)
    {
        _lobby = new LobbyHost(platform);
        now = LobbyHost.Now;
        Clock.Set(() => now);
        // A saved record to compare with from the start.
        UserData.SaveData();
    }

    public DateTime now { get; set; }
    public LobbyHost lobby => _lobby;
    public UserData data => UserData.Instance;
    public UserConfig config => UserConfig.Instance!;
    public GoldAndGemUIController bar => GoldAndGemUIController.Instance!;
    public StandInAdvertising ads => (StandInAdvertising)PlatformServices.advertising;
    public PopupUIController popup => PopupUIController.Instance!;

    public void Seconds(float s) => _lobby.Seconds(s);

    public void Tap(Component button) => _lobby.Tap((Button)button);

    public void Back() => _lobby.input.PressKey(Engine.Input.Key.Escape);

    /// <summary>Two fingers on one button in the same frame, lifted together.</summary>
    public void DoubleTap(Component button)
    {
        var at = button.GetComponent<RectTransform>()!.canvasRect.center;
        _lobby.input.PointerDown(at, 0);
        _lobby.input.PointerDown(at, 1);
        _lobby.input.Frame();
        _lobby.input.PointerUp(at, 0);
        _lobby.input.PointerUp(at, 1);
        _lobby.input.Frame();
    }

    public static UserData Saved() => LobbyHost.Saved();

    /// <summary>The bar's counters, once their rolls are over.</summary>
    public (int gold, int gem) Shown()
    {
        Seconds(1.2f);
        return (int.Parse(bar.goldText.text, System.Globalization.CultureInfo.InvariantCulture), int.Parse(bar.gemText.text, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The record in memory, the saved record and the bar all tell the same balances.</summary>
    public void AssertBalances(int gold, int gem)
    {
        Assert.Equal(gold, data.gold);
        Assert.Equal(gem, data.gem);
        var saved = Saved();
        Assert.Equal(gold, saved.gold);
        Assert.Equal(gem, saved.gem);
        Assert.Equal((gold, gem), Shown());
    }

    public void Dispose() => _lobby.Dispose();
}
