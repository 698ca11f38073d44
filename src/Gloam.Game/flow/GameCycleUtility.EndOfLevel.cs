/*
 * Runs the chain of screens after a level ends, each step handing over to the next through a
 * screen's callback. A killed boss opens the boss popup, whose close handler leads on to the
 * unlock step; a plain win starts at the unlock step, and a loss shows only the fail screen. From
 * the unlock step the path goes through the coin reward to the transition, the unloading of the
 * level and a request for GameState.Generator. Steps that change the save box load it and write it
 * back themselves.
 */
using Gloam.Characters;
using Gloam.Core;
using Gloam.Meta;
using Gloam.Platform.Framework;
using Gloam.Platform.Logging;
using Gloam.Screens;
using Gloam.Services;

namespace Gloam.Flow;

/// <summary>The chains of screens that follow LevelCompleted: boss reward, element unlock and coin reward, or the fail screen.</summary>
public static partial class GameCycleUtility
{
    /// <summary>
    /// bossKilled is tested first, so a killed boss brings the boss popup whatever won says. With
    /// both flags false the fail screen follows after 1.25 seconds, and neither currentRound nor
    /// the unlock progress moves.
    /// </summary>
    static partial void ContinueAfterLevelCompleted(bool won, bool bossKilled)
    {
        if (bossKilled)
        {
            ShowBossRewardView();
        }
        else if (won)
        {
            ShowDebriefOrProgressView();
        }
        else
        {
            FrameworkEngine.Instance.Delay(1.25f, () => Menu.GetController<GameOverController>()?.Show());
        }
    }

    public static void ShowBossRewardView()
    {
        var boss = SharedData.roundData.bossData;
        var popup = Menu.GetController<BossRewardController>();
        // The popup needs a boss that is not owned yet and has at least one element to give, and a
        // controller to show it. If any of these is missing, the chain goes on to the unlock step,
        // so the level's own rewards still follow.
        if (boss is null || boss.owned || boss.elements.Count == 0 || popup is null)
        {
            ShowDebriefOrProgressView();
            return;
        }

        popup.SetSkulverModel(boss.bossModelReference)
            .SetSkulverTitle(boss.bossName)
            .OnMoneyClaimHandler(MoneyClaimHandler)
            .OnBossClaimHandler(() => BossClaimHandler(boss))
            .OnCloseHandler(CloseHandler)
            .Show();
    }

    public static void MoneyClaimHandler() => SdkController.creatVideoAD("home_mfzs", () =>
    {
        // Loaded inside the callback, so the coins are added to the save as it stands when the
        // callback runs. Without a configuration the sum is 2 * 300 = 600.
        var box = SaveBoxLoader.Load();
        box.coins += 2 * (Configuration?.bossMoneyReward ?? 300);
        SaveBoxLoader.Write(box);
        Menu.GetController<InGameController>()?.SetCashValue(box.coins);
    });

    public static void BossClaimHandler(BossData bossData)
    {
        Root.GetSettings<GeneratorData>()?.UnlockElements([.. bossData.elements]);
        // An owned boss makes ShowBossRewardView skip the popup.
        bossData.owned = true;
        StatsWrapper.Track(TrackId.Reward_boss_get, "bossName", bossData.bossName);
        Menu.GetController<BossRewardController>()?.Hide();
    }

    public static void CloseHandler()
    {
        Log.Info("CloseHandler");
        ShowDebriefOrProgressView();
    }

    /// <summary>
    /// After a won level: one more step towards the next element, with its popup, then the coin reward. An
    /// element that names nothing in the generator settings counts as nothing to unlock; an element that takes
    /// no steps unlocks at once; an element already unlocked (a boss gave it) is not added twice.
    /// </summary>
    public static void ShowDebriefOrProgressView()
    {
        var box = SaveBoxLoader.Load();
        var generator = Root.GetSettings<GeneratorData>();
        // Zero or a negative number means that no element is in progress; item is then null and
        // the chain goes straight to the coin reward.
        var item = box.nextElementToUnlock > 0 ? generator?.GetElementByName(box.nextElementToUnlock) : null;
        var unlock = Menu.GetController<UnlockController>();
        if (item is not null && generator is not null && unlock is not null)
        {
            var duration = item.unlockDuration;
            // Taken before the step is added, so the popup can run from the old fraction to the
            // new one. With unlockDuration 4 and a step of 1, progress 2 gives before 0.5 and
            // target 0.75; progress 3 reaches 4, so the element unlocks and target is 1. The cast
            // to float keeps the integer division from dropping the fraction.
            var before = duration > 0 ? (float)box.currentUnlockProgress / duration : 1f;
            box.currentUnlockProgress += Configuration?.elementUnlockProgressPerLevel ?? 1;
            float target;
            if (duration > 0 && box.currentUnlockProgress < duration)
            {
                target = (float)box.currentUnlockProgress / duration;
            }
            else
            {
                box.unlockedElements ??= [];
                box.unusedElements ??= [];
                var element = box.nextElementToUnlock;
                if (!box.unlockedElements.Contains(element))
                {
                    box.unlockedElements.Add(element);
                    box.unusedElements.Add(element);
                }

                box.currentUnlockProgress = 0;
                // Must come after the element has been added above, because the next one is chosen
                // from the list of unlocked elements.
                box.nextElementToUnlock = generator.GetNextElementToUnlock([.. box.unlockedElements]);
                target = 1f;
            }

            unlock.SetStartProgress(before)
                .SetProgress(target)
                .SetBackgroundSprite(item.lockedElementSpriteName)
                .SetForegroundSprite(item.unlockedElementSpriteName)
                .OnHideComplete(ShowDebriefing)
                .Show();
        }
        else
        {
            ShowDebriefing();
        }

        SharedData.currentRound += 1;
        // TransitionToLevelCompleted set this to false on entry; reaching this step is what marks
        // the level as won.
        SharedData.lastGamePlayerWin = true;
        SaveBoxLoader.Write(box);
    }

    /// <summary>
    /// Without a configuration the reward is 2 * 250 = 500. Taking it leads to ReturnToGenerator.
    /// </summary>
    public static void ShowDebriefing() =>
        Menu.GetController<DebriefingMinigameController>()?
            .SetReward(2 * (Configuration?.levelCompleteReward ?? 250))
            .OnGetReward(ShowInterstitialAfterDebrief)
            .Show();

    public static void ShowInterstitialAfterDebrief() => ReturnToGenerator();

    /// <summary>Covers the screen, unloads the level and asks for the generator when the unloading begins.</summary>
    public static void ReturnToGenerator() => FrameworkEngine.Instance.Delay(0.1f, () =>
    {
        var transition = Menu.GetController<TransitionController>();
        if (transition is null)
        {
            UnloadLevelThenGenerator();
            return;
        }

        transition.OnShowComplete(UnloadLevelThenGenerator).Show();
    });

    private static void UnloadLevelThenGenerator()
    {
        // With no LevelManager there is nothing to unload, so the generator is requested directly.
        // Otherwise the request is registered as a callback before UnloadLevel is called, so it
        // cannot be missed.
        var levels = Levels;
        if (levels is null)
        {
            GameCycleSystem.Request(World, GameState.Generator);
            return;
        }

        levels.OnUnloaded(() => GameCycleSystem.Request(World, GameState.Generator)).UnloadLevel(levels.LastScene);
    }
}
