using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>
/// The layer of world health bars. Bars are pooled: one is made only when none is free, a release only
/// deactivates it, and a bar's index in the list is its handle for the whole run.
/// </summary>
public sealed class HealthBarView : ScreenView
{
    /// <summary>A bar whose value is 1 or more is fully transparent.</summary>
    public bool hideThenFull = true;

    private readonly List<HealthBarItem> _healthBars = [];

    public int Count => _healthBars.Count;

    /// <summary>The bar with that index, or none.</summary>
    public HealthBarItem? GetBar(int index) => index >= 0 && index < _healthBars.Count ? _healthBars[index] : null;

    /// <summary>Fades the bar layer in.</summary>
    public void Show() => Show(null);

    /// <summary>Fades the bar layer out and deactivates it; harmless when already hidden.</summary>
    public void Hide() => Hide(null);

    public int RequestBar(HealthBarKind aKind)
    {
        for (var i = 0; i < _healthBars.Count; i++)
        {
            var bar = _healthBars[i];
            if (!bar.Active)
            {
                bar.Active = true;
                bar.SetFlag(Flags.None);
                bar.SetName(string.Empty);
                bar.SetKind(aKind);
                return i;
            }
        }

        var made = MakeBar();
        made.SetKind(aKind);
        made.SetName(string.Empty);
        made.SetFlag(Flags.None);
        return _healthBars.Count - 1;
    }

    public void ReleaseBar(int aIndex)
    {
        if (GetBar(aIndex) is { } bar)
        {
            bar.Active = false;
            bar.SetScale(1f);
        }
    }

    /// <summary>Frees every bar so that each can be requested again.</summary>
    public void ReleaseAllBars()
    {
        foreach (var bar in _healthBars)
        {
            bar.Active = false;
            bar.SetScale(1f);
        }
    }

    /// <summary>Switches the bar's object on or off; the bar stays reserved for its character.</summary>
    public void SetVisible(int aIndex, bool value) => GetBar(aIndex)?.GameObject.SetActive(value);

    public void SetPosition(int aIndex, Vector3 aPosition)
    {
        if (GetBar(aIndex) is { } bar)
        {
            bar.Position = aPosition;
        }
    }

    public void UpdateBar(int aIndex, float aValue, Vector3 aPosition)
    {
        if (GetBar(aIndex) is not { } bar)
        {
            return;
        }

        bar.Position = aPosition;
        if (aValue != bar.Value)
        {
            bar.SetValue(aValue);
        }

        if (hideThenFull)
        {
            bar.Alpha = aValue < 1f ? 1f : 0f;
        }
    }

    public void SetValue(int aIndex, float aValue)
    {
        if (GetBar(aIndex) is { } bar && aValue != bar.Value)
        {
            bar.SetValue(aValue);
        }
    }

    public void SetFlag(int aIndex, Flags flag) => GetBar(aIndex)?.SetFlag(flag);

    public void SetPlayerName(int aIndex, string text) => GetBar(aIndex)?.SetName(text);

    public void SetScale(int aIndex, float value) => GetBar(aIndex)?.SetScale(value);

    /// <summary>Makes one more bar under the layer and appends it to the pool.</summary>
    public HealthBarItem MakeBar()
    {
        var go = GameObject.Create("HealthBarItem", Transform);
        var back = go.AddComponent<UiSprite>();
        back.SpriteName = "white";
        back.Size = new Vector2(188f, 22f);
        back.Depth = 1;
        var fill = AddFill(go, "Fill", 3);
        var previous = AddFill(go, "PreviousFill", 2);
        previous.Color = new Color(1f, 1f, 1f, 0.8f);
        var item = go.AddComponent<HealthBarItem>();
        item.background = back;
        item.fill = fill;
        item.previousFill = previous;
        item.UpdateVisual();
        _healthBars.Add(item);
        return item;
    }

    private static UiSprite AddFill(GameObject bar, string name, int depth)
    {
        var go = GameObject.Create(name, bar.Transform, new Vector3(-92f, 0f, 0f));
        var sprite = go.AddComponent<UiSprite>();
        sprite.SpriteName = "white";
        sprite.Pivot = new Vector2(0f, 0.5f);
        sprite.Size = new Vector2(184f, 16f);
        sprite.Depth = depth;
        return sprite;
    }
}
