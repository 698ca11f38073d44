using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Ecs;
using Gloam.Platform.Physics;
using Gloam.Platform.Scenes;

namespace Gloam.Rooms;

/// <summary>Shatters the destroyable props that the hero, an enemy or a bullet ran into since the last run.</summary>
public sealed class DestroyableObjectSystem : IEcsInitSystem, IEcsRunSystem
{
    /// <summary>The kick's lift before it is made a unit vector, so pieces fly up a little as well as away.</summary>
    public const float Lift = 0.2f;

    private readonly EcsWorld _world = null!;

    private readonly List<EcsEntity> _shattered = [];
    private EcsFilter _props = null!;

    public void Init() => _props = _world.Filter<DestroyableComponent>().End();

    /// <summary>The unit direction from the hitter to the prop, flattened to the floor and lifted by <see cref="Lift"/>.</summary>
    public static Vector3 KickDirection(Vector3 target, Vector3 hitter) =>
        Vector3.Normalize(new Vector3(target.X - hitter.X, Lift, target.Z - hitter.Z));

    public void Run()
    {
        foreach (var entity in _props)
        {
            ref var prop = ref _world.Get<DestroyableComponent>(entity);
            if (!prop.triggerEnter)
            {
                continue;
            }

            prop.triggerEnter = false;
            var hitter = prop.targetCollider;
            prop.targetCollider = null;
            if (!hitter.IsAlive() || !TriggerContact.HasAny(hitter!.GameObject, DestroyableObjectActor.BreakingTags) || prop.objectTransform is not { } intact || !intact.IsAlive())
            {
                continue;
            }

            var dir = KickDirection(intact.Position, hitter.Transform.Position);
            if (prop.destroyableObject.IsAlive())
            {
                prop.destroyableObject!.Destroy(dir);
            }

            intact.GameObject.SetActive(false);
            _shattered.Add(entity);
        }

        // Destroyed after the walk, so the filter is not changed under it.
        foreach (var entity in _shattered)
        {
            _world.DestroyEntity(entity);
        }

        _shattered.Clear();
    }
}
