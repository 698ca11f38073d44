using Gloam.Core;
using Gloam.Core.Utilities;
using Gloam.Platform.Content;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Rendering;

namespace Gloam.Meta;

/// <summary>The rarities of generator elements, rarest last.</summary>
public enum ElementRareTypes
{
    Common = 0,
    Uncommon = 1,
    Rare = 2,
    Epic = 3,
}

/// <summary>The weight of a rarity in the generator's weighted picks.</summary>
public struct RareDropChances
{
    public ElementRareTypes type;

    /// <summary>A whole weight; 0 means never picked by weight.</summary>
    public int dropChance;
}

/// <summary>The colour of a rarity; a hero's type colour is that of its rarer element.</summary>
public struct ElementRareColors
{
    public ElementRareTypes type;

    public Color color;
}

/// <summary>One element of the generator's catalogue.</summary>
public sealed class GeneratorItem : SettingsAsset
{
    public ElementsNames itemName;

    public ElementRareTypes rare;

    /// <summary>Unlock steps (won levels or bought steps) the element takes; 0 or less unlocks it at its first step.</summary>
    public int unlockDuration = 1;

    /// <summary>Place in the unlock order: lower comes first.</summary>
    public int priority;

    /// <summary>Background icon of the unlock popup.</summary>
    public string lockedElementSpriteName = string.Empty;

    /// <summary>The icon that fills in the unlock popup.</summary>
    public string unlockedElementSpriteName = string.Empty;

    /// <summary>The element's model in a generator slot.</summary>
    public AssetReference? itemPrefabReference;
}

/// <summary>A recipe: two elements, in either order, make this hero.</summary>
public sealed class GeneratorReceipt
{
    public ElementsNames item1;

    public ElementsNames item2;

    public HeroData? heroData;
}

/// <summary>
/// The hero generator's settings: the element catalogue, the recipes, rarity weights and colours, and the
/// templates of the machine. It keeps no state: what it changes goes to a freshly loaded save record.
/// </summary>
public sealed class GeneratorData : SettingsAsset
{
    /// <summary>Template of the whole machine; the scene "Generator" holds it instead.</summary>
    public AssetReference? generatorReference;

    /// <summary>The grey placeholder that stands where the hero will be born.</summary>
    public AssetReference? heroReference;

    /// <summary>One element slot of the machine's row.</summary>
    public AssetReference? elementSlotReference;

    public RareDropChances[] rareDropChances = [];

    /// <summary>The element catalogue; its order is the order of candidates in every pick and lookup.</summary>
    public GeneratorItem[] allElements = [];

    public ElementRareColors[] elementRareColors = [];

    /// <summary>The recipes; where two match a pair, the first counts.</summary>
    public GeneratorReceipt[] receipts = [];

    /// <summary>The look of an element that cannot complete a pair.</summary>
    public MaterialData? disabledItemMaterial;

    public Color disabledItemParticleColor = new(0.5f, 0.5f, 0.5f, 1f);

    public AssetReference? itemMergeEffectReference;

    public AssetReference? heroMutationEffectReference;

    private readonly List<(ElementsNames Item, int Weight)> _candidates = [];

    public int GetDropChance(ElementRareTypes tareType)
    {
        foreach (var chance in rareDropChances)
        {
            if (chance.type == tareType)
            {
                return chance.dropChance;
            }
        }

        return 0;
    }

    /// <summary>The first catalogue entry of that element, or none.</summary>
    public GeneratorItem? GetElementByName(ElementsNames item)
    {
        foreach (var entry in allElements)
        {
            if (entry is not null && entry.itemName == item)
            {
                return entry;
            }
        }

        return null;
    }

    /// <summary>The entry of an element number as the save record stores it, or none.</summary>
    public GeneratorItem? GetElementByName(int element) => GetElementByName((ElementsNames)element);

    public GeneratorItem? GetItemById(int itemId) => GetElementByName((ElementsNames)itemId);

    public bool IsEpicElement(ElementsNames elementName) => GetElementByName(elementName) is { rare: ElementRareTypes.Epic };

    public bool IsCanMergeElements(ElementsNames element1, ElementsNames element2) => GetReceipt(element1, element2) is not null;

    /// <summary>Whether some element of the list (the element itself included) makes a recipe with it.</summary>
    public bool IsCanMergeWithAnyElement(IReadOnlyList<ElementsNames> elements, ElementsNames element1)
    {
        for (var i = 0; i < elements.Count; i++)
        {
            if (IsCanMergeElements(elements[i], element1))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The first recipe of the pair, in either order, or none.</summary>
    public GeneratorReceipt? GetReceipt(ElementsNames element1, ElementsNames element2)
    {
        foreach (var receipt in receipts)
        {
            if (receipt is not null
                && ((receipt.item1 == element1 && receipt.item2 == element2) || (receipt.item1 == element2 && receipt.item2 == element1)))
            {
                return receipt;
            }
        }

        return null;
    }

    /// <summary>An epic element of the list, uniformly; None when the list holds none.</summary>
    public ElementsNames GetRandomEpicElement(int[] elements)
    {
        var epics = new List<ElementsNames>();
        foreach (var entry in allElements)
        {
            if (entry is { rare: ElementRareTypes.Epic } && Contains(elements, entry.itemName) && !epics.Contains(entry.itemName))
            {
                epics.Add(entry.itemName);
            }
        }

        return epics.Count == 0 ? ElementsNames.None : epics[GameRandom.Range(0, epics.Count)];
    }

    /// <summary>A weighted pick of a non-epic element of the list outside the exclusions; with a match, only its partners.</summary>
    public ElementsNames GetRandomElement(int[] elements, ICollection<int> excludeElements, ElementsNames matchElement)
    {
        _candidates.Clear();
        foreach (var entry in allElements)
        {
            if (entry is null || entry.rare == ElementRareTypes.Epic || !Contains(elements, entry.itemName) || excludeElements.Contains((int)entry.itemName))
            {
                continue;
            }

            if (matchElement != ElementsNames.None && !IsCanMergeElements(entry.itemName, matchElement))
            {
                continue;
            }

            _candidates.Add((entry.itemName, GetDropChance(entry.rare)));
        }

        return Pick();
    }

    /// <summary>A weighted pick of a non-epic element that has a partner among the remaining ones, new elements first.</summary>
    public ElementsNames GetRandomMatchingElement(int[] elements, ICollection<int> excludeElements, int[] unusedElements)
    {
        var pool = new List<ElementsNames>();
        foreach (var entry in allElements)
        {
            if (entry is not null && entry.rare != ElementRareTypes.Epic && Contains(elements, entry.itemName) && !excludeElements.Contains((int)entry.itemName))
            {
                pool.Add(entry.itemName);
            }
        }

        if (unusedElements.Length > 0)
        {
            CollectMatching(pool, unusedElements);
            if (_candidates.Count > 0)
            {
                return Pick();
            }
        }

        CollectMatching(pool, null);
        return Pick();
    }

    /// <summary>
    /// The draw for the generator's slots, max(4, count) entries: an epic element and a partner of it, an
    /// element (new ones first) and a partner of it, then any others; shuffled. No element comes twice;
    /// None fills what the unlocked elements cannot. Reads the save record, writes nothing.
    /// </summary>
    public int[] GetRandomItems(int[] elements, int count)
    {
        ArgumentNullException.ThrowIfNull(elements);
        var unused = SaveBoxLoader.Load().unusedElements?.ToArray() ?? [];
        var drawn = new List<int>(Math.Max(4, count));
        var epic = GetRandomEpicElement(elements);
        drawn.Add((int)epic);
        drawn.Add((int)GetRandomElement(elements, drawn, epic));
        var matching = GetRandomMatchingElement(elements, drawn, unused);
        drawn.Add((int)matching);
        drawn.Add((int)GetRandomElement(elements, drawn, matching));
        for (var i = 4; i < count; i++)
        {
            drawn.Add((int)GetRandomElement(elements, drawn, ElementsNames.None));
        }

        return drawn.ToArray().Shuffle();
    }

    /// <summary>
    /// The element to unlock after these: the first locked one, by priority (catalogue order among equals),
    /// whose priority is above every unlocked one's; None when none is left.
    /// </summary>
    public int GetNextElementToUnlock(int[] unlockedElements)
    {
        ArgumentNullException.ThrowIfNull(unlockedElements);
        var highest = int.MinValue;
        foreach (var entry in allElements)
        {
            if (entry is not null && Contains(unlockedElements, entry.itemName) && entry.priority > highest)
            {
                highest = entry.priority;
            }
        }

        var nextPriority = highest == int.MinValue ? int.MinValue : highest + 1;
        GeneratorItem? next = null;
        foreach (var entry in allElements)
        {
            if (entry is null || entry.itemName == ElementsNames.None || Contains(unlockedElements, entry.itemName) || entry.priority < nextPriority)
            {
                continue;
            }

            if (next is null || entry.priority < next.priority)
            {
                next = entry;
            }
        }

        return next is null ? 0 : (int)next.itemName;
    }

    /// <summary>One unlock step bought by the unlock popup's ad; the fraction of the element done now.</summary>
    public float UnlockElementProgress() => UnlockElementProgress(1, out _, out _);

    /// <summary>
    /// Counts <paramref name="step"/> unlock steps towards the next element, saved, and answers the fraction
    /// done, 1 once it is unlocked (it joins the unlocked and unused elements, and the next one starts at 0).
    /// An element that is already unlocked (a boss gave it) first gives way to the next one. With nothing to
    /// unlock (None, not yet chosen, or not in the catalogue) nothing changes and the answer is 1.
    /// </summary>
    /// <param name="element">The element the steps went to, or none.</param>
    /// <param name="before">Its fraction before the steps.</param>
    public float UnlockElementProgress(int step, out GeneratorItem? element, out float before)
    {
        var box = SaveBoxLoader.Load();
        box.unlockedElements ??= [];
        box.unusedElements ??= [];
        var skipped = false;
        if (box.nextElementToUnlock > 0 && box.unlockedElements.Contains(box.nextElementToUnlock))
        {
            box.nextElementToUnlock = GetNextElementToUnlock([.. box.unlockedElements]);
            box.currentUnlockProgress = 0;
            skipped = true;
        }

        element = box.nextElementToUnlock > 0 ? GetElementByName(box.nextElementToUnlock) : null;
        if (element is null)
        {
            before = 1f;
            if (skipped)
            {
                SaveBoxLoader.Write(box);
            }

            return 1f;
        }

        var duration = element.unlockDuration;
        before = duration > 0 ? Math.Clamp((float)box.currentUnlockProgress / duration, 0f, 1f) : 1f;
        box.currentUnlockProgress += step;
        float result;
        if (duration > 0 && box.currentUnlockProgress < duration)
        {
            result = (float)box.currentUnlockProgress / duration;
        }
        else
        {
            AddUnlocked(box, box.nextElementToUnlock);
            box.currentUnlockProgress = 0;
            box.nextElementToUnlock = GetNextElementToUnlock([.. box.unlockedElements]);
            result = 1f;
        }

        SaveBoxLoader.Write(box);
        return result;
    }

    /// <summary>Unlocks the given elements (a boss's reward); the element being unlocked and its progress stay.</summary>
    public void UnlockElements(int[] elements)
    {
        ArgumentNullException.ThrowIfNull(elements);
        var box = SaveBoxLoader.Load();
        box.unlockedElements ??= [];
        box.unusedElements ??= [];
        foreach (var element in elements)
        {
            if (box.unlockedElements.Contains(element))
            {
                Log.Info("element " + (ElementsNames)element + " already opened");
                continue;
            }

            AddUnlocked(box, element);
        }

        SaveBoxLoader.Write(box);
    }

    /// <summary>Debug: every catalogue element becomes unlocked.</summary>
    public void UnlockAllElements()
    {
        var box = SaveBoxLoader.Load();
        box.unlockedElements = [];
        foreach (var entry in allElements)
        {
            if (entry is not null)
            {
                box.unlockedElements.Add((int)entry.itemName);
            }
        }

        SaveBoxLoader.Write(box);
    }

    /// <summary>The categories of the recipes' heroes, in recipe order, each once.</summary>
    public HeroCategoryData[] GetAllCategories()
    {
        var categories = new List<HeroCategoryData>();
        foreach (var receipt in receipts)
        {
            if (receipt?.heroData?.category is { } category && !categories.Contains(category))
            {
                categories.Add(category);
            }
        }

        return [.. categories];
    }

    /// <summary>The recipes' heroes whose category shows this display name, in recipe order.</summary>
    public HeroData[] GetHeroesByCategory(string categoryName)
    {
        var heroes = new List<HeroData>();
        foreach (var receipt in receipts)
        {
            if (receipt?.heroData is { category: { } category } hero && category.categoryName == categoryName)
            {
                heroes.Add(hero);
            }
        }

        return [.. heroes];
    }

    /// <summary>Whether both elements of the hero's recipe are unlocked.</summary>
    public bool IsHeroOpened(HeroData hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        foreach (var receipt in receipts)
        {
            if (receipt?.heroData == hero)
            {
                var unlocked = SaveBoxLoader.Load().unlockedElements;
                return unlocked is not null && unlocked.Contains((int)receipt.item1) && unlocked.Contains((int)receipt.item2);
            }
        }

        Log.Info("Can't find hero data " + hero.Name + " in receipts");
        return false;
    }

    /// <summary>The two elements of the hero's recipe (matched by display name); either may be none.</summary>
    public (GeneratorItem? Item1, GeneratorItem? Item2)? GetHeroElements(HeroData hero)
    {
        var receipt = FindByHeroName(hero);
        return receipt is null ? null : (GetElementByName(receipt.item1), GetElementByName(receipt.item2));
    }

    /// <summary>The colour of the rarer element of the hero's recipe; white when the recipe or an element is missing.</summary>
    public Color GetHeroTypeColor(HeroData hero)
    {
        var receipt = FindByHeroName(hero);
        if (receipt is null || GetElementByName(receipt.item1) is not { } first || GetElementByName(receipt.item2) is not { } second)
        {
            return Color.White;
        }

        var rarest = (ElementRareTypes)Math.Max((int)first.rare, (int)second.rare);
        foreach (var entry in elementRareColors)
        {
            if (entry.type == rarest)
            {
                return entry.color;
            }
        }

        return new Color(0f, 0f, 0f, 0f);
    }

    private GeneratorReceipt? FindByHeroName(HeroData hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        var name = hero.heroName;
        foreach (var receipt in receipts)
        {
            if (receipt?.heroData is { } candidate && candidate.heroName == name)
            {
                return receipt;
            }
        }

        Log.Info("Cant find elements for " + name);
        return null;
    }

    private static void AddUnlocked(SaveBox box, int element)
    {
        // The lists are sets to every reader; a second copy would only grow the record.
        if (!box.unlockedElements!.Contains(element))
        {
            box.unlockedElements.Add(element);
        }

        if (!box.unusedElements!.Contains(element))
        {
            box.unusedElements.Add(element);
        }
    }

    private static bool Contains(int[] elements, ElementsNames name) => Array.IndexOf(elements, (int)name) >= 0;

    private void CollectMatching(List<ElementsNames> pool, int[]? unused)
    {
        _candidates.Clear();
        foreach (var entry in allElements)
        {
            if (entry is null || !pool.Contains(entry.itemName) || (unused is not null && !Contains(unused, entry.itemName)))
            {
                continue;
            }

            if (IsCanMergeWithAnyElement(pool, entry.itemName))
            {
                _candidates.Add((entry.itemName, GetDropChance(entry.rare)));
            }
        }
    }

    private ElementsNames Pick()
    {
        var pick = RandomByPercent.SelectItem(_candidates);
        _candidates.Clear();
        return pick;
    }
}
