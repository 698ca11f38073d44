using Gloam.Core;
using Gloam.Platform.Audio;

namespace Gloam.Game.Tests.Levels;

/// <summary>The fullest room of the shipped levels in play: once warm, a frame allocates nothing.</summary>
public sealed class FullestRoomAllocationTests : GameTest
{
    public FullestRoomAllocationTests()
        : base(new Platform.Kernel.RuntimeOptions { DevMode = true })
    {
    }

    [Fact]
    public void A_frame_of_the_fullest_room_in_stealth_allocates_nothing()
    {
        // Level05's room 3: three enemies on patrol, two sweeping cameras, partitions, lamps, the hatch and the rope.
        Services.DevOptions.AutoStart = true;
        Services.DevOptions.SkipPerkChooser = true;
        Assert.True(GameBoot.StartGame());
        GameBoot.StartFromLevel("Level05", 3);
        Host.RunFrame();
        var shared = Engine.Instance!.GetService<SharedData>()!;
        Assert.True(Host.RunUntil(() => shared.roundData.gameState == GameState.StealthMode, 1200), "the level never started");
        Assert.Equal(3, shared.roundData.roomIndex);

        var audio = (NullAudioBackend)AudioMix.For(Host.Runtime).Backend;
        audio.Starts.Capacity = NullAudioBackend.StartsKept;
        Host.RunSeconds(20f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.RunFrames(600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(GameState.StealthMode, shared.roundData.gameState);
        Assert.True(allocated == 0, $"{allocated} bytes in 600 frames of the room");
        Assert.Empty(Errors);
    }
}
