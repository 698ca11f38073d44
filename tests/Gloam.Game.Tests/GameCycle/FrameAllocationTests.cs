/*
 * Brings the real game to a steady state, either a level in play or the generator waiting for a
 * pick, and checks that 120 further frames add nothing to the thread's allocated byte count. Each
 * test first runs 240 frames unmeasured, so that one-off work done on entering the state falls
 * outside the count.
 */
using System.Numerics;
using Gloam.Core;
using Gloam.Meta;

namespace Gloam.Game.Tests.GameCycle;

public sealed class FrameAllocationTests : GameTest
{
    [Fact]
    public void A_frame_of_a_running_level_allocates_nothing()
    {
        Assert.True(GameBoot.StartGame());
        Host.RunFrame();
        var circle = Menu.GetController<Gloam.Screens.AdvancedTransitionController>()!;
        Assert.True(Host.RunUntil(() => Menu.GetController<LobbyController>()!.view!.IsShown && !circle.view!.GameObject.ActiveSelf, 600));
        Host.Tap(new Vector2(Host.Fake.ScreenWidth / 2f, Host.Fake.ScreenHeight / 2f));
        Host.RunFrames(240);
        Assert.Equal(GameState.StealthMode, Engine.Instance!.GetService<SharedData>()!.roundData.gameState);
        Assert.True(Menu.GetController<Gloam.Screens.InGameController>()!.view!.IsShown, "the HUD is up while the frames are measured");

        // This counter only grows and a collection does not lower it, so the difference is exactly
        // what this thread allocated during the 120 frames.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.RunFrames(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes in 120 frames");
    }

    [Fact]
    public void A_frame_of_the_generator_waiting_for_a_pick_allocates_nothing()
    {
        // The base constructor switched the skip on, so it has to be cleared before start-up for
        // the generator to open at all.
        Services.DevOptions.SkipGenerator = false;
        Assert.True(GameBoot.StartGame());
        Assert.True(Host.RunUntil(() => Engine.Instance?.GetService<GeneratorSystem>()?.GetGenerator().elements?.Count == 5, 600));
        Host.RunFrames(240);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.RunFrames(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes in 120 frames");
    }
}
