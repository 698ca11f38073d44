using System.Numerics;
using Gloam.Platform.Content;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Rendering;

namespace Gloam.Core;

/// <summary>
/// A playable hero: look, templates, combat values, skins and upgrade table. Its level, opened skins and
/// active skin are the player's progress and persist under "&lt;name&gt; level", "skinsOpened", "activeSkinId".
/// </summary>
public sealed class HeroData : SaveableScriptable
{
    /// <summary>Text key of the hero's display name.</summary>
    public string heroId = string.Empty;

    /// <summary>Colour of the name label after the hero's birth in the generator.</summary>
    public Color heroColor = Color.White;

    /// <summary>Portrait sprite on the collection card.</summary>
    public string spriteName = string.Empty;

    public HeroCategoryData? category;

    /// <summary>Template of the playable hero spawned in a level.</summary>
    public AssetReference? heroPrefabReference;

    /// <summary>Template of the display model born in the generator and shown on the hero screen.</summary>
    public AssetReference? modelPrefabReference;

    /// <summary>Metres a second.</summary>
    public float moveSpeed = 4f;

    /// <summary>Seconds a turn takes.</summary>
    public float turnDuration = 0.2f;

    /// <summary>Health at level 1.</summary>
    public int maxHealth = 100;

    /// <summary>Where the health bar floats, relative to the hero's root.</summary>
    public Vector3 healthBarOffset;

    /// <summary>Where the attack bar floats, relative to the hero's root.</summary>
    public Vector3 progressBarOffset;

    public AssetReference? hitEffectReference;

    public AssetReference? dieEffectReference;

    public Vector3 dieEffectOffset;

    /// <summary>Move speed (metres a second) at which the run animation plays at rate 1.</summary>
    public float defaultAnimationSpeed = 5f;

    public float animationAttackSpeedMultiplier = 1f;

    public WeaponData[] weapons = [];

    public AssetReference? bornSoundReference;

    /// <summary>Sprite of the full-screen flash at the birth; empty means no flash.</summary>
    public string bornOverlaySpriteName = string.Empty;

    /// <summary>Seconds from the birth animation to the birth sound and flash.</summary>
    public float bornEffectsDelay = 0.3f;

    public HeroSkinData[] skins = [];

    public HeroUpgradeData? upgradeData;

    /// <summary>Authored, read by nothing.</summary>
    public int upgradeSkinId;

    [SaveableField("level")]
    public int _level = 1;

    /// <summary>Ids of the opened skins.</summary>
    [SaveableField("skinsOpened")]
    public List<int> _skinsOpened = [1];

    /// <summary>Id of the skin in use.</summary>
    [SaveableField("activeSkinId")]
    public int activeSkinId = 1;

    public string heroName => Engine.Instance?.textLoader?.GetByKey(heroId) ?? "%" + heroId + "%";

    public int Level
    {
        get => _level;
        set
        {
            EngineLog.Log("Set Level. Need Save");
            _level = value;
            Save();
        }
    }

    public int GetMaxLevel() => upgradeData?.maxLevel ?? 1;

    public void IncreaseLevel()
    {
        if (Level < GetMaxLevel())
        {
            Level = Level + 1;
        }
    }

    /// <summary>Health at the hero's level: the base plus the table's increase for each level above 1.</summary>
    public int GetHealth() => maxHealth + ((Level - 1) * (upgradeData?.healthIncreaseValue ?? 0));

    /// <summary>Coins for the next level; rounded at every step, so it is not a plain power of the multiplier.</summary>
    public int GetUpgradePrice()
    {
        if (upgradeData is null)
        {
            return 0;
        }

        var price = upgradeData.initialPrice;
        for (var i = 1; i < Level; i++)
        {
            price = (int)MathF.Round(upgradeData.priceMultiplier * price, MidpointRounding.ToEven);
        }

        return price;
    }

    public void GetInfo() => EngineLog.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Current Health = {0}, UpgradePrice = {1}", GetHealth(), GetUpgradePrice()));

    /// <summary>The abilities of the upgrade table granted at or below the hero's level, in table order.</summary>
    public AbilityData[] GetAbilities()
    {
        var table = upgradeData?.abilities;
        if (table is null || table.Length == 0)
        {
            return [];
        }

        var granted = new List<AbilityData>(table.Length);
        foreach (var entry in table)
        {
            if (entry.level <= Level && entry.abilitySettings is { } ability)
            {
                granted.Add(ability);
            }
        }

        return [.. granted];
    }

    public HeroSkinData? GetSkinData(int skinId)
    {
        foreach (var skin in skins)
        {
            if (skin is not null && skin.id == skinId)
            {
                return skin;
            }
        }

        return null;
    }

    public HeroSkinData? GetActiveSkinData() => GetSkinData(activeSkinId);

    public HeroSkinData? GetRandomSkinData()
    {
        var ids = new List<int>(skins.Length);
        foreach (var skin in skins)
        {
            if (skin is not null && !ids.Contains(skin.id))
            {
                ids.Add(skin.id);
            }
        }

        return ids.Count == 0 ? null : GetSkinData(ids[GameRandom.Range(0, ids.Count)]);
    }

    public bool IsSkinOpened(int skinId) => _skinsOpened.Contains(skinId);

    public void OpenSkin(int skinId)
    {
        if (IsSkinOpened(skinId))
        {
            return;
        }

        _skinsOpened.Add(skinId);
        Save();
    }

    public void SetActiveSkin(int skinId)
    {
        activeSkinId = skinId;
        Save();
    }
}

/// <summary>A hero's skin: its name key, icon and the materials it puts on the model's parts.</summary>
public sealed class HeroSkinData : SettingsAsset
{
    /// <summary>1 is the default skin, 2 the elite skin of the hero screen.</summary>
    public int id = 1;

    public string skinKey = string.Empty;

    public string skinSpriteName = string.Empty;

    public ModelMaterials[] modelMaterials = [];

    public string skinName => Engine.Instance?.textLoader?.GetByKey(skinKey) ?? "%" + skinKey + "%";
}

/// <summary>The material a skin puts on one part of the hero model; an empty name serves every part without an entry.</summary>
public sealed class ModelMaterials
{
    public string objectName = string.Empty;

    /// <summary>The material as authored; none leaves the part's material as it is.</summary>
    public MaterialData? material;

    private Material? _made;

    /// <summary>The material made from <see cref="material"/>, once, shared by every part it dresses.</summary>
    public Material? Material => material is null ? null : _made ??= material.Create();
}

/// <summary>A hero's upgrade table: levels, prices, health per level and the abilities granted on the way.</summary>
public sealed class HeroUpgradeData : SettingsAsset
{
    public int maxLevel = 1;

    /// <summary>Coins for the step from level 1 to 2.</summary>
    public int initialPrice;

    public float priceMultiplier = 1f;

    /// <summary>Health added for each level above 1.</summary>
    public int healthIncreaseValue;

    public HeroUpgradeAbility[] abilities = [];
}

/// <summary>An ability granted from a hero level on.</summary>
public sealed class HeroUpgradeAbility
{
    public int level;

    public AbilityData? abilitySettings;
}

/// <summary>A hero category of the collection.</summary>
public sealed class HeroCategoryData : SettingsAsset
{
    public string categoryId = string.Empty;

    public Color color = Color.White;

    /// <summary>The total first shown in the collection's category header.</summary>
    public int heroesCount;

    public string categoryName => Engine.Instance?.textLoader?.GetByKey(categoryId) ?? "%" + categoryId + "%";
}
