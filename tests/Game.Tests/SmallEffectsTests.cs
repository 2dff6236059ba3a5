/*
 * Checks pooled effects in a running first world: coins that carry money, fill bars, effects that
 * switch themselves off, and a spinning object. The constructor builds a fresh world for each test
 * and Dispose tears it down, so pools and cash start anew. Objects come from SimplePool as in
 * play, and time passes only through Frames, where 60 frames make one second. The expected values
 * follow from that frame count, and several tests also check that an object goes back to its pool
 * exactly once.
 */
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

/// <summary>Flying coins, fill bars and timed effects from the world's own pool templates.</summary>
public class SmallEffectsTests : IDisposable
{
    readonly BankWorld w = new(1);
    readonly PlayerInfo player;
    readonly TimeControl time;

    public SmallEffectsTests()
    {
        w.Frames(2); // the world appears
        player = w.Manager.m_PlayerInfo!;
        time = TimeControl.Instance;
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Sets the end time and the flag together so that they agree. Switching off puts the end at
    /// the present moment, so no time is left over.
    /// </summary>
    void SetDoubleEarnings(bool on)
    {
        time.m_TimeX2Earnings = w.host.clock.UtcNow + (on ? TimeSpan.FromHours(1) : TimeSpan.Zero);
        time.m_isX2Earning = on;
    }

    FlyCoin Coin() => SimplePool.Spawn("CoinFly", new Vector3(-5, 2.5f, -10), Quaternion.Identity).GetComponent<FlyCoin>()!;

    /// <summary>
    /// The label is fixed at launch, but the credit is worked out on arrival. In the second row
    /// 1500 is shown doubled as "+3 K", yet only 1500 is paid because the bonus ended in flight.
    /// </summary>
    [Theory]
    [InlineData(true, true, "+3 K", 3000)]    // double earnings all the way
    [InlineData(true, false, "+3 K", 1500)]   // they end while the coin is in the air
    [InlineData(false, false, "+1.5 K", 1500)]
    public void A_coin_shows_its_amount_and_credits_it_thirty_frames_later(bool x2AtLaunch, bool x2AtArrival, string text, int credit)
    {
        SetDoubleEarnings(x2AtLaunch);
        int cash = player.m_TotalMoney;
        var coin = Coin();
        var target = new Vector3(-5, 5.5f, -10);
        coin.Fly(target, 1500, TypeEarning.Income_ByCustomer);
        Assert.Equal(text, coin.m_txtCoin!.text);
        // After 29 frames nothing may be credited yet. The bonus is then switched just before the
        // 30th frame, the one that pays.
        w.Frames(29);
        Assert.Equal(cash, player.m_TotalMoney);
        SetDoubleEarnings(x2AtArrival);
        w.Frames(1);
        Assert.Equal(cash + credit, player.m_TotalMoney);
        Assert.True(Vector3.Distance(target, coin.transform.position) < 0.01f, "the coin did not reach its target");
        Assert.False(coin.gameObject.activeSelf); // back in the pool at the end of that frame
        // Another second passes to show that a coin back in the pool does not pay again.
        w.Frames(60);
        Assert.Equal(cash + credit, player.m_TotalMoney);
    }

    [Fact]
    public void A_robbery_takes_every_fill_bar_back_to_the_pool_at_once()
    {
        var pool = SimplePool.GetPool("FillSprite")!;
        var bars = Enumerable.Range(0, 4).Select(i => SimplePool.Spawn("FillSprite", new Vector3(i, 2, 0), Quaternion.Identity).GetComponent<FillSprite>()!).ToList();
        foreach (var b in bars) b.Fill(10f);
        w.Frames(30);
        // Half a second of a ten-second fill is 0.05.
        Assert.All(bars, b => Assert.InRange(b.Frac, 0.04f, 0.06f));
        SimplePool.Despawn(bars[3].gameObject); // one is already back
        int waiting = pool.InactiveCount;

        EventManager.TriggerEvent("StartEventRobbery");
        Assert.All(bars, b => Assert.False(b.gameObject.activeSelf));
        // Only the three bars still out may be added. Returning the fourth again would put it in
        // the pool twice and later hand one object to two users.
        Assert.Equal(waiting + 3, pool.InactiveCount);
        // Each bar is handed out once again, never twice.
        var again = Enumerable.Range(0, pool.InactiveCount).Select(_ => SimplePool.Spawn("FillSprite", Vector3.Zero, Quaternion.Identity)).ToList();
        Assert.Equal(again.Count, again.Distinct().Count());
        // A reused bar must start empty, although three of these were stopped partway.
        Assert.All(again, o => Assert.Equal(0f, o.GetComponent<FillSprite>()!.Frac));
    }

    /// <summary>
    /// Speed 5 cuts four seconds to 4 / 5 = 0.8 s, which is 48 frames. At 24 frames the bar is
    /// about half full, at 47 it is still shown, and at 50 it is gone.
    /// </summary>
    [Fact]
    public void A_night_fill_of_four_seconds_takes_under_a_second()
    {
        var bar = SimplePool.Spawn("FillSprite", Vector3.Zero, Quaternion.Identity).GetComponent<FillSprite>()!;
        bar.Fill(4f);
        bar.m_speed = 5;
        w.Frames(24);
        Assert.InRange(bar.Frac, 0.45f, 0.5f);
        w.Frames(23);
        Assert.True(bar.gameObject.activeSelf);
        w.Frames(3);
        Assert.False(bar.gameObject.activeSelf);
        Assert.Equal(1f, bar.Frac);
    }

    /// <summary>
    /// Two seconds are 120 frames, so 121 is just past the end. The last row waits ten seconds to
    /// show that 0 means no limit.
    /// </summary>
    [Theory]
    [InlineData(2f, true, 121, false)]
    [InlineData(2f, false, 121, false)]
    [InlineData(0f, true, 600, true)]   // a time of 0 never runs out
    public void An_effect_puts_itself_away_after_its_time(float seconds, bool despawn, int frames, bool stillShown)
    {
        var parent = new SceneObject("Holder");
        var fx = SimplePool.Spawn("FxUpgrade", Vector3.Zero, Quaternion.Identity);
        var auto = fx.GetComponent<AutoDisable>()!;
        auto._time = seconds;
        auto.m_isDespawn = despawn;
        fx.SetParent(parent);
        // Spawning already enabled the effect with its template's settings. Switching it off and
        // on enables it again with the values just set.
        fx.SetActive(false);
        fx.SetActive(true);
        w.Frames(frames);
        Assert.Equal(stillShown, fx.activeSelf);
        // A despawned effect is detached from its holder by the pool; one that is only disabled
        // stays where it was.
        if (!stillShown) Assert.Equal(despawn ? null : parent, fx.Parent);
    }

    /// <summary>
    /// At 90 degrees per second, 60 frames make a quarter turn. Turning about −Z takes up (+Y) to
    /// +X, while +Z would give −X. The tolerance of 0.03 allows for about one frame of rotation.
    /// </summary>
    [Fact]
    public void A_spinning_object_turns_about_its_backward_axis()
    {
        var o = new SceneObject("Spinner");
        o.AddComponent<SelfRotate>().speed = 90f;
        w.Frames(60);
        var up = Vector3.Transform(Vector3.UnitY, o.transform.localRotation);
        Assert.True(Vector3.Distance(up, Vector3.UnitX) < 0.03f, $"up became {up}");
    }
}
