using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>The layer of segmented bars; pooled like the health bars, a bar's list index is its handle.</summary>
public sealed class UniversalProgressBarView : ScreenView
{
    private readonly List<UniversalProgressBarItem> _items = [];

    public int Count => _items.Count;

    public UniversalProgressBarItem? GetBar(int id) => id >= 0 && id < _items.Count ? _items[id] : null;

    public void Show() => Show(null);

    /// <summary>Fades the layer out from full opacity (a fade-in in progress jumps to 1 first).</summary>
    public void Hide()
    {
        Alpha = 1f;
        Hide(null);
    }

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

        MakeBar();
        return _items.Count - 1;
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
        foreach (var bar in _items)
        {
            bar.Active = false;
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

    public UniversalProgressBarItem MakeBar()
    {
        var go = GameObject.Create("UniversalProgressBarItem", Transform);
        var root = go.AddComponent<Widget>();
        root.Size = new Vector2(166f, 20f);
        var back = Sprite(go.Transform, "Background", Vector3.Zero, new Vector2(170f, 24f), new Color(0.1f, 0.1f, 0.12f, 0.8f), 1, 0.5f);
        _ = back;
        var fill = Sprite(go.Transform, "Fill", new Vector3(-83f, 0f, 0f), new Vector2(16f, 18f), UniversalProgressBarController.BaseColor, 2, 0f);
        var line = Sprite(go.Transform, "Delimiter", Vector3.Zero, new Vector2(3f, 20f), new Color(0.05f, 0.05f, 0.07f, 1f), 3, 0.5f);
        line.GameObject.SetActive(false);
        var item = go.AddComponent<UniversalProgressBarItem>();
        item.rootWidget = root;
        item.fill = fill;
        item.delimiter = line;
        item.maskPanel = go.Transform;
        item.CaptureOriginScale();
        _items.Add(item);
        return item;
    }

    private static UiSprite Sprite(Transform parent, string name, Vector3 position, Vector2 size, Color color, int depth, float pivotX)
    {
        var go = GameObject.Create(name, parent, position);
        var sprite = go.AddComponent<UiSprite>();
        sprite.SpriteName = "white";
        sprite.Pivot = new Vector2(pivotX, 0.5f);
        sprite.Size = size;
        sprite.Color = color;
        sprite.Depth = depth;
        return sprite;
    }
}
