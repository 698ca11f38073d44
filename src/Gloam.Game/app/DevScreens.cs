using Gloam.Core;
using Gloam.Flow;
using Gloam.Meta;
using Gloam.Platform.Framework;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;
using Gloam.Screens;
using Gloam.Services;

namespace Gloam.App;

/// <summary>Where the game must be before a developer start opens its screen.</summary>
public enum DevStage
{
    /// <summary>The lobby of the first level is shown and both covers have lifted.</summary>
    Lobby,

    /// <summary>Room 1 is in play (the lobby started by itself, as with --autostart).</summary>
    Level,

    /// <summary>The generator has drawn its elements, the menu over it and the covers lifted.</summary>
    Generator,
}

/// <summary>
/// The developer starts of <c>--dev --open NAME</c>: one table of names for every screen, each opening its
/// screen with sample data through the calls gameplay makes, once the game is at the entry's stage. An entry may
/// also hold a step run every frame after opening until it answers true (to stop an animation where it shows best).
/// </summary>
public static class DevScreens
{
    private static readonly Entry[] Table =
    [
        new("lobby", DevStage.Lobby, "the lobby of the first level: its number, the title's two lines and the drag hint", static () => { }),
        new("unlock", DevStage.Level, "the element-unlock popup after a won level, one of the bag's three steps done: it fills to 67%", OpenUnlock),
        new("buttons", DevStage.Lobby, "the kit's buttons over the lobby", OpenButtons),
        new("transition", DevStage.Lobby, "the lobby under the fade cover, its spinner turning", () => Menu.GetController<TransitionController>()?.Show()),
        new("circle", DevStage.Lobby, "the lobby in the circle's hole, closed to half scale and held", () => Menu.GetController<AdvancedTransitionController>()?.Show(), HoldCircle),
        new("fail", DevStage.Level, "the fail screen over room 1, restart only", () => Menu.GetController<GameOverController>()?.Show()),
        new("revive", DevStage.Level, "the revive form of the fail screen over room 1; a paid revive is logged", OpenRevive),
        new("fail-view", DevStage.Level, "the older revive popup that no screen uses", OpenFailView),
        new("boss-reward", DevStage.Level, "room 1 ends with a boss kill: the reward popup for a boss not owned yet", OpenBossReward),
        new("hud", DevStage.Level, "room 1 with the HUD showing 1250 coins (not saved) and the room strip", OpenHud),
        new("tutorial", DevStage.Lobby, "the element-select mask with its text, the hand in its hole and both hints playing", OpenTutorial),
        new("alarm", DevStage.Level, "the alarm's red cover over room 1, its line blinking", OpenAlarm),
        new("boss", DevStage.Level, "with --level Level04 --room 3: the boss's cut-scene, held still under the boss camera once its name shows", DevRooms.OpenBossRoom, DevRooms.HoldBossName),
        new("alarm-room", DevStage.Level, "room 1 turned to the alarm: the hero a few steps up, its lamps blinking (restarted every 1.5 s), reinforcements out of the hatch", DevRooms.OpenAlarmRoom, DevRooms.LampsAgain),
        new("damage", DevStage.Level, "the death flash held at full strength over room 1", () => Menu.GetController<DamageController>()?.ShowImmediately()),
        new("notice", DevStage.Level, "a combo cheer shaking at the top of room 1, played again each time it ends", ShowComboCheer, RepeatComboCheer),
        new("kills", DevStage.Level, "room 1's guards felled by stealth blows: bodies on the floor, coins flying to the hero", DevKills.FellTheRoom),
        new("chest", DevStage.Level, "room 1 cleared, the hero on its chest: the chest camera and the perk chooser over the open chest", DevChest.Open, DevChest.StepOntoTheChest),
        new("bars", DevStage.Level, "health and charge bars over room 1's placeholders, the enemies hit every 2 s", OpenBars),
        new("reward", DevStage.Level, "the level-complete reward of room 1, as a won level opens it", DevRewards.OpenReward),
        new("coins", DevStage.Level, "a burst of coins to the cash bar every 8 s", DevRewards.OpenCoins, DevRewards.CoinsEvery8Seconds),
        new("labels", DevStage.Level, "coin labels over room 1's enemies and the hero, and one of a kind no template has", DevRewards.OpenLabels, DevRewards.LabelsEvery3Seconds),
        new("classic-reward", DevStage.Level, "the classic level-complete popup, counting down from x5", DevRewards.OpenClassicReward),
        new("settings", DevStage.Level, "the settings panel over room 1, opened by the HUD's pause button", OpenSettingsFromLevel),
        new("settings-menu", DevStage.Lobby, "the settings panel as the menu opens it (no restart button)", OpenSettingsFromMenu),
        new("perks", DevStage.Lobby, "the level-start perk chooser: every perk owned, three reels spin and stop on their perks", OpenPerks),
        new("collection", DevStage.Generator, "the hero collection over the generator, as the menu's collection button opens it", DevHeroes.OpenCollection),
        new("hero", DevStage.Generator, "the hero screen of the collection's first opened hero, its model in the picture", DevHeroes.OpenHero),
        new("rate-us", DevStage.Lobby, "the rate-us popup over the lobby", () => Menu.GetController<RateUsController>()?.Show()),
        new("console", DevStage.Level, "the developer console over room 1 with \"Cheats/Quality\" chosen: its drop-downs and toggle", OpenConsole),
        new("fps", DevStage.Level, "room 1 with the HUD and the debug mode's frame-time graph, shown by the console's \"Cheats/Debug Mode\"", OpenFpsGraph),
        new("panel", DevStage.Lobby, "the developer panel over the lobby, opened by the publisher overlay's debug button", () => SDKUseUI.Instance?.Ondebug()),
        new("base", DevStage.Generator, "the HQ base through the menu's HQ button (the level raised to the HQ's and 600 coins, saved): its buttons over the buildings", static () => { }, PressHqButton, PrepareBase),
    ];

    /// <summary>The names, for usage messages.</summary>
    public static IEnumerable<string> Names => Table.Select(e => e.Name);

    public static bool Contains(string name) => Find(name) is not null;

    /// <summary>Waits in the running game for the entry's stage, then opens it; false for an unknown name.</summary>
    public static bool Open(string name)
    {
        if (Find(name) is not { } entry)
        {
            EngineLog.LogError($"--open {name}: no screen has that name (known: {string.Join(", ", Names)}).");
            return false;
        }

        // A screen sample needs a lobby or a level, not the generator's birth on the way; the meta screens
        // over the generator need the generator.
        DevOptions.SkipGenerator = entry.Stage != DevStage.Generator;
        entry.Prepare?.Invoke();
        if (entry.Stage == DevStage.Level)
        {
            DevOptions.AutoStart = true;
            DevOptions.SkipPerkChooser = true;
        }

        new GameObject("Dev Open " + name).AddComponent<DevScreenOpener>().entry = entry;
        return true;
    }

    /// <summary>True once the game is at <paramref name="stage"/>.</summary>
    public static bool IsAt(DevStage stage) => stage switch
    {
        DevStage.Lobby => Menu.GetController<LobbyController>()?.view is { IsShown: true, Alpha: >= 1f }
            && Menu.GetController<AdvancedTransitionController>()?.view is { GameObject.ActiveSelf: false }
            && Menu.GetController<TransitionController>()?.view is { GameObject.ActiveSelf: false },
        // Play has begun once the circle has opened over the spawned hero: a screen that pauses the game before
        // then would hold the circle's opening back for good.
        DevStage.Level => Engine.Instance?.GetService<SharedData>()?.roundData.gameState == GameState.StealthMode
            && Menu.GetController<AdvancedTransitionController>()?.view is { GameObject.ActiveSelf: false },
        DevStage.Generator => Engine.Instance?.GetService<GeneratorSystem>()?.GetGenerator().elements is { Count: > 0 }
            && Menu.GetController<AdvancedTransitionController>()?.view is { GameObject.ActiveSelf: false }
            && Menu.GetController<TransitionController>()?.view is { GameObject.ActiveSelf: false },
        _ => false,
    };

    private static Entry? Find(string name) => Array.Find(Table, e => string.Equals(e.Name, name, StringComparison.Ordinal));

    // The routing of a won level, with the next element one step of three along (not saved beyond this run's data dir).
    private static void OpenUnlock()
    {
        if (Engine.Instance is not { } root)
        {
            return;
        }

        var box = SaveBoxLoader.Load();
        box.nextElementToUnlock = (int)ElementsNames.Bag;
        box.currentUnlockProgress = 1;
        SaveBoxLoader.Write(box);
        new GameFlow(root).LevelCompleted.ShowDebriefOrProgressView();
    }

    // The lobby's touch, with every perk owned (in this run's data dir), so the level start offers three.
    private static void OpenPerks()
    {
        Engine.Instance?.GetSettings<Rooms.PerksData>()?.UnlockAllPerks();
        Menu.GetController<LobbyController>()?.StartGameHandler();
    }

    // The level the HQ button shows from (a first visit there also runs the menu's HQ pointer), and coins
    // enough for a few levels.
    private static void PrepareBase()
    {
        var box = SaveBoxLoader.Load();
        box.levelIndex = Math.Max(box.levelIndex, RemoteUtils.GetInt(AbTestId.HQ_Unlock));
        box.coins = Math.Max(box.coins, 600);
        SaveBoxLoader.Write(box);
    }

    // Pressed as the player would: once the HQ button has slid in.
    private static bool PressHqButton()
    {
        if (Menu.GetController<MenuController>()?.view?.btnUpgradeBase is not { GameObject.ActiveInHierarchy: true } button
            || button.Transform.LocalPosition != MenuView.UpgradeButtonIn)
        {
            return false;
        }

        button.OnClick();
        return true;
    }

    private static void OpenButtons()
    {
        if (InjectionContainer.Global?.Resolve<Platform.Ui.UiRoot>() is { } root)
        {
            ButtonSamples.Open(root);
        }
    }

    private static void OpenRevive()
    {
        if (Menu.GetController<GameOverController>() is not { } screen)
        {
            return;
        }

        void Revived()
        {
            screen.EventRevive -= Revived;
            EngineLog.Log("--open revive: the hero revives.");
        }

        screen.EventRevive += Revived;
        screen.ShowWithRevive();
    }

    private static void OpenFailView()
    {
        if (InjectionContainer.Global?.Resolve<Platform.Ui.UiRoot>() is not { } root)
        {
            return;
        }

        var view = FailView.Build(root.Transform, UiDepth.Popups);
        view.EventRivive += () => EngineLog.Log("--open fail-view: revive clicked.");
        view.EventNoThanks += () =>
        {
            EngineLog.Log("--open fail-view: no thanks clicked.");
            view.Hide();
        };
        view.Show();
    }

    /// <summary>Ends the level as a boss kill would, with the sample boss shown as not owned (a claim saves it as owned).</summary>
    private static void OpenBossReward()
    {
        if (Engine.Instance is not { } root || Platform.Content.ContentLibrary.Current.Settings.Get<BossData>() is not { } boss || root.GetService<SharedData>() is not { } shared || Engine.World is not { } world)
        {
            EngineLog.LogError("--open boss-reward: no boss, round or world to end the level with.");
            return;
        }

        boss._owned = false;
        ref var round = ref shared.roundData;
        round.isPlayerWin = true;
        round.isBossKilled = true;
        round.bossData = boss;
        GameCycleSystem.Request(world, GameState.LevelCompleted);
    }

    private static void OpenHud()
    {
        Menu.GetController<InGameController>()?.SetCashValue(1250);
        Menu.GetController<LevelProgressController>()?.Show();
    }

    private static void OpenConsole()
    {
        DebugConsole.Instance?.Show();
        DebugConsole.Instance?.Select("Cheats/Quality");
    }

    private static void OpenFpsGraph()
    {
        OpenHud();
        new Brakmoor.Cheats.DebugCheat { showFPS = true }.Execute();
    }

    private static void OpenTutorial()
    {
        if (InjectionContainer.Global?.Resolve<Platform.Ui.UiRoot>() is { } root)
        {
            TutorialSamples.Open(root);
        }
    }

    /// <summary>A press on the HUD's pause button, as the player makes it.</summary>
    private static void OpenSettingsFromLevel() => Menu.GetController<InGameController>()?.view?.buttonsBar?.btnRestart?.OnClick();

    private static void OpenSettingsFromMenu() =>
        Menu.GetController<SettingsController>()?.ShowPrivacyPolicyButton(true).ShowRestartButton(false).Show();

    private static string Text(TextId id) => Engine.Instance?.textLoader?.Get(id) ?? "%" + id + "%";

    private static void OpenAlarm() => FlowScreens.ShowAlarmOverlay(Text(TextId.SkulvarSpotted));

    private static void OpenBars() => BarSamples.Open(Text(TextId.BossName1));

    /// <summary>The combo kill's cheer, as the second kill of a combo calls it.</summary>
    private static void ShowComboCheer() =>
        Menu.GetController<PopupNotifyController>()?
            .SetDescription(Text(TextId.DoubleKill))
            .SetAnchor(Anchors.TopCenter)
            .Shake(25)
            .FontSize(110)
            .SetColor(ColorData.WARNING)
            .SetEffectStyle(Platform.Ui.LabelEffect.Shadow)
            .SetEffectColor(ViewKit.TextShade)
            .SetGradientColors(default, default)
            .Show();

    private static bool RepeatComboCheer()
    {
        if (Menu.GetController<PopupNotifyController>()?.view is { GameObject.ActiveSelf: false })
        {
            ShowComboCheer();
        }

        return false;
    }

    private static bool HoldCircle()
    {
        if (Menu.GetController<AdvancedTransitionController>()?.view is not { } view)
        {
            return true;
        }

        // The closing eases in, so its last frame can pass half scale and end at once: the hold then comes
        // after the closing, and puts the hole back.
        if (view.MaskScale > 0.5f)
        {
            return false;
        }

        view.Hold(0.5f);
        return true;
    }

    public sealed record Entry(string Name, DevStage Stage, string What, Action Open, Func<bool>? Hold = null, Action? Prepare = null);
}

/// <summary>Opens one developer start when the game reaches its stage, then runs its hold step.</summary>
public sealed class DevScreenOpener : Component
{
    public DevScreens.Entry? entry;

    private bool _opened;

    protected override void Update()
    {
        if (entry is null)
        {
            return;
        }

        if (!_opened)
        {
            if (!DevScreens.IsAt(entry.Stage))
            {
                return;
            }

            _opened = true;
            EngineLog.Log($"--open {entry.Name}: {entry.What}.");
            entry.Open();
        }

        if (entry.Hold is null || entry.Hold())
        {
            Enabled = false;
        }
    }
}
