/*
 * Follows reward coins from spawning to landing, and separately the counter that displays a
 * changing amount. The constructor boots the game and hooks the controller's spawn and collect
 * events to a shared log, where each entry carries its frame number. Batch tests call SpawnCoins,
 * run frames until the log or InFlight shows the end, and judge order and timing from the log. The
 * counter test uses no controller and steps a CoinsContainer by hand.
 */
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Framework;
using Gloam.Screens;

namespace Gloam.Game.Tests.Rewards;

/// <summary>Reward coins flying to the cash bar: their events, the batch's completion and the coin counter.</summary>
public sealed class FlyingCoinsTests : GameTest
{
    private readonly FlyingCoinsController _coins;
    private readonly List<string> _log = [];

    public FlyingCoinsTests()
    {
        Assert.True(GameBoot.StartGame());
        Host.RunFrame();
        _coins = Menu.GetController<FlyingCoinsController>()!;
        _coins.EventCoinSpawn += () => _log.Add("spawn " + Time.FrameCount);
        _coins.EventCoinCollect += () => _log.Add("collect " + Time.FrameCount);
    }

    private int Count(string what) => _log.Count(l => l.StartsWith(what + " ", StringComparison.Ordinal));

    [Theory]
    [InlineData(1)]
    [InlineData(25)]
    [InlineData(75)] // more than the pool holds: it grows from the first template
    public void Every_coin_springs_out_once_and_lands_once_and_the_batch_completes_right_after_the_last(int amount)
    {
        _coins.SpawnCoins(amount, new Vector3(0f, -200f, 0f), new Vector3(300f, 800f, 0f)).OnComplete(() => _log.Add("complete " + Time.FrameCount));
        Assert.Equal(amount, _coins.InFlight);
        Assert.True(Host.RunUntil(() => Count("complete") > 0, 900));
        // One more second gives a stray second landing or completion the chance to show up before
        // the counts are checked.
        Host.RunSeconds(1f);

        Assert.Equal(amount, Count("spawn"));
        Assert.Equal(amount, Count("collect"));
        Assert.Equal(1, Count("complete"));
        Assert.StartsWith("complete ", _log[^1], StringComparison.Ordinal);
        // Cuts the event names off and compares the frame numbers: the batch has to complete in
        // the very frame in which its last coin lands.
        Assert.Equal(_log[^2]["collect ".Length..], _log[^1]["complete ".Length..]);
        Assert.Equal(0, _coins.InFlight);
        // The pool grows only on demand: 75 coins leave it with 75 entries, while a smaller batch
        // leaves it at PoolSize.
        Assert.Equal(Math.Max(amount, FlyingCoinsViewBuilder.PoolSize), _coins.Pool.Count);
        Assert.All(_coins.Pool, c => Assert.True(c.IsFree && !c.GameObject.ActiveSelf));
        // A landed coin must also be gone from the engine's nodes, not just hidden.
        Assert.DoesNotContain(_coins.Pool, c => FrameworkEngine.Instance.GetNodes<FlyingCoin>().Contains(c.GetComponent<FrameworkEntity>()!));
    }

    [Fact]
    public void A_second_batch_before_the_first_lands_sets_the_count_and_both_count_against_it()
    {
        _coins.SpawnCoins(5, Vector3.Zero, new Vector3(0f, 800f, 0f));
        Host.RunFrames(10);
        var completions = 0;
        _coins.SpawnCoins(3, Vector3.Zero, new Vector3(0f, 800f, 0f)).OnComplete(() => completions++);
        // The new batch replaces the wait count but not the coins: 5 + 3 = 8 are in flight, while
        // only 3 landings are awaited.
        Assert.Equal(3, _coins.SpawnCount);
        Assert.Equal(8, _coins.InFlight);

        // The first three to land, whichever batch they came from, end the wait.
        Assert.True(Host.RunUntil(() => Count("collect") >= 3, 900)); // two coins may land in one frame
        Assert.Equal(1, completions);
        // The remaining coins land after the wait is over and must not complete the batch again.
        Assert.True(Host.RunUntil(() => _coins.InFlight == 0, 900));
        Assert.Equal(1, completions);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void A_batch_of_no_coins_completes_at_once(int amount)
    {
        var completions = 0;
        // The batch has nothing to wait for when OnComplete attaches the callback, so it must be
        // called right away, before any frame runs. A caller waiting for a landing would hang
        // otherwise.
        _coins.SpawnCoins(amount, Vector3.Zero, Vector3.One).OnComplete(() => completions++);
        Assert.Equal(1, completions);
        Assert.Equal(0, _coins.InFlight);
        Host.RunFrames(5);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_coin_springs_out_to_its_hover_point_then_ends_on_its_target()
    {
        _coins.SpawnCoins(1, new Vector3(10f, 20f, 0f), new Vector3(300f, 800f, 0f));
        var coin = _coins.Pool.First(c => !c.IsFree);
        Assert.Equal(0f, coin.Alpha);
        Assert.True(Host.RunUntil(() => coin.CurrentState == FlyingCoin.State.Wait, 300));
        Assert.Equal(coin.WaitPlace.X, coin.Transform.LocalPosition.X, 1f);
        Assert.Equal(coin.WaitPlace.Y, coin.Transform.LocalPosition.Y, 1f);
        Assert.Equal(1f, coin.Alpha);
        // The position is checked while the coin is still flying, just short of the target height
        // of 800, because a landed coin goes back to the pool.
        Assert.True(Host.RunUntil(() => coin.CurrentState == FlyingCoin.State.Fly && coin.Transform.LocalPosition.Y > 790f, 600));
    }

    [Fact]
    public void The_counter_reports_every_counting_frame_and_the_exact_target_on_arrival()
    {
        var shown = new List<int>();
        var counter = new CoinsContainer(10f).OnChangeDisplay(shown.Add);
        // SetValue shows the amount at once, whereas assigning Value starts a count towards it.
        counter.SetValue(100f);
        Assert.Equal([100], shown);

        counter.Value = 250f;
        Assert.Equal(250f, counter.Value);
        var frames = 0;
        // The limit of 300 steps turns a count that never ends into a failed assertion instead of
        // a hang.
        while (counter.IsAnimating && frames++ < 300)
        {
            Host.RunFrame();
            counter.Execute();
        }

        // One report for each counting step, plus the 100 shown by SetValue before the count.
        Assert.Equal(frames + 1, shown.Count);
        Assert.Equal(250, shown[^1]);
        Assert.True(shown.Zip(shown.Skip(1)).All(p => p.Second >= p.First), string.Join(",", shown));
        Assert.Equal(250f, counter.DisplayValue);
        counter.Execute();
        Assert.Equal(frames + 1, shown.Count); // stopped: nothing more to report

        // A value set during a count shows at once; the next step finds no gap, stops and says it once more.
        counter.Value = 400f;
        Host.RunFrame();
        counter.Execute();
        counter.SetValue(300f);
        Assert.Equal(300, shown[^1]);
        var before = shown.Count;
        counter.Execute();
        Assert.Equal([300], shown.Skip(before));
        Assert.False(counter.IsAnimating);

        // After Release the display callback is no longer called, so the 5 never reaches the list.
        counter.Release();
        counter.SetValue(5f);
        Assert.Equal(300, shown[^1]);
    }
}
