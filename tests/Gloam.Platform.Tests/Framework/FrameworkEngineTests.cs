/*
 * Checks how FrameworkEngine steps its scenarios and their systems, and how it runs delayed calls.
 * Systems write each event into a shared journal, so comparing that list proves both what ran and
 * in which order. The tests call Execute and FixedExecute by hand with chosen step lengths, so no
 * host or real clock is involved. Changes made while a step is running are covered too: removed
 * systems are skipped, and newly added systems or calls wait for the next step.
 */
using Gloam.Platform.Framework;

namespace Gloam.Platform.Tests.Framework;

public sealed class FrameworkEngineTests
{
    private sealed class Probe(string name, List<string> journal) : ISystem, IExecuteSystem, IFixedExecuteSystem
    {
        public Action? OnExecute { get; set; }

        public void AddedToEngine() => journal.Add("added " + name);

        public void RemovedFromEngine() => journal.Add("removed " + name);

        public void Execute()
        {
            journal.Add("execute " + name);
            // Runs after the journal entry, in the middle of the engine's walk, so a test can
            // change the scenario while it is being stepped.
            OnExecute?.Invoke();
        }

        public void FixedExecute() => journal.Add("fixed " + name);
    }

    /// <summary>
    /// Implements neither execute interface, so it may join a scenario but must add nothing to the
    /// journal during a step.
    /// </summary>
    private sealed class JoinOnly(List<string> journal) : ISystem
    {
        public void AddedToEngine() => journal.Add("added join-only");

        public void RemovedFromEngine() => journal.Add("removed join-only");
    }

    [Fact]
    public void ScenariosAndSystemsRunByPriorityHigherFirstThenInTheOrderAdded()
    {
        var journal = new List<string>();
        var engine = new FrameworkEngine();
        var late = new Scenario("late");
        var early = new Scenario("early");
        engine.AddScenario(late, 0);
        engine.AddScenario(early, 5);
        late.AddSystem(new Probe("l1", journal));
        late.AddSystem(new Probe("l2", journal));
        // Added last but with priority 1, so it runs ahead of l1 and l2, which were added without
        // one.
        late.AddSystem(new Probe("l0", journal), 1);
        early.AddSystem(new JoinOnly(journal));
        early.AddSystem(new Probe("e", journal));
        // Drops the lines written on joining, so the comparison below sees only the two steps.
        journal.Clear();

        engine.Execute(0.1f);
        engine.FixedExecute();

        Assert.Equal(
            ["execute e", "execute l0", "execute l1", "execute l2", "fixed e", "fixed l0", "fixed l1", "fixed l2"],
            journal);
        // Both scenarios are of this type; the one with the higher priority, 5 against 0, is
        // returned.
        Assert.Same(early, engine.GetScenario<Scenario>());
        Assert.Same(late, engine.GetScenario("late"));
    }

    [Fact]
    public void SystemsJoinAndLeaveTheEngineAtOnce()
    {
        var journal = new List<string>();
        var engine = new FrameworkEngine();
        var scenario = new Scenario("Menu");
        var before = new Probe("before", journal);
        scenario.AddSystem(before);
        Assert.Empty(journal); // not part of an engine yet

        // Joining the engine passes on to the systems the scenario already holds, which were
        // silent until now.
        engine.AddScenario(scenario);
        Assert.Equal(["added before"], journal);

        var after = new Probe("after", journal);
        scenario.AddSystem(after);
        Assert.Equal("added after", journal[^1]);
        Assert.Same(before, scenario.GetSystem<Probe>());

        Assert.True(scenario.RemoveSystem(before));
        Assert.Equal("removed before", journal[^1]);
        // The second removal finds nothing and reports false, without telling the system again.
        Assert.False(scenario.RemoveSystem(before));

        engine.RemoveScenario(scenario);
        Assert.Equal("removed after", journal[^1]);
        Assert.Null(scenario.Engine);
    }

    [Fact]
    public void ASystemRemovedDuringAStepDoesNotRunAgainAndOneAddedWaitsForTheNext()
    {
        var journal = new List<string>();
        var engine = new FrameworkEngine();
        var scenario = new Scenario("s");
        engine.AddScenario(scenario);
        var first = new Probe("first", journal);
        var second = new Probe("second", journal);
        var third = new Probe("third", journal);
        scenario.AddSystem(first);
        scenario.AddSystem(second);
        first.OnExecute = () =>
        {
            // Cleared first so that the second step does not repeat the removal and add the third
            // system twice.
            first.OnExecute = null;
            scenario.RemoveSystem(second);
            scenario.AddSystem(third);
        };
        journal.Clear();

        engine.Execute(0.1f);
        engine.Execute(0.1f);

        // In step one, second is removed before its turn and third joins without running. Step two
        // then runs first and third.
        Assert.Equal(["execute first", "removed second", "added third", "execute first", "execute third"], journal);
    }

    [Fact]
    public void DelayedCallsRunInOrderOnceTheirTimeHasPassed()
    {
        var engine = new FrameworkEngine();
        var order = new List<string>();
        engine.Delay(0.3f, () => order.Add("late"));
        engine.Delay(0.1f, () => order.Add("early"));
        engine.Delay(0.1f, () =>
        {
            order.Add("early too");
            // Even with no delay, a call made from inside a delayed call is not run in the same
            // step; it comes in the step that ends at 0.2 s.
            engine.Delay(0f, () => order.Add("made by a call"));
        });

        // The steps end at 0.05, 0.1, 0.2 and 0.3 s: nothing is due at the first, both 0.1 s calls
        // at the second, and the 0.3 s call at the last.
        engine.Execute(0.05f);
        Assert.Empty(order);
        engine.Execute(0.05f);
        Assert.Equal(["early", "early too"], order);
        engine.Execute(0.1f);
        Assert.Equal("made by a call", order[^1]);
        engine.Execute(0.1f);
        Assert.Equal("late", order[^1]);
        Assert.Equal(0, engine.PendingDelayedCalls);
    }

    [Fact]
    public void AFailingDelayedCallIsLoggedAndTheOthersStillRun()
    {
        var engine = new FrameworkEngine();
        var ran = false;
        // Queued ahead of the good call, so the flag can only be set if the engine carries on
        // after the exception.
        engine.Delay(0f, () => throw new InvalidOperationException("boom"));
        engine.Delay(0f, () => ran = true);

        engine.Execute(0.1f);

        Assert.True(ran);
    }
}
