using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Ecs;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Physics;
using Gloam.Rooms;
using Zd.Audio;

namespace Gloam.Characters;

/// <summary>
/// The one system of the fixed-step list: each physics step it moves the hero's character controller by its
/// input, turns the model at once to face the way it goes, keeps it pressed to the ground, switches walk and
/// idle, drives the walk clip's "Speed" and runs the step loop. Its flags and sounds are taken up by the
/// update list next frame.
/// </summary>
public sealed class CharacterMoveSystem : IEcsInitSystem, IEcsRunSystem
{
    /// <summary>The step loop when the level names none.</summary>
    public const string DefaultStepsClip = "steps";

    private readonly EcsWorld _world = null!;
    private readonly SharedData _sharedData = null!;
    private readonly SoundManager? _soundManager = null;
    private EcsFilter _byInput = null!;

    public void Init() =>
        _byInput = _world.Filter<CharacterMoveComponent>().Inc<CharacterInputComponent>().Inc<CharacterMoveSpeedComponent>().End();

    public void Run() => MoveCharacter();

    /// <summary>Turns the model to face <paramref name="inputs"/> and moves the controller by gravity plus the walk of one step.</summary>
    public static void MoveCharacterController(CharacterMoveComponent moveComponent, Vector3 inputs, float speed)
    {
        if (inputs != Vector3.Zero && moveComponent.modelTransform is { } model)
        {
            model.Rotation = Rotation.LookRotation(inputs);
        }

        // Gravity itself, not gravity times the step: a full fall each step keeps the hero on the floor.
        moveComponent.characterController?.Move(Physics.Gravity + (inputs * speed * Time.FixedDeltaTime));
    }

    public void MoveCharacter()
    {
        foreach (var entity in _byInput)
        {
            ref var move = ref _world.Get<CharacterMoveComponent>(entity);
            if (_world.Has<CharacterDisableInputFlag>(entity))
            {
                StopSteps(ref move);
                continue;
            }

            var speedComponent = _world.Get<CharacterMoveSpeedComponent>(entity);
            var speed = speedComponent.value;
            if (_world.Has<CharacterSpeedUpTag>(entity))
            {
                speed += speed * _world.Get<CharacterSpeedUpTag>(entity).value / 100f;
            }

            var direction = _world.Get<CharacterInputComponent>(entity).direction;
            var moving = direction.LengthSquared() > 0f;
            var changed = moving != move.isMoving;
            move.isMoving = moving;
            if (move.isStopped && moving)
            {
                move.isMoving = false;
                changed = true;
            }

            if (changed)
            {
                _world.Get<CharacterAnimationStateFlag>(entity).value = move.isMoving ? CharacterAnimationState.Walk : CharacterAnimationState.Idle;
                if (move.isMoving)
                {
                    StartSteps(ref move);
                }
                else
                {
                    StopSteps(ref move);
                }
            }

            if (!move.isStopped)
            {
                var measured = move.characterController is { } controller && speedComponent.defaultAnimationSpeed > 0f
                    ? controller.Velocity.Length() / speedComponent.defaultAnimationSpeed
                    : 0f;
                _world.Get<CharacterAnimationParamsFlag>(entity).Add("Speed", measured > 0f ? measured : 1f);
                MoveCharacterController(move, direction, speed);
            }
        }
    }

    private void StartSteps(ref CharacterMoveComponent move)
    {
        if (_soundManager is null)
        {
            return;
        }

        var stepsSound = _sharedData.roundData.stepsSound;
        move.audioId = stepsSound is { IsSet: true }
            ? _soundManager.PlayAudioClipLoop(stepsSound, 1f, false)
            : _soundManager.PlayAudioClipLoop(DefaultStepsClip, 1f, false);
    }

    private void StopSteps(ref CharacterMoveComponent move)
    {
        if (move.audioId >= 0)
        {
            _soundManager?.StopPlayingClip(move.audioId, 0f);
            move.audioId = -1;
        }
    }
}
