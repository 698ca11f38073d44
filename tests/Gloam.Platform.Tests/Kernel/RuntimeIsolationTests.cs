/*
 * Runs headless games on two tasks at once, and one game nested in an outer flow, to show that
 * EngineLog.State and Runtime.Current belong to the flow that set them. Creating a host switches
 * both; disposing it switches them back.
 */
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;

namespace Gloam.Platform.Tests.Kernel;

/// <summary>Games side by side (tests in parallel) keep their own runtime, console lines and random sequence.</summary>
public sealed class RuntimeIsolationTests
{
    [Fact]
    public async Task Two_games_running_at_once_never_see_each_others_lines_or_numbers()
    {
        static (List<string> Lines, int[] Numbers, bool SameRuntime) Play(string name)
        {
            EngineLog.WriteToStdout = false;
            var lines = new List<string>();
            // Added before the host exists, so the game's lines reach it only because a new host
            // carries on the sinks of its surroundings.
            using var sink = EngineLog.AddSink(line => lines.Add(line.Text));
            // Both games use one seed, so equal number lists prove separate generators: with a
            // shared one, each game would take draws away from the other.
            using var host = new HeadlessHost(new RuntimeOptions { Seed = 5 });
            var numbers = new int[50];
            for (var i = 0; i < numbers.Length; i++)
            {
                EngineLog.Log(name + " " + i);
                numbers[i] = GameRandom.Range(0, 1000);
                host.RunFrame();
                // Gives the other game a chance to run in between, so that shared state would
                // show.
                Thread.Yield();
            }

            // Worked out before the using declarations dispose the host, while it should still be
            // current.
            return (lines, numbers, Runtime.Current == host.Runtime);
        }

        var first = Task.Run(() => Play("first"));
        var second = Task.Run(() => Play("second"));
        var results = await Task.WhenAll(first, second);

        Assert.All(results[0].Lines, l => Assert.StartsWith("first ", l, StringComparison.Ordinal));
        Assert.All(results[1].Lines, l => Assert.StartsWith("second ", l, StringComparison.Ordinal));
        Assert.Equal(50, results[0].Lines.Count);
        Assert.Equal(results[0].Numbers, results[1].Numbers);
        Assert.True(results[0].SameRuntime && results[1].SameRuntime);
    }

    [Fact]
    public void A_retired_game_gives_the_console_back_to_the_flow_that_made_it()
    {
        EngineLog.WriteToStdout = false;
        var outside = new List<string>();
        using var sink = EngineLog.AddSink(line => outside.Add(line.Text));
        var before = EngineLog.State;

        // Disposed by hand, as the checks below need the host gone before the test ends.
        var host = new HeadlessHost();
        Assert.NotSame(before, EngineLog.State);
        EngineLog.LogError("inside");
        Assert.Equal(1, host.Runtime.Logging.ErrorCount);
        host.Dispose();

        Assert.Same(before, EngineLog.State);
        Assert.False(Runtime.HasCurrent);
        EngineLog.Log("after");
        // The outer sink hears the nested game's line too, and still works after the state is
        // handed back.
        Assert.Equal(["inside", "after"], outside);
    }
}
