using Gloam.Core;
using Gloam.Meta;
using Gloam.Platform.Framework;
using Gloam.Platform.Logging;
using Gloam.Services;

namespace Gloam.Flow;

/// <summary>
/// The level is over: the round's widgets go, then the boss reward, element unlock and coin reward follow a
/// win, or the fail screen a loss; leaving gives back the round's bars and resets the round.
/// </summary>
public sealed class LevelCompletedState(GameFlow flow)
{
    public void Enter()
    {
        ref var round = ref flow.SharedData.roundData;
        round.SetSate(GameState.LevelCompleted);
        flow.SharedData.lastGamePlayerWin = false;
        var won = round.isPlayerWin;
        var bossKilled = round.isBossKilled;
        EventContrl.completeId_game = won ? "1" : "0";
        FlowScreens.HideRoundWidgets();
        FlowScreens.HideHealthBars();
        FlowScreens.HideProgressBars();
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
            FrameworkEngine.Instance.Delay(1.25f, FlowScreens.ShowGameOver);
        }
    }

    public void Exit()
    {
        FlowScreens.ReleaseBars();
        flow.SharedData.Reset();
    }

    public void ShowBossRewardView()
    {
        var boss = flow.SharedData.roundData.bossData;
        if (boss is null || boss.owned || boss.elements.Count == 0 ||
            !FlowScreens.TryShowBossReward(boss, MoneyClaimHandler, () => BossClaimHandler(boss), CloseHandler))
        {
            ShowDebriefOrProgressView();
        }
    }

    public void MoneyClaimHandler() => SdkController.creatVideoAD("home_mfzs", () =>
    {
        var box = SaveBoxLoader.Load();
        box.coins += 2 * (flow.Configuration?.bossMoneyReward ?? 300);
        SaveBoxLoader.Write(box);
        FlowScreens.SetCash(box.coins);
    });

    public void BossClaimHandler(BossData bossData)
    {
        flow.Root.GetSettings<GeneratorData>()?.UnlockElements([.. bossData.elements]);
        bossData.owned = true;
        StatsWrapper.Track(TrackId.Reward_boss_get, "bossName", bossData.bossName);
        FlowScreens.HideBossReward();
    }

    public void CloseHandler()
    {
        Log.Info("CloseHandler");
        ShowDebriefOrProgressView();
    }

    /// <summary>
    /// After a won level: one more step towards the next element, with its popup, then the coin reward. An
    /// element that names nothing in the generator settings counts as nothing to unlock; an element that takes
    /// no steps unlocks at once; an element already unlocked (a boss gave it) gives way to the next one.
    /// </summary>
    public void ShowDebriefOrProgressView()
    {
        var box = SaveBoxLoader.Load();
        var generator = flow.Root.GetSettings<GeneratorData>();

        // A boss reward may have granted the element being worked towards: its steps would count for
        // nothing and the popup would show an owned element as locked, so the next one takes its place.
        if (generator is not null && box.nextElementToUnlock > 0 && box.unlockedElements is { } owned && owned.Contains(box.nextElementToUnlock))
        {
            box.nextElementToUnlock = generator.GetNextElementToUnlock([.. owned]);
            box.currentUnlockProgress = 0;
        }

        var item = box.nextElementToUnlock > 0 ? generator?.GetElementByName(box.nextElementToUnlock) : null;
        if (item is not null && generator is not null && FlowScreens.CanShowUnlock)
        {
            var duration = item.unlockDuration;
            var before = duration > 0 ? (float)box.currentUnlockProgress / duration : 1f;
            box.currentUnlockProgress += flow.Configuration?.elementUnlockProgressPerLevel ?? 1;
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
                box.nextElementToUnlock = generator.GetNextElementToUnlock([.. box.unlockedElements]);
                target = 1f;
            }

            FlowScreens.ShowUnlock(before, target, item.lockedElementSpriteName, item.unlockedElementSpriteName, ShowDebriefing);
        }
        else
        {
            ShowDebriefing();
        }

        flow.SharedData.currentRound += 1;
        flow.SharedData.lastGamePlayerWin = true;
        SaveBoxLoader.Write(box);
    }

    public void ShowDebriefing() =>
        FlowScreens.ShowDebriefing(2 * (flow.Configuration?.levelCompleteReward ?? 250), ShowInterstitialAfterDebrief);

    public void ShowInterstitialAfterDebrief() => ReturnToGenerator();

    /// <summary>Covers the screen, unloads the level and asks for the generator when the unloading begins.</summary>
    public void ReturnToGenerator() => FrameworkEngine.Instance.Delay(0.1f, () => FlowScreens.Cover(UnloadLevelThenGenerator));

    private void UnloadLevelThenGenerator()
    {
        var levels = flow.Levels;
        if (levels is null)
        {
            GameCycleSystem.Request(flow.World, GameState.Generator);
            return;
        }

        levels.OnUnloaded(() => GameCycleSystem.Request(flow.World, GameState.Generator)).UnloadLevel(levels.LastScene);
    }
}
