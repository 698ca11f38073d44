using Gloam.Bench;
using Gloam.Core;
using Gloam.Game.Tests.Hero;
using Gloam.Platform.Audio;
using Gloam.Platform.Scenes;
using Gloam.Rooms;

namespace Gloam.Game.Tests.Rooms;

/// <summary>Room 1 with four laser groups cycling and three drones on their loops: once warm, a frame allocates nothing.</summary>
public sealed class LaserDroneAllocationTests : HeroTest
{
    [Fact]
    public void Four_cycling_laser_groups_and_three_patrolling_drones_allocate_nothing_a_frame()
    {
        var room = GameObject.FindObjectOfType<Room>()!;
        var (lasers, drones) = LaserDroneRoom.Fill(room);
        World.Get<LevelRoomStartedFlag>(World.NewEntity()).roomIndex = 1;

        // The silent backend's record of starts is a headless tool that the window's device does not keep: it is
        // sized up front, so that its growth is not counted against the room. Sized before the warm-up: the
        // large array may bring a collection on some frames later, which is not the room's either.
        var audio = (NullAudioBackend)AudioMix.For(Host.Runtime).Backend;
        audio.Starts.Capacity = NullAudioBackend.StartsKept;

        // Two whole cycles of the beams and several legs of every drone, so every callback and list is made.
        Host.RunSeconds(14f);
        Assert.All(drones, d => Assert.True(World.Get<DroneComponent>(d.entity).active && World.Get<DroneComponent>(d.entity).currentPatrolPoint >= 0));
        var soundsBefore = audio.StartsMade;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var lit = 0;
        for (var frame = 0; frame < 800; frame++)
        {
            Host.RunFrame();
            lit += lasers[0].lasers[0].IsLethal ? 1 : 0;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(lit > 0, "the beams never fired during the measure");
        Assert.True(audio.StartsMade > soundsBefore, "the lasers were silent, so their sounds went unmeasured");
        Assert.True(World.IsAlive(HeroEntity), "a beam reached the hero");
        Assert.True(allocated == 0, $"{allocated} bytes in 800 frames of the room");
    }
}
