using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Platform.Ecs;
using Gloam.Platform.Scenes;
using Gloam.Screens;
using Zd.Audio;

namespace Gloam.Characters;

/// <summary>
/// What a coin's arrival does, wherever it dropped from: the pick-up sound, twice its amount into the saved
/// coins, the HUD's cash, and the "Coin" label over the hero that counts a stream of coins up in one label.
/// </summary>
public static class GoldCredit
{
    /// <summary>The flying label's kind.</summary>
    public const string CoinLabel = "Coin";

    /// <summary>The label floats this far over the hero's health bar.</summary>
    public static readonly Vector3 LabelLift = new(0f, 1f, 0f);

    /// <summary>Plays the pick-up sound and adds 2 × <paramref name="amount"/> to the saved coins; returns the new total.</summary>
    public static int GetCoins(int amount, SoundManager? sounds, AssetReference? collectSound)
    {
        sounds?.PlayAudioClip(collectSound, 1f, false);
        var box = SaveBoxLoader.Load();
        box.coins += 2 * amount;
        SaveBoxLoader.Write(box);
        Menu.GetController<InGameController>()?.SetCashValue(box.coins);
        return box.coins;
    }

    /// <summary>A "Coin" label of <paramref name="amount"/> over <paramref name="at"/>, lifted over the hero's bar; none without a living hero.</summary>
    public static void ShowFlyingLabel(int amount, Vector3 at)
    {
        if (HeroBarOffset() is { } offset)
        {
            Menu.GetController<FlyingLabelsController>()?.SpawnLabel(amount, at + offset + LabelLift, CoinLabel, FlyingLabelsController.ValueMode.Add);
        }
    }

    /// <summary>The living hero's root; none when there is no hero.</summary>
    public static Transform? HeroTransform()
    {
        if (Engine.Instance is not { } engine || Engine.World is not { } world || !world.IsAlive() || !world.IsAlive(engine.playerEntity) || !world.Has<BaseComponent>(engine.playerEntity))
        {
            return null;
        }

        return world.Get<BaseComponent>(engine.playerEntity).transform;
    }

    private static Vector3? HeroBarOffset()
    {
        if (Engine.Instance is not { } engine || Engine.World is not { } world || !world.IsAlive() || !world.IsAlive(engine.playerEntity))
        {
            return null;
        }

        return world.Has<CharacterHealthComponent>(engine.playerEntity) ? world.Get<CharacterHealthComponent>(engine.playerEntity).healthBarOffset : Vector3.Zero;
    }

    /// <summary>The first <see cref="DropItemEnum.Coins"/> entry of the configuration; none when it lists no coin.</summary>
    public static DropItemsSettings? CoinSettings(GameConfiguration? configuration)
    {
        if (configuration?.dropItemsSettings is not { } list)
        {
            return null;
        }

        foreach (var entry in list)
        {
            if (entry is { item: DropItemEnum.Coins })
            {
                return entry;
            }
        }

        return null;
    }
}
