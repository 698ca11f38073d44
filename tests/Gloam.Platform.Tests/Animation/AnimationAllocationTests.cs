/*
 * Measures that a steady animation frame allocates no managed memory. Thirty animated models and
 * thirty looping props run through a warm-up, then the thread's allocation counter is read before
 * and after 120 more frames.
 */
using Gloam.Platform.Animation;
using Gloam.Platform.Hosting;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Tests.Animation;

[Collection(AllocationCollection.Name)]
public sealed class AnimationAllocationTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 1f / 60f);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void WalkingAndAttackingCharactersAndLoopingPropsAllocateNothingPerFrame()
    {
        var controller = AnimationFixtures.Character(0.5f, true, 0.1f, 0.3f);
        for (var i = 0; i < 30; i++)
        {
            var (model, animator, recorder) = AnimationFixtures.Model(controller);
            // The recorder adds each event to a list, and the growth of that list would be counted
            // as allocation. ShotCounter takes its place.
            Component.Destroy(recorder);
            model.AddComponent<ShotCounter>();
            animator.SetInteger("State", 1);
            animator.SetFloat("Speed", 1f + (i * 0.05f));
            if (i % 2 == 0)
            {
                animator.SetTrigger("Attack");
            }

            var prop = new GameObject("Prop" + i);
            var player = prop.AddComponent<ClipPlayer>();
            player.clips =
            [
                new PropClipDefinition
                {
                    name = "Spin",
                    length = 1f,
                    loop = true,
                    tracks = [new PropTrackDefinition { property = PropTrackProperty.Rotation, keys = [new() { time = 0f }, new() { time = 1f, y = 360f }] }],
                },
            ];
            player.Play("Spin");
        }

        // Warm up: every animator binds, every buffer reaches its size, every event method is looked up.
        _host.RunFrames(120);
        // The counter covers the current thread only, and a difference of even one byte fails the
        // test.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _host.RunFrames(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        // Guards against a zero that comes from nothing happening. Fifteen models attack, each 0.5
        // s cycle adds 1 + 2, and 240 frames hold about eight cycles, so some 360 is expected.
        Assert.True(ShotCounter.Shots > 100, $"the attacks fired their events ({ShotCounter.Shots})");
        // Thirty animators and thirty clip players share the one system.
        Assert.Equal(60, _host.Runtime.GetService<AnimationSystem>()!.Count);
    }

    /// <summary>Takes the attack events without keeping them, so the test measures the engine alone.</summary>
    private sealed class ShotCounter : Component
    {
        public static int Shots { get; private set; }

        private void AttackStart(int index) => Shots += index + 1;
    }
}
