/*
 * Checks the order in which the boot loads the splash and game scenes and reports its two
 * analytics events, and that the splash scene is gone afterwards.
 */
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;

namespace Gloam.Game.Tests.Debugging;

/// <summary>The start of a run through the splash scene, as the game's boot does it.</summary>
public sealed class SplashTests() : GameTest(new RuntimeOptions { DevMode = true })
{
    [Fact]
    public void The_splash_reports_loading_before_the_game_scene_and_home_after_it()
    {
        var order = new List<string>();
        // The log sink and the scene event write into one list, which makes their relative order
        // testable. Both are attached before GameBoot.Start, or the splash would load unrecorded.
        using var sink = EngineLog.AddSink(l =>
        {
            if (l.Text.Contains("app_loading_show", StringComparison.Ordinal) || l.Text.Contains("app_home_show", StringComparison.Ordinal))
            {
                order.Add(l.Text);
            }
        });
        Host.Runtime.Scenes.SceneLoaded += s => order.Add("loaded " + s.Name + " #" + s.BuildIndex);

        GameBoot.Start(Host, CommandLine.Parse(["--dev", "--headless"], out _)!);
        Host.RunFrames(3);

        Assert.Equal(["loaded Splash #-1", "[Tj] event app_loading_show", "loaded Game #0", "[Tj] event app_home_show"], order);
        Assert.Null(Host.Runtime.Scenes.GetSceneByName("Splash"));
        var facades = new List<Qv.TjManager>();
        Platform.Scenes.GameObject.FindObjectsOfType(facades, includeInactive: true);
        // One manager must remain after the scene change: it neither vanishes with the splash nor
        // appears twice.
        Assert.Single(facades);
    }
}
