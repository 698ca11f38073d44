using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>
/// The room strip: one icon a room (cleared rooms in the complete colour, the room in play in the active one,
/// the rest light) on a background that fits them, the location's title in a header above and, on a boss level,
/// an image at the right end. A show fades in, holds, and fades out on its own. Icons are never destroyed:
/// a new level deactivates them and takes them again by type.
/// </summary>
public sealed class LevelProgressView : ScreenView
{
    public delegate void LevelProgressViewDelegate();

    public const float FadeDuration = 0.25f;

    /// <summary>How far the right image's centre sits past the background's right end.</summary>
    public const float RightImageOverhang = 24f;

    /// <summary>Seconds the active room's icon takes from light to the active colour (the curve's speed is 1 / this).</summary>
    public const float ActiveColorSeconds = 4f;

    /// <summary>Raised when the strip has faded out.</summary>
    public event LevelProgressViewDelegate? EventComplete;

    /// <summary>The whole strip; its alpha fades.</summary>
    public Widget? root;

    public Widget? levelIconContainer;

    /// <summary>Its width follows the icons.</summary>
    public UiSprite? backgroundSprite;

    public UiSprite? rightSprite;

    public Widget? rightSpriteContainer;

    /// <summary>The header with the title; its scale animates.</summary>
    public Widget? top;

    public UiLabel? labelText;

    public int minWidth;

    public int spriteWidth;

    public int stepWidth;

    /// <summary>The margin on each side of the icons.</summary>
    public int offset;

    public Color activeColor = ColorData.WARNING;

    public Color completeColor = ColorData.SUCCESS;

    /// <summary>Makes a <see cref="LevelType.Simple"/> room's icon under the given parent.</summary>
    public Func<Transform, GameObject?>? simplePrefab;

    public Func<Transform, GameObject?>? targetPrefab;

    private static readonly Vector3 HeaderSmall = new(0.5f, 0.5f, 0.5f);
    private static readonly Vector3 HeaderLarge = new(0.75f, 0.75f, 0.75f);

    private readonly List<LevelProgressItem> _items = [];
    private readonly List<int> _activeItems = [];
    private Tween _tweenAlpha;
    private Tween _tweenScale;
    private bool _isReady;
    private bool _useRightImage;
    private float _holdTime;
    private Action? _faded;
    private Action? _hold;

    /// <summary>Every icon ever made, active or not.</summary>
    public IReadOnlyList<LevelProgressItem> Items => _items;

    /// <summary>The icons of this level, in room order.</summary>
    public int ActiveCount => _activeItems.Count;

    public LevelProgressItem ActiveItem(int position) => _items[_activeItems[position]];

    public string Caption => labelText?.Text ?? string.Empty;

    public bool UsesRightImage => _useRightImage;

    /// <summary>Adds an icon of <paramref name="type"/>, taking an inactive one of that type before making one.</summary>
    public void Add(LevelType type)
    {
        var index = -1;
        for (var i = 0; i < _items.Count; i++)
        {
            if (!_items[i].GameObject.ActiveSelf && _items[i].Type == type)
            {
                index = i;
                _items[i].Show();
                break;
            }
        }

        if (index < 0)
        {
            index = Make(type);
        }

        // An icon that could not be made (logged) takes no room in the row: pointing at another icon, or at
        // none at all, would colour the wrong room or fail on the first colouring.
        if (index >= 0)
        {
            _activeItems.Add(index);
        }
    }

    public void Clear()
    {
        _isReady = false;
        _useRightImage = false;
        foreach (var item in _items)
        {
            item.Hide();
            item.Clear();
        }

        _activeItems.Clear();
    }

    /// <summary>The rooms before <paramref name="index"/> complete at once; the one at it glides from light to the active colour.</summary>
    public void SetActiveItem(int index)
    {
        if (index < 0 || index >= _activeItems.Count)
        {
            return;
        }

        for (var i = 0; i < index; i++)
        {
            ActiveItem(i).SetCompeteItem(completeColor);
        }

        ActiveItem(index).StartColor(ColorData.LIGHT, activeColor, 1f / ActiveColorSeconds);
    }

    /// <summary>The room at <paramref name="index"/> pulses after half a second and ends complete.</summary>
    public void SetCompleteItem(int index)
    {
        if (index < 0 || index >= _activeItems.Count)
        {
            return;
        }

        ActiveItem(index).AnimateComplete(completeColor, 0.5f, 0.5f);
    }

    public void SetText(string text)
    {
        if (labelText is not null)
        {
            labelText.Text = text;
        }
    }

    public void SetRightImage(string spriteName)
    {
        _useRightImage = true;
        rightSpriteContainer?.GameObject.SetActive(true);
        if (rightSprite is not null)
        {
            rightSprite.SpriteName = spriteName;
        }
    }

    /// <summary>Fades in, holds <paramref name="time"/> s and fades out; a show while shown starts over from nothing.</summary>
    public void Show(float time)
    {
        ShowImmediately();
        if (!_isReady)
        {
            CalculatePos();
        }

        foreach (var item in _items)
        {
            foreach (var sprite in item.sprites)
            {
                sprite.Transform.LocalScale = Vector3.One;
            }
        }

        rightSpriteContainer?.GameObject.SetActive(_useRightImage);
        _holdTime = time;
        _tweenAlpha.Kill();
        if (root is not null)
        {
            _hold ??= Hold;
            _tweenAlpha = root.DoAlpha(0f, 1f, FadeDuration).SetEase(Ease.Flash).OnComplete(_hold);
        }

        _tweenScale.Kill();
        if (top is not null)
        {
            _tweenScale = top.DoScale(HeaderSmall, HeaderLarge, FadeDuration).SetEase(Ease.Flash);
        }
    }

    /// <summary>Fades out from full; the header keeps its scale.</summary>
    public void Hide()
    {
        _tweenAlpha.Kill();
        if (root is null)
        {
            End();
            return;
        }

        _faded ??= End;
        _tweenAlpha = root.DoAlpha(1f, 0f, FadeDuration).SetEase(Ease.Flash).OnComplete(_faded);
    }

    public override void Show(ViewAction? onShown)
    {
        Show(LevelProgressController.SHOW_DURATION);
        onShown?.Invoke();
    }

    public override void Hide(ViewAction? onHidden)
    {
        Hide();
        onHidden?.Invoke();
    }

    /// <summary>
    /// Lays the active icons out in a row centred 100 units right of the container's centre, and fits the
    /// background (never under <see cref="minWidth"/>) with <see cref="offset"/> on each side.
    /// </summary>
    public void CalculatePos()
    {
        var n = _activeItems.Count;
        var a = spriteWidth + (stepWidth * (n - 1));
        var width = Math.Max(minWidth, a + (2 * offset));
        if (backgroundSprite is not null)
        {
            backgroundSprite.Width = width;
        }

        var c = MathF.Round(a / 2f, MidpointRounding.ToEven);
        for (var d = 0; d < n; d++)
        {
            _items[_activeItems[d]].Transform.LocalPosition = new Vector3((d * stepWidth) - c + 100f, 0f, 0f);
        }

        if (rightSpriteContainer is not null && backgroundSprite is not null)
        {
            var at = rightSpriteContainer.Transform.LocalPosition;
            rightSpriteContainer.Transform.LocalPosition = new Vector3(backgroundSprite.Transform.LocalPosition.X + (width / 2f) + RightImageOverhang, at.Y, at.Z);
        }

        _isReady = true;
    }

    private int Make(LevelType type)
    {
        var prefab = type == LevelType.Target ? targetPrefab : simplePrefab;
        var made = prefab is null || levelIconContainer is null ? null : levelIconContainer.AddChild(prefab, type + " room icon");
        if (made?.GetComponent<LevelProgressItem>() is not { } item)
        {
            return -1;
        }

        item.SetType(type);
        _items.Add(item);
        return _items.Count - 1;
    }

    private void Hold()
    {
        if (root is null)
        {
            return;
        }

        _faded ??= End;
        _tweenAlpha = root.DoAlpha(1f, 0f, FadeDuration).SetDelay(_holdTime).SetEase(Ease.Flash).OnComplete(_faded);
        _tweenScale.Kill();
        if (top is not null)
        {
            _tweenScale = top.DoScale(HeaderLarge, HeaderSmall, FadeDuration).SetDelay(_holdTime).SetEase(Ease.Flash);
        }
    }

    // The end step.
    private void End()
    {
        EventComplete?.Invoke();
        HideImmediately();
    }
}
