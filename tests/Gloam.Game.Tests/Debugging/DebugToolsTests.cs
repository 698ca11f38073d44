/*
 * Checks the developer aids that work beside the console: the damage hit of DebugSystem, the perks
 * cheat, the reset of the round's shared data and the on-screen level readout. The first class
 * boots the game in its constructor and acts on its live world, services and settings. The readout
 * class boots inside its test, because showDebugInfo has to be set between the start and the first
 * frame.
 */
using Gloam.Characters;
using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Rooms;
using Gloam.Services;
using Torvane;
using Brakmoor.Cheats;

namespace Gloam.Game.Tests.Debugging;

public sealed class DebugToolsTests : GameTest
{
    public DebugToolsTests()
    {
        Assert.True(GameBoot.StartGame());
        Host.RunFrame();
    }

    [Fact]
    public void AddDamage_puts_one_hit_on_every_hero_replacing_a_pending_one()
    {
        // Get adds a component that the entity lacks, so the bare calls below are what build the
        // hero and the enemy. Only the hero carries the player tag, which decides who is hit.
        var world = Engine.World!;
        var hero = world.NewEntity();
        world.Get<CharacterPlayerTag>(hero);
        world.Get<BaseComponent>(hero);
        world.Get<CharacterHealthComponent>(hero).currentHealth = 10;
        // A hit of 3 is already waiting; the result must be -1, not the sum 2.
        world.Get<CharacterDamageFlag>(hero).value = 3;
        var enemy = world.NewEntity();
        world.Get<BaseComponent>(enemy);
        world.Get<CharacterHealthComponent>(enemy);

        Engine.Instance!.GetService<DebugSystem>()!.AddDamage(-1);

        Assert.Equal(-1, world.Get<CharacterDamageFlag>(hero).value);
        Assert.False(world.Has<CharacterDamageFlag>(enemy));
    }

    [Fact]
    public void The_perks_cheat_owns_every_catalogue_perk_in_catalogue_order()
    {
        var perks = Engine.Instance!.GetSettings<PerksData>()!;
        // The catalogue is cut down to two perks so that the expected list is exact. The save
        // holds them as enum numbers in the catalogue's order.
        perks.perks = [new PerkSettings { name = PerkName.Reflex }, new PerkSettings { name = PerkName.Money }];
        new PerksCheat().Execute();
        Assert.Equal([(int)PerkName.Reflex, (int)PerkName.Money], SaveBoxLoader.Load(Store).unlockedPerks);
    }

    [Fact]
    public void The_round_reset_clears_the_award()
    {
        var shared = Engine.Instance!.GetService<SharedData>()!;
        shared.awardAmount = 250;
        shared.Reset();
        Assert.Equal(0, shared.awardAmount);
    }
}

/// <summary>The level readout of the scene "Game", shown when the configuration asks for it.</summary>
public sealed class LevelReadoutTests : GameTest
{
    [Fact]
    public void The_readout_is_blank_in_the_games_own_scenes_and_follows_a_level()
    {
        Assert.True(GameBoot.StartGame());
        Engine.Instance!.GetSettings<GameConfiguration>()!.showDebugInfo = true;
        Host.RunFrame();
        var info = Platform.Scenes.GameObject.FindObjectOfType<DebugLevelInfo>(includeInactive: true)!;
        Assert.True(info.GameObject.ActiveInHierarchy);

        // Some text has to appear before its beginning can be checked; the enemy count is awaited
        // only after AutoStart is set.
        Assert.True(Host.RunUntil(() => info.Text.Length > 0, 600));
        Assert.StartsWith("L: Level01 R: ", info.Text, StringComparison.Ordinal);
        Services.DevOptions.AutoStart = true;
        Assert.True(Host.RunUntil(() => info.Text == "L: Level01 R: 1 Enemies: 2", 900), info.Text);
        // Changing the shared round data by hand shows that the readout follows it on the next
        // frame, without an enemy having to die.
        Engine.Instance.GetService<SharedData>()!.roundData.enemiesLeft = 1;
        Host.RunFrame();
        Assert.Equal("L: Level01 R: 1 Enemies: 1", info.Text);

        var scenes = Platform.Kernel.Runtime.Current.Scenes;
        foreach (var name in new[] { "Game", "Generator", "BaseUpgrade" })
        {
            var scene = scenes.CreateScene(name);
            // The scene callbacks are called directly, so no real scene change is needed. Each of
            // the three names must leave the text blank, even though a level was being shown
            // before.
            info.OnSceneUnloaded(scene);
            info.OnSceneLoaded(scene);
            Host.RunFrame();
            Assert.Equal(string.Empty, info.Text);
            scenes.UnloadNow(scene);
        }
    }
}
