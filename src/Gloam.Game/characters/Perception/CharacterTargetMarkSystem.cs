using System.Numerics;
using Gloam.Platform.Ecs;
using Gloam.Platform.Tweening;

namespace Gloam.Characters;

/// <summary>
/// Shows the mark over the enemy the hero now aims at: every other mark shrinks away and the new one grows
/// from nothing. Losing every target leaves the last mark shown.
/// </summary>
public sealed class CharacterTargetMarkSystem : IEcsInitSystem, IEcsRunSystem
{
    /// <summary>Seconds a mark takes to grow or shrink.</summary>
    public const float TARGET_MARK_SCALE_DURATION = 0.2f;

    private readonly EcsWorld _world = null!;
    private EcsFilter _marks = null!;
    private EcsFilter _added = null!;

    public void Init()
    {
        _marks = _world.Filter<CharacterTargetMarkComponent>().End();
        _added = _world.Filter<CharacterTargetMarkComponent>().Inc<CharacterAddTargetMarkFlag>().End();
    }

    public void Run() => AddTargetMark();

    /// <summary>Hands the mark over to the characters flagged this frame.</summary>
    public void AddTargetMark()
    {
        if (_added.Count == 0)
        {
            return;
        }

        RemoveTargetMarkFromAllCharacters();
        foreach (var entity in _added)
        {
            var mark = _world.Get<CharacterTargetMarkComponent>(entity);
            if (mark.targetMarkTransform is not { } transform || transform.GameObject.IsDestroyed)
            {
                continue;
            }

            transform.GameObject.SetActive(true);
            Tween.KillTweensOf(transform);
            transform.LocalScale = Vector3.Zero;
            Tween.LocalScale(transform, mark.originScale, TARGET_MARK_SCALE_DURATION).SetEase(Ease.OutCirc);
        }
    }

    /// <summary>Shrinks every mark away and switches it off once it is gone.</summary>
    public void RemoveTargetMarkFromAllCharacters()
    {
        foreach (var entity in _marks)
        {
            ref var mark = ref _world.Get<CharacterTargetMarkComponent>(entity);
            var transform = mark.targetMarkTransform;
            if (transform is null || transform.GameObject.IsDestroyed)
            {
                continue;
            }

            Tween.KillTweensOf(transform);
            var markObject = transform.GameObject;
            mark.hideMark ??= () => markObject.SetActive(false);
            Tween.LocalScale(transform, Vector3.Zero, TARGET_MARK_SCALE_DURATION).SetEase(Ease.OutCirc).OnComplete(mark.hideMark);
        }
    }
}
