using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;

namespace Gloam.Screens;

/// <summary>The layer of segmented bars; pooled like the health bars, a bar's list index is its handle.</summary>
public sealed class UniversalProgressBarView : ScreenView
{
    /// <summary>The resource of one bar.</summary>
    public string universalProgressBarItemPrefab = UniversalProgressBarViewBuilder.ItemPath;

    /// <summary>Parent of all bars.</summary>
    public Transform? container;

    private readonly List<UniversalProgressBarItem> _items = [];

    public int Count => _items.Count;

    public UniversalProgressBarItem? GetBar(int id) => id >= 0 && id < _items.Count ? _items[id] : null;

    /// <summary>Fades the layer in from alpha 0.</summary>
    public void Show() => Show(null);

    /// <summary>Fades the layer out from full opacity (a fade-in in progress jumps to 1 first).</summary>
    public void Hide()
    {
        Alpha = 1f;
        Hide(null);
    }

    /// <summary>The first free bar, or a new one; a reused bar keeps its count, colour, value and scale.</summary>
    public int RequestBar()
    {
        for (var i = 0; i < _items.Count; i++)
        {
            if (!_items[i].Active)
            {
                _items[i].Active = true;
                return i;
            }
        }

        return MakeBar() is null ? -1 : _items.Count - 1;
    }

    public void ReleaseBar(int id)
    {
        if (GetBar(id) is { } bar)
        {
            bar.Active = false;
        }
    }

    public void ReleaseAllBars()
    {
        for (var i = 0; i < _items.Count; i++)
        {
            _items[i].Active = false;
        }
    }

    public void SetPosition(int id, Vector3 localPosition)
    {
        if (GetBar(id) is { } bar)
        {
            bar.Position = localPosition;
        }
    }

    public bool SetValue(int id, int value) => GetBar(id) is { } bar && value != bar.Value && bar.SetValue(value);

    public bool IncreaseValue(int id) => GetBar(id)?.Add() ?? false;

    public void SetCount(int id, int count) => GetBar(id)?.SetCount(count);

    public void SetValueAndPosition(int id, int value, Vector3 localPosition)
    {
        if (GetBar(id) is { } bar)
        {
            bar.SetValue(value);
            bar.Position = localPosition;
        }
    }

    public void SetAndReset(int id, int count, Color color) => GetBar(id)?.UpdateViewAndResetValue(count, color);

    public void SetScale(int id, float value) => GetBar(id)?.SetScale(value);

    /// <summary>Makes one more bar under <see cref="container"/> and appends it to the pool; none when its resource fails.</summary>
    public UniversalProgressBarItem? MakeBar()
    {
        var bar = ObjectFactory.Create<UniversalProgressBarItem>(universalProgressBarItemPrefab, container ?? Transform);
        if (bar is not null)
        {
            bar.CaptureOriginScale();
            _items.Add(bar);
        }

        return bar;
    }
}
