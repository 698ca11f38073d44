using Gloam.Platform.Mathematics;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;

namespace Gloam.Rooms;

/// <summary>A panel of lights whose colours move one place along the list every half second while it is enabled.</summary>
public sealed class LightsPanel : Component
{
    /// <summary>Seconds one step of the colours takes.</summary>
    public const float CHANGE_DURATION = 0.5f;

    public List<SpriteRenderer> sprites = [];

    private readonly List<Tween> _tweens = [];
    private readonly List<(Func<Color> Get, Action<Color> Set)> _access = [];
    private Action? _again;

    /// <summary>Tweens each light to the colour its next neighbour has now (the last to the first's), then again.</summary>
    public void StartAnimation()
    {
        _tweens.Clear();
        var count = sprites.Count;
        CacheAccess();
        for (var i = 0; i < count; i++)
        {
            var sprite = sprites[i];
            if (sprite is null)
            {
                continue;
            }

            var next = sprites[(i + 1) % count];
            var target = next is null ? sprite.Color : next.Color;
            var tween = Tween.To(_access[i].Get, _access[i].Set, target, CHANGE_DURATION).SetEase(Ease.Linear).SetTarget(sprite);
            if (i == count - 1)
            {
                tween.OnComplete(_again ??= StartAnimation);
            }

            _tweens.Add(tween);
        }
    }

    /// <summary>Stops every light where it is; the running steps do not complete.</summary>
    public void StopAnimation()
    {
        foreach (var tween in _tweens)
        {
            tween.Kill();
        }

        _tweens.Clear();
    }

    protected override void OnEnable() => StartAnimation();

    /// <summary>One getter and setter per light, made once, so the steps every half second make no garbage.</summary>
    private void CacheAccess()
    {
        if (_access.Count == sprites.Count)
        {
            return;
        }

        _access.Clear();
        foreach (var sprite in sprites)
        {
            _access.Add(sprite is null ? (static () => default, static _ => { }) : (() => sprite.Color, c => sprite.Color = c));
        }
    }

    protected override void OnDisable() => StopAnimation();
}
