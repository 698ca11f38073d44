using Gloam.Game.Tests.Hero;
using Gloam.Platform.Audio;
using Gloam.Rooms;

namespace Gloam.Game.Tests.Rooms;

/// <summary>Level03 with its sweeping lasers, travelling crates, sliding doors and buttons in place: once warm, a frame allocates nothing.</summary>
public sealed class ControllablePropsAllocationTests() : HeroTest(2, 0)
{
    [Fact]
    public void Sweeping_lasers_and_travelling_crates_allocate_nothing_a_frame()
    {
        var sweeps = Find<ControllableLaser>().Where(l => l.isMovable).ToList();
        var crates = Find<ObjectMover>();
        Assert.Equal(2, sweeps.Count);
        Assert.Equal(3, crates.Count);
        Assert.NotEmpty(Find<AutomaticDoors>());

        // The silent backend's record of starts is sized before the warm-up (its large array may bring a
        // collection some frames later, which is not the room's).
        var audio = (NullAudioBackend)AudioMix.For(Host.Runtime).Backend;
        audio.Starts.Capacity = NullAudioBackend.StartsKept;
        Host.RunSeconds(6f);
        RunPastStartupChecks();
        var sweepsAt = sweeps.Select(l => l.Transform.LocalPosition).ToList();
        var cratesAt = crates.Select(c => c.Transform.LocalPosition).ToList();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.RunFrames(600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(sweeps.Zip(sweepsAt), p => Assert.NotEqual(p.Second, p.First.Transform.LocalPosition));
        Assert.All(crates.Zip(cratesAt), p => Assert.NotEqual(p.Second, p.First.Transform.LocalPosition));
        Assert.True(World.IsAlive(HeroEntity), "something killed the hero");
        Assert.True(allocated == 0, $"{allocated} bytes in 600 frames of Level03");
    }
}

