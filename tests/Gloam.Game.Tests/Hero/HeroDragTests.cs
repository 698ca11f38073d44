using Gloam.Characters;
using Gloam.Core;
using Gloam.Platform.Hosting;
using Gloam.Platform.Input;
using Gloam.Platform.Kernel;

namespace Gloam.Game.Tests.Hero;

/// <summary>The developer's scripted run: autostart, then a two-second drag up the screen walks the hero up room 1.</summary>
public sealed class HeroDragTests : GameTest
{
    public const string DragUp = """
        # press low on the screen, drag up a little past the stick's edge, hold for two seconds, let go
        3.0s press 0.5 0.8
        3.1s move 0.5 0.74
        3.2s move 0.5 0.7
        5.2s release
        """;

    public HeroDragTests()
        : base(new RuntimeOptions { DevMode = true, InputScript = InputScript.Parse(DragUp, "drag", out _) })
    {
    }

    [Fact]
    public void A_two_second_drag_up_takes_the_hero_to_the_far_half_of_room_one_facing_up()
    {
        // The drag is timed from the start: the perk chooser's spin would put play later than it.
        Services.DevOptions.SkipPerkChooser = true;
        var line = CommandLine.Parse(["--dev", "--autostart"], out _)!;
        App.GameBoot.Start(Host, line);
        Assert.True(Host.RunUntil(() => Engine.Instance?.GetService<SharedData>()?.roundData.gameState == GameState.StealthMode, 600), "play never started");
        var hero = Assert.IsType<PlayerActor>(Engine.World!.Get<BaseComponent>(Engine.Instance!.playerEntity).actor);
        var start = hero.Transform.Position;
        Assert.InRange(start.Z, -6f, -4f);

        Assert.True(Time.UnscaledTime < 3f, "play started after the scripted drag");
        Host.RunSeconds(5.5f - Time.UnscaledTime);

        var end = hero.Transform.Position;
        Assert.InRange(end.Z, 0.5f, 7f);
        Assert.InRange(end.X, -0.5f, 0.5f);
        Assert.InRange(end.Y, -0.05f, 0.2f);
        // The hero faces the way it went, unless it has an enemy in sight: then it faces that enemy.
        var facing = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, hero.model!.Rotation);
        var wanted = System.Numerics.Vector3.UnitZ;
        if (Engine.World.Get<CharacterTargetsComponent>(Engine.Instance.playerEntity).target is { } target)
        {
            var toTarget = target.Transform.Position - hero.model.Position;
            wanted = System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(toTarget.X, 0f, toTarget.Z));
        }

        Assert.True(System.Numerics.Vector3.Dot(facing, wanted) > 0.99f, $"the hero faces {facing}, not {wanted}");
        Assert.Empty(Errors);
    }
}
