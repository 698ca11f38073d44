using System.Numerics;
using Gloam.Core;
using Gloam.Flow;
using Gloam.Platform.Scenes;
using Gloam.Characters;
using Gloam.Screens;

namespace Gloam.App;

/// <summary>The developer starts of the coin rewards: the reward screen, coin bursts, coin labels and the classic popup.</summary>
internal static class DevRewards
{
    /// <summary>Seconds between two coin bursts of "coins".</summary>
    public const float BurstEvery = 8f;

    // When the next burst (or the next round of labels) is due, in game seconds.
    private static float _nextBurst;

    /// <summary>The reward screen through the very call a won level makes, so its end leads back to the generator.</summary>
    public static void OpenReward()
    {
        if (Engine.Instance is { } root)
        {
            new GameFlow(root).LevelCompleted.ShowDebriefing();
        }
    }

    public static void OpenCoins()
    {
        _nextBurst = 0f;
        Menu.GetController<InGameController>()?.ShowCashBar(true);
    }

    /// <summary>The hold step of "coins": never done, it starts a burst of 20 coins from the screen's middle every 8 s.</summary>
    public static bool CoinsEvery8Seconds()
    {
        if (Time.TimeSinceStart < _nextBurst)
        {
            return false;
        }

        _nextBurst = Time.TimeSinceStart + BurstEvery;
        var hud = Menu.GetController<InGameController>();
        Menu.GetController<FlyingCoinsController>()?.SpawnCoins(20, new Vector3(0f, -200f, 0f), hud?.GetCashBarPosition() ?? Vector3.Zero);
        return false;
    }

    /// <summary>A coin label over each of room 1's enemies (5 to 40) and over the hero, and one of a kind no template has, which warns.</summary>
    public static void OpenLabels()
    {
        _nextBurst = Time.TimeSinceStart + 3f;
        if (Menu.GetController<FlyingLabelsController>() is not { } labels)
        {
            return;
        }

        var rooms = new List<Room>();
        GameObject.FindObjectsOfType(rooms);
        var places = new List<EnemyActor>();
        rooms.Find(r => r.roomIndex == 1)?.GameObject.GetComponentsInChildren(places);
        var amount = 5;
        foreach (var enemy in places)
        {
            // Where the characters code puts a dropped coin's label: a unit over the point.
            labels.SpawnLabel(amount, enemy.Transform.Position + new Vector3(0f, 1f, 0f), FlyingLabelsViewBuilder.CoinKind, FlyingLabelsController.ValueMode.Add);
            amount = amount >= 40 ? 5 : amount + 5;
        }

        if (GameObject.FindObjectOfType<PlayerActor>() is { } hero)
        {
            labels.SpawnLabel(25, hero.Transform.Position + new Vector3(0f, 1f, 0f), FlyingLabelsViewBuilder.CoinKind, FlyingLabelsController.ValueMode.Add);
        }

        labels.SpawnLabel(1, Vector3.Zero, "Gem", FlyingLabelsController.ValueMode.Add);
    }

    /// <summary>The hold step of "labels": never done, it shows the labels again every 3 s.</summary>
    public static bool LabelsEvery3Seconds()
    {
        if (Time.TimeSinceStart >= _nextBurst)
        {
            _nextBurst = Time.TimeSinceStart + 3f;
            OpenLabels();
        }

        return false;
    }

    public static void OpenClassicReward() => Menu.GetController<DebriefingController>()?.SetReward(250).Show();
}
