/*
 * Pins down the frame in which a coroutine resumes when Update starts it. The tests arm a Starter
 * probe, whose next Update records the frame and starts a routine; the routine waits as told,
 * records the frame again and may destroy a victim. The probe must be configured before the frame
 * that finds it armed.
 */
using System.Collections;
using Gloam.Platform.Hosting;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Tests.Scenes;

/// <summary>A routine started inside a frame takes its first wait's step in a later frame, wherever it was started.</summary>
public sealed class RoutineTimingTests : HostTest
{
    public enum Wait
    {
        Null,
        ZeroSeconds,
        EndOfFrame,
    }

    /// <summary>
    /// The second value counts the starting frame as 1: with a start in frame 5, 2 means resumed in
    /// frame 6 and 1 means frame 5.
    /// </summary>
    [Theory]
    [InlineData(Wait.Null, 2)]
    [InlineData(Wait.ZeroSeconds, 2)]
    [InlineData(Wait.EndOfFrame, 1)] // the end-of-frame wait alone resumes in the frame that started it
    public void A_routine_started_in_update_resumes_in_a_later_frame(Wait wait, int resumedInFrame)
    {
        var starter = new GameObject("starter").AddComponent<Starter>();
        starter.Wait = wait;
        Host.RunFrame(); // Start runs; nothing is started yet
        var startedIn = Time.FrameCount + 1;
        starter.Armed = true;
        Host.RunFrame();
        Assert.Equal(startedIn, starter.StartedInFrame);
        Host.RunFrames(3);
        Assert.Equal(startedIn + resumedInFrame - 1, starter.ResumedInFrame);
    }

    [Fact]
    public void A_destroy_after_a_zero_wait_started_from_update_happens_at_the_next_step()
    {
        var victim = new GameObject("victim");
        var starter = new GameObject("starter").AddComponent<Starter>();
        starter.Wait = Wait.ZeroSeconds;
        starter.Victim = victim;
        starter.Armed = true;
        Host.RunFrame();
        Assert.False(victim.IsDestroyed);
        Host.RunFrame();
        Assert.True(victim.IsDestroyed);
    }

    private sealed class Starter : Component
    {
        public Wait Wait { get; set; }

        public bool Armed { get; set; }

        public GameObject? Victim { get; set; }

        public int StartedInFrame { get; private set; } = -1;

        public int ResumedInFrame { get; private set; } = -1;

        protected internal override void Update()
        {
            if (!Armed)
            {
                return;
            }

            // One routine per arming; later frames must not start another and overwrite
            // StartedInFrame.
            Armed = false;
            StartedInFrame = Time.FrameCount;
            StartCoroutine(Routine());
        }

        private IEnumerator Routine()
        {
            // The iterator body reads Wait when it first runs, not when Routine is called.
            yield return Wait switch
            {
                Wait.ZeroSeconds => new WaitForSeconds(0f),
                Wait.EndOfFrame => WaitForEndOfFrame.Instance,
                _ => null,
            };
            ResumedInFrame = Time.FrameCount;
            if (Victim is not null)
            {
                // Immediate, so the destruction shows in the very step that resumed instead of at
                // the frame's end.
                GameObject.DestroyImmediate(Victim);
            }
        }
    }
}
