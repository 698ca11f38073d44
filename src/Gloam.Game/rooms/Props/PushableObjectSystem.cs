/*
 * Moves each prop's trigger onto its physical body every run, then turns a contact noted by
 * PushableObjectActor into one impulse and spin. Init has to build the filter before Run. The
 * entity stays, so a prop can be pushed again and again.
 */
using Gloam.Core;
using Gloam.Platform.Ecs;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Physics;
using Gloam.Platform.Scenes;

namespace Gloam.Rooms;

/// <summary>Keeps each pushable prop's trigger on its body, and kicks the body away from the hero or enemy that ran into it.</summary>
public sealed class PushableObjectSystem : IEcsInitSystem, IEcsRunSystem
{
    public const int MinForce = 4;
    public const int MaxForce = 6;
    public const int MinTorque = 10;
    public const int MaxTorque = 14;

    private readonly EcsWorld _world = null!;

    private EcsFilter _props = null!;

    public void Init() => _props = _world.Filter<PushableComponent>().End();

    public void Run()
    {
        foreach (var entity in _props)
        {
            ref var prop = ref _world.Get<PushableComponent>(entity);
            // With either part gone the contact is dropped, so it cannot cause a late kick.
            if (prop.triggerTransform is not { } trigger || !trigger.IsAlive() || prop.visualPartRigidbody is not { } body || !body.IsAlive())
            {
                prop.enterTrigger = false;
                continue;
            }

            // Done before the kick, whose direction is measured from the trigger's position.
            trigger.Position = body.Position;
            trigger.Rotation = body.Rotation;
            if (!prop.enterTrigger)
            {
                continue;
            }

            // Flag and collider are used up together, so one noted contact gives one kick at most.
            prop.enterTrigger = false;
            var hitter = prop.enteredCollider;
            prop.enteredCollider = null;
            if (!hitter.IsAlive() || !TriggerContact.HasAny(hitter!.GameObject, PushableObjectActor.PushingTags))
            {
                continue;
            }

            var dir = DestroyableObjectSystem.KickDirection(trigger.Position, hitter.Transform.Position);
            // A body set up without gravity gets it at its first kick and keeps it.
            if (!body.UseGravity)
            {
                body.UseGravity = true;
            }

            // Whole-number draw with an exclusive top: Range(4, 7) gives 4, 5 or 6.
            body.AddForce(dir * GameRandom.Range(MinForce, MaxForce + 1), ForceMode.Impulse);
            body.AddTorque(dir * GameRandom.Range(MinTorque, MaxTorque + 1), ForceMode.Impulse);
        }
    }
}
