using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;

namespace Gloam.Meta;

/// <summary>One element of the generator.</summary>
public sealed class GeneratorItem
{
    public ElementsNames element;

    /// <summary>Unlock order: elements unlock from low priority to high.</summary>
    public int priority;

    /// <summary>Won levels needed to unlock the element.</summary>
    public int unlockDuration = 1;

    public bool isEpic;

    public string lockedElementSpriteName = string.Empty;

    public string unlockedElementSpriteName = string.Empty;
}

/// <summary>The generator's elements, recipes and rarity weights.</summary>
public sealed class GeneratorData : SettingsAsset
{
    public List<GeneratorItem> items = [];

    /// <summary>The item of an element number, or none.</summary>
    public GeneratorItem? GetElementByName(int element)
    {
        foreach (var item in items)
        {
            if ((int)item.element == element)
            {
                return item;
            }
        }

        return null;
    }

    /// <summary>
    /// The next element to unlock: the lowest priority among the locked elements whose priority exceeds the
    /// highest priority of the unlocked ones; 0 (None) when none is left.
    /// </summary>
    public int GetNextElementToUnlock(int[] unlockedElements)
    {
        var highest = int.MinValue;
        foreach (var number in unlockedElements)
        {
            if (GetElementByName(number) is { } unlocked && unlocked.priority > highest)
            {
                highest = unlocked.priority;
            }
        }

        GeneratorItem? next = null;
        foreach (var item in items)
        {
            if (item.element == ElementsNames.None || Array.IndexOf(unlockedElements, (int)item.element) >= 0 || item.priority <= highest)
            {
                continue;
            }

            if (next is null || item.priority < next.priority)
            {
                next = item;
            }
        }

        return next is null ? 0 : (int)next.element;
    }

    /// <summary>
    /// A shuffled draw of max(4, count) element numbers from <paramref name="elements"/> for the generator's
    /// slots: an epic element first when there is one, then the others; repeats when there are too few.
    /// </summary>
    public int[] GetRandomItems(int[] elements, int count)
    {
        var total = Math.Max(4, count);
        var result = new int[total];
        if (elements.Length == 0)
        {
            return result;
        }

        var pool = new List<int>(elements);
        var filled = 0;
        var epic = pool.FindIndex(e => GetElementByName(e) is { isEpic: true });
        if (epic >= 0)
        {
            result[filled++] = pool[epic];
            pool.RemoveAt(epic);
        }

        while (filled < total)
        {
            if (pool.Count == 0)
            {
                pool.AddRange(elements);
            }

            var pick = GameRandom.Range(0, pool.Count);
            result[filled++] = pool[pick];
            pool.RemoveAt(pick);
        }

        for (var i = result.Length - 1; i > 0; i--)
        {
            var j = GameRandom.Range(0, i + 1);
            (result[i], result[j]) = (result[j], result[i]);
        }

        return result;
    }

    /// <summary>Adds each element not yet unlocked to the unlocked and unused lists of the save record.</summary>
    public void UnlockElements(int[] elements)
    {
        var box = SaveBoxLoader.Load();
        box.unlockedElements ??= [];
        box.unusedElements ??= [];
        foreach (var element in elements)
        {
            if (box.unlockedElements.Contains(element))
            {
                EngineLog.Log("element {0} already opened", element);
                continue;
            }

            box.unlockedElements.Add(element);
            box.unusedElements.Add(element);
        }

        SaveBoxLoader.Write(box);
    }
}
