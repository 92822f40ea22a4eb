/*
 * Checks the coin burst effect on a bare canvas: its flight and end, its fixed image pool, and
 * homing on a target. Build makes the burst and a goal rectangle in a fresh scene, and the tests
 * then step time by hand and read the images' positions and enabled flags. The lifetimes set or
 * read on the burst decide how long each wait has to be.
 */
using System.Numerics;
using Ironfort.Engine;
using Ironfort.Engine.UI;
using Ironfort.Game.Tests.UI;
using Ironfort.Game.UI.Effects;

namespace Ironfort.Game.Tests.Results;

public sealed class UiBurstTests : IDisposable
{
    private readonly UiTestScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private (UiBurst burst, RectTransform goal) Build(bool homing = false, int count = 10)
    {
        return _scene.Build(() =>
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            canvas.rectTransform.Fill();
            var goal = RectTransform.Create("Goal", canvas.transform);
            goal.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(600f, 300f), new Vector2(40f, 40f));
            var burst = UiBursts.Coins(canvas.transform, "Burst", new Vector2(-400f, -200f), count);
            burst.space = canvas.rectTransform;
            if (homing) burst.target = goal;
            return (burst, goal);
        });
    }

    [Fact]
    public void A_burst_flies_from_its_pivot_and_is_gone_after_its_lifetime_even_while_the_game_is_paused()
    {
        var (burst, _) = Build();
        _scene.Frames(1);
        // With game time stopped, the movement asserted below can come only from a clock that
        // ignores the time scale.
        Time.timeScale = 0f;

        burst.Play();
        Assert.Equal(10, burst.aliveCount);
        var shown = 0;
        foreach (var image in burst.images) if (image.enabled) shown++;
        Assert.Equal(10, shown);
        Assert.All(burst.images, i => Assert.InRange(Vector2.Distance(i.rectTransform.anchoredPosition, new Vector2(-400f, -200f)), 0f, 1f));

        _scene.Seconds(0.2f);
        Assert.All(burst.images, i => Assert.True(Vector2.Distance(i.rectTransform.anchoredPosition, new Vector2(-400f, -200f)) > 20f));
        _scene.Seconds(burst.lifetimeMax + 0.1f);
        Assert.False(burst.isPlaying);
        Assert.All(burst.images, i => Assert.False(i.enabled));
    }

    [Fact]
    public void A_full_pool_reuses_its_images_instead_of_making_more()
    {
        var (burst, _) = Build();
        _scene.Frames(1);
        burst.Emit(25);
        // The pool holds 10, so asking for 25 leaves 10 alive and creates no further image.
        Assert.Equal(10, burst.aliveCount);
        Assert.Equal(10, burst.images.Count);
    }

    [Fact]
    public void Homing_coins_land_on_the_target_and_each_arrival_is_reported()
    {
        // A pool of 24 leaves room for the stream below, which has about 15 coins in flight at
        // once (30 a second for 0.5 s).
        var (burst, goal) = Build(homing: true, count: 24);
        burst.lifetimeMin = burst.lifetimeMax = 0.5f;
        var arrived = 0;
        burst.onArrive = () => arrived++;
        _scene.Frames(1);

        burst.Emit(1);
        // At 0.46 s of a 0.5 s life the coin is still shown but nearly at the goal; the next 0.1 s
        // takes it past its end, where the arrival is reported.
        _scene.Seconds(0.46f);
        var coin = Assert.Single(burst.images, i => i.enabled);
        Assert.InRange(Vector2.Distance(coin.rectTransform.anchoredPosition, goal.anchoredPosition), 0f, 40f);
        _scene.Seconds(0.1f);
        Assert.Equal(1, arrived);

        // A stream keeps coming until stopped, and every coin of it arrives.
        burst.rate = 30f;
        burst.burstCount = 0;
        burst.Play();
        _scene.Seconds(0.5f);
        burst.Stop();
        _scene.Seconds(0.6f);
        // The first coin is taken off. Half a second at 30 a second gives about 15, with two
        // either way for frame timing, and the 0.6 s wait outlasts the last coin's life.
        Assert.InRange(arrived - 1, 13, 17);
        Assert.False(burst.isPlaying);
    }
}
