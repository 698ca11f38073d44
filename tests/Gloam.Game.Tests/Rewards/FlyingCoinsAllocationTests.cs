/*
 * Guards two animated screens against per-frame garbage. Both tests boot the game, wait for the
 * lobby, start the animation and let it run for a while, then compare the thread's allocated bytes
 * before and after a further stretch of frames.
 */
using System.Numerics;
using Gloam.Core;
using Gloam.Meta;
using Gloam.Screens;

namespace Gloam.Game.Tests.Rewards;

public sealed class FlyingCoinsAllocationTests : GameTest
{
    [Fact]
    public void Frames_with_fifty_coins_in_flight_allocate_nothing()
    {
        Assert.True(GameBoot.StartGame());
        Assert.True(Host.RunUntil(() => Menu.GetController<LobbyController>()?.view?.IsShown == true, 600));
        var coins = Menu.GetController<FlyingCoinsController>()!;
        foreach (var coin in coins.Pool)
        {
            // Keeps the coins in the air for the whole measurement; landings would change what the
            // frames do.
            coin.flyingDuration = 1e9f;
        }

        coins.SpawnCoins(50, new Vector3(0f, -200f, 0f), new Vector3(300f, 800f, 0f));
        // These frames run unmeasured, so that work done only at the start of a flight stays out
        // of the count.
        Host.RunFrames(120);
        Assert.Equal(50, coins.InFlight);

        // The counter covers the current thread only, so the frames have to run on the thread that
        // reads it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.RunFrames(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes in 120 frames");
    }
}

public sealed class RewardScreenAllocationTests : GameTest
{
    [Fact]
    public void Frames_of_the_open_reward_screen_with_its_arrow_sweeping_allocate_nothing()
    {
        Assert.True(GameBoot.StartGame());
        Assert.True(Host.RunUntil(() => Menu.GetController<LobbyController>()?.view?.IsShown == true, 600));
        var reward = Menu.GetController<DebriefingMinigameController>()!;
        reward.SetReward(500).Show();
        // Lets the screen finish opening before the measurement, which is about the sweep alone.
        Host.RunSeconds(4f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.RunSeconds(3f); // one sweep there and back, through every zone
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes in a sweep");
    }
}
