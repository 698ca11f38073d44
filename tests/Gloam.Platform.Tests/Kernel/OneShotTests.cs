/*
 * Checks that OneShot uses up its callback on Run and holds a later one until the next Run.
 */
namespace Gloam.Platform.Tests.Kernel;

public sealed class OneShotTests
{
    [Fact]
    public void A_callback_runs_once_however_often_its_moment_comes_and_a_later_one_waits_for_the_next()
    {
        var shot = new OneShot<Action>();
        var runs = new List<string>();
        // With no callback set, a run only marks the moment as reached.
        shot.Run();
        Assert.True(shot.Reached);

        shot.Callback = () => runs.Add("first");
        // Replaces the first callback, which therefore never runs.
        shot.Callback = () => runs.Add("second");
        shot.Run();
        shot.Run();
        Assert.Equal(["second"], runs);

        shot.Callback = () => runs.Add("third");
        shot.Run();
        Assert.Equal(["second", "third"], runs);
    }

    [Fact]
    public void A_callback_that_sets_its_successor_while_it_runs_keeps_the_successor()
    {
        var shot = new OneShot<Action>();
        var runs = 0;
        shot.Callback = () =>
        {
            runs++;
            // Survives only if Run empties the slot before calling; clearing afterwards would wipe
            // the successor. The second run then makes 1 + 10 = 11.
            shot.Callback = () => runs += 10;
        };

        shot.Run();
        Assert.Equal(1, runs);
        shot.Run();
        Assert.Equal(11, runs);
    }
}
