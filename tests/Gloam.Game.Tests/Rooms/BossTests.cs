/*
 * Checks the boss rotation and the boss fight at three depths. The catalogue tests build a
 * BossesLibrary of small made-up bosses and follow its index through the store, where Load reads
 * it and BossKilled writes the next one. The Level04 tests start the real game in the boss room,
 * act by writing CharacterDamageFlag on the boss's entity and running frames, then read
 * components, round data, menus and log lines. The shipped bosses are checked last, straight from
 * the content library and without playing a level.
 */
using Gloam.Characters;
using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Platform.Ecs;
using Gloam.Screens;
using Gloam.Services;

namespace Gloam.Game.Tests.Rooms;

/// <summary>The catalogue of bosses: who comes next, kept in the store.</summary>
public sealed class BossesLibraryTests : GameTest
{
    [Fact]
    public void Bosses_are_met_in_turn_and_the_next_one_survives_a_restart()
    {
        var met = new List<string>();
        for (var level = 0; level < 4; level++)
        {
            // Each boss level in a fresh run of the game: the catalogue reads the index from the store.
            var library = Library(3);
            // Load comes before the question: it brings in the index that the previous pass's
            // BossKilled wrote, which is the one thing linking these separate library objects.
            library.Load(Store);
            met.Add(library.GetCurrentBoss()!.Name);
            library.BossKilled();
        }

        Assert.Equal(["Boss0", "Boss1", "Boss2", "Boss0"], met);
        Assert.Equal(1, Store.GetInt("BossesLibrary lastBossIndex"));
    }

    // stored index, bosses in the list, boss that comes, warned
    [Theory]
    [InlineData(2, 3, 2, false)]
    [InlineData(3, 3, 0, true)]
    [InlineData(7, 3, 1, true)]
    [InlineData(-2, 3, 1, true)]
    public void A_stored_index_outside_a_shortened_list_wraps_round_it_with_a_warning(int stored, int count, int comes, bool warned)
    {
        // The index goes into the store before Load, as a longer list would have left it. Wrapping
        // is a true modulo: 7 over 3 gives 1, and -2 gives 1 as well, where C#'s % alone would
        // give -2.
        Store.SetInt("BossesLibrary lastBossIndex", stored);
        var library = Library(count);
        library.Load(Store);

        Assert.Equal("Boss" + comes, library.GetCurrentBoss()!.Name);
        Assert.Equal(warned, Lines.Any(l => l.Text.Contains($"stored boss index {stored} is outside", StringComparison.Ordinal)));
        library.BossKilled();
        Assert.Equal((comes + 1) % count, Store.GetInt("BossesLibrary lastBossIndex"));
    }

    [Fact]
    public void An_empty_list_loads_no_boss_and_says_so()
    {
        var library = Library(0);
        Assert.Null(library.GetCurrentBoss());
        Assert.Contains(Lines, l => l.Text.Contains("holds no boss", StringComparison.Ordinal));
        // With no bosses there is nothing to take a remainder by, so the kill has to leave the
        // index at 0 rather than divide by zero.
        library.BossKilled();
        Assert.Equal(0, library.lastBossIndex);
    }

    private static BossesLibrary Library(int count)
    {
        var library = SettingsAsset.Create<BossesLibrary>("BossesLibrary");
        library.bosses = [.. Enumerable.Range(0, count).Select(i => SettingsAsset.Create<BossData>("Boss" + i))];
        return library;
    }
}

/// <summary>The boss room of Level04 on the real game, started there as a developer does (<c>--dev --level Level04 --room 3</c>).</summary>
public sealed class BossLevelTests : GameTest
{
    public BossLevelTests()
        : base(new RuntimeOptions { DevMode = true })
    {
        // AutoStart is set before StartGame, and the wait for StealthMode makes every test body
        // begin at the start of the boss room, which the timings below are measured from.
        DevOptions.AutoStart = true;
        Assert.True(GameBoot.StartGame());
        GameBoot.StartFromLevel("Level04", 3);
        Assert.True(Host.RunUntil(() => State == GameState.StealthMode, 900), "play never started");
    }

    private static EcsWorld World => Engine.World!;

    private static ref RoundData Round => ref Engine.Instance!.GetService<SharedData>()!.roundData;

    /// <summary>
    /// Null until both the engine and SharedData exist; a null equals no state, so the constructor
    /// can poll it during startup.
    /// </summary>
    private static GameState? State => Engine.Instance?.GetService<SharedData>()?.roundData.gameState;

    private static TouchStickController Stick => Menu.GetController<TouchStickController>()!;

    private static BossesLibrary Library => Engine.Instance!.GetSettings<BossesLibrary>()!;

    private EcsEntity Boss
    {
        get
        {
            // Exactly one boss must be alive for this to pass, so a test that kills the boss keeps
            // the entity in a local first.
            var bosses = World.Filter<CharacterBossComponent>().Inc<BaseComponent>().End();
            Assert.Equal(1, bosses.Count);
            return bosses[0];
        }
    }

    private int Switches(VirtualCameraName name) => Lines.Count(l => l.Text == "CameraSwitch virtualCameraName = " + name);

    [Fact]
    public void The_boss_takes_the_camera_at_half_a_second_shows_its_name_at_one_and_a_half_and_gives_play_back_at_three_and_a_half()
    {
        Assert.Equal(3, Round.roomIndex);
        Assert.Equal("IronWarden", World.Get<CharacterBossComponent>(Boss).bossData.Name);
        Assert.Same(World.Get<CharacterBossComponent>(Boss).bossData, Round.bossData);
        Assert.Equal(3, World.Get<CharacterRoomComponent>(Boss).value);
        Assert.Equal(4, World.Get<CharacterWaypointsComponent>(Boss).path.Length);
        var popup = Menu.GetController<PopupNotifyController>()!.view!;
        var stealthBefore = Switches(VirtualCameraName.GameStealth);

        // (seconds after the room's start, the boss camera on, the name shown, the stick on)
        (float At, bool BossCamera, bool Name, bool Stick)[] timeline =
        [
            (0.4f, false, false, true),
            (0.6f, true, false, false),
            (1.4f, true, false, false),
            (1.6f, true, true, false),
            (3.4f, true, true, false),
            (3.6f, false, true, true),
        ];
        var elapsed = 0f;
        foreach (var step in timeline)
        {
            // Runs only the gap since the last row, 0.2 s from 0.4 to 0.6. The rows sit 0.1 s
            // either side of each change, so a moment that drifts further than that fails.
            Host.RunSeconds(step.At - elapsed);
            elapsed = step.At;
            // The camera is worked out from the log: the boss has it once its one switch is
            // written, until a stealth switch beyond the count taken at the start follows.
            var bossCamera = Switches(VirtualCameraName.Boss) == 1 && Switches(VirtualCameraName.GameStealth) == stealthBefore;
            Assert.True(bossCamera == step.BossCamera, $"boss camera at {step.At} s");
            Assert.True((popup.Description == Round.bossData!.bossName) == step.Name, $"name at {step.At} s");
            Assert.True(Stick.IsEnabled == step.Stick && (step.Stick || !Stick.IsVisible), $"stick at {step.At} s");
        }

        Assert.Equal(stealthBefore + 1, Switches(VirtualCameraName.GameStealth));
        Assert.Equal("钢铁守卫", Round.bossData!.bossName);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_killing_blow_takes_thirty_percent_of_the_boss_and_raises_the_alarm()
    {
        Host.RunSeconds(4f);
        var boss = Boss;
        Assert.Equal(350, World.Get<CharacterHealthComponent>(boss).currentHealth);
        // A value of -1 is the killing blow. On this boss it costs 30 percent of 350, which is
        // 105, and leaves 245.
        World.Get<CharacterDamageFlag>(boss).value = -1;
        Host.RunFrames(3);

        Assert.True(World.IsAlive(boss));
        Assert.Equal(245, World.Get<CharacterHealthComponent>(boss).currentHealth);
        Assert.Equal(GameState.AlarmMode, State);
    }

    [Fact]
    public void The_bosss_death_clears_every_enemy_without_a_kill_wins_the_round_and_completes_the_level_two_seconds_later()
    {
        Host.RunSeconds(4f);
        var boss = Boss;
        var bars = new List<int>();
        foreach (var entity in World.Filter<CharacterEnemyTag>().Inc<CharacterHealthComponent>().End())
        {
            if (entity != boss)
            {
                // Bar indices are read now because the entities that hold them will be gone when
                // the bars are checked.
                bars.Add(World.Get<CharacterHealthComponent>(entity).healthBarIndex);
            }
        }

        Assert.Equal(5, bars.Count); // the enemies of rooms 1 and 2, never met
        var box = SaveBoxLoader.Load();
        // Saved as 3 so that the 0 read back later shows a reset and not a value that was there
        // before.
        box.roomIndex = 3;
        SaveBoxLoader.Write(box);

        // Plain damage far above the boss's 350 health, since -1 would not kill it. The loop stops
        // in the very frame of the death, so the frame after it can be checked on its own.
        World.Get<CharacterDamageFlag>(boss).value = 100000;
        var frames = 0;
        while (World.IsAlive(boss) && frames++ < 10)
        {
            Host.RunFrame();
        }

        Assert.False(World.IsAlive(boss));
        Assert.DoesNotContain(Lines, l => l.Text == "BossSystem: CompleteLevel");

        // The frame after the death: every enemy goes, their bars at once, and no kill is counted for them.
        Host.RunFrame();
        Assert.Contains(Lines, l => l.Text == "BossSystem: CompleteLevel");
        Assert.Contains(Lines, l => l.Text == "BossSystem CompleteLevel: RESET ROOM INDEX saveBox.roomIndex = 0");
        var healthBars = Menu.GetController<HealthBarController>()!.view!;
        Assert.All(bars, index => Assert.False(healthBars.GetBar(index)!.Active));
        Assert.True(Round.isPlayerWin);
        Assert.True(Round.isBossKilled);
        Assert.Equal(0, SaveBoxLoader.Load().roomIndex);
        Assert.Equal(1, Library.lastBossIndex);
        Assert.False(Stick.IsEnabled);
        // The flag is looked for before each of five frames, because one that lives a single frame
        // would be missed by one check at the end.
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(0, World.Filter<LevelEnemyKilledFlag>().End().Count);
            Host.RunFrame();
        }

        Assert.Equal(0, World.Filter<CharacterEnemyTag>().End().Count);

        // The level completes two seconds after the boss's end, into the boss reward.
        Host.RunSeconds(1.8f);
        Assert.NotEqual(GameState.LevelCompleted, State);
        // The six frames run since the death plus 1.8 s stay under two seconds; another 0.3 s
        // passes the mark.
        Host.RunSeconds(0.3f);
        Assert.Equal(GameState.LevelCompleted, State);
        Assert.True(Host.RunUntil(() => Menu.GetController<BossRewardController>()!.view!.IsShown, 300), "the boss reward never showed");
        Assert.Empty(Errors);
    }
}

/// <summary>The shipped bosses as the catalogue hands them out: each one's template, reward model, name and weapon.</summary>
public sealed class ShippedBossesTests : Levels.LevelTest
{
    [Fact]
    public void Each_shipped_boss_has_its_template_its_reward_model_its_name_and_a_weapon_with_a_power_attack()
    {
        var library = ContentLibrary.Current.Settings.Find<BossesLibrary>("BossesLibrary")!;
        // Order counts as well as content: the stored index picks by position, and index 0 gives
        // the IronWarden met in the Level04 tests.
        Assert.Equal(["IronWarden", "NightBaron", "GrandOverseer"], library.bosses.Select(b => b.Name));
        var texts = File.ReadAllText(Path.Combine(Runtime.Current.Options.ContentRoot, "texts", "texts.tsv"));
        foreach (var boss in library.bosses)
        {
            var instance = ContentLibrary.Current.Instantiate(boss.bossPrefabReference!.Address)!;
            Assert.Same(boss, instance.GetComponent<BossActor>()!.bossData);
            Assert.True(ContentLibrary.Current.IsTemplate(boss.bossModelReference!.Address), boss.Name + "'s reward model");
            // The tabs on both sides make the id match a whole column, so an id that is only part
            // of a longer one does not pass.
            Assert.Contains("\t" + boss.bossId + "\t", texts, StringComparison.Ordinal);
            Assert.True(Assert.Single(boss.weapons).hasPowerAttack, boss.Name + "'s weapon");
            Assert.Single(instance.GetComponent<BossActor>()!.weaponsSpawnPoints);
            Assert.NotEmpty(boss.dropItemsAmount);
        }

        Assert.Empty(ContentLibrary.Current.Errors);
    }
}
