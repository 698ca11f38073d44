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
    /// <summary>The resource of one bar.</summary>
    public string healthBarItemPrefab = HealthBarViewBuilder.ItemPath;

    /// <summary>Parent of all bars.</summary>
    public Transform? container;

    /// <summary>A bar whose value is 1 or more is fully transparent.</summary>
    public bool hideThenFull = true;

    private readonly List<HealthBarItem> _healthBars = [];

    public int Count => _healthBars.Count;

    /// <summary>The bar with that index, or none.</summary>
    public HealthBarItem? GetBar(int index) => index >= 0 && index < _healthBars.Count ? _healthBars[index] : null;

    /// <summary>Fades the bar layer in from alpha 0.</summary>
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

        if (MakeBar() is not { } made)
        {
            return -1;
        }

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
        for (var i = 0; i < _healthBars.Count; i++)
        {
            ReleaseBar(i);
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

    /// <summary>Makes one more bar under <see cref="container"/> and appends it to the pool; none when its resource fails.</summary>
    public HealthBarItem? MakeBar()
    {
        var bar = ObjectFactory.Create<HealthBarItem>(healthBarItemPrefab, container ?? Transform);
        if (bar is not null)
        {
            _healthBars.Add(bar);
        }

        return bar;
    }
}
