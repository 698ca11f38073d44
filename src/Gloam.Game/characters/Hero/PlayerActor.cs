using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Logging;
using Gloam.Platform.Physics;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;
using Gloam.Screens;

namespace Gloam.Characters;

/// <summary>
/// The hero's actor on its template: builds the hero's entity from the round's hero data (input, movement,
/// animation, attack and its bar, health and its bar, death, weapons, skin), and pushes the loose bodies the
/// hero walks into.
/// </summary>
public sealed class PlayerActor : CharacterActor, IControllerHitListener
{
    /// <summary>Speed factor of the bodies the hero pushes.</summary>
    public const float PUSH_POWER = 8.0f;

    /// <summary>The body the death sequence shows.</summary>
    public GameObject? deadBody;

    public CharacterController? _characterController;

    /// <summary>The point attackers aim at.</summary>
    public Transform? targetTransform;

    /// <summary>The guide arrow over the hero.</summary>
    public Transform? navigationArrow;

    /// <summary>Every renderer of the hero and its active children, gathered at its first frame.</summary>
    public List<Renderer> meshRenderers = [];

    public override void ExpandEntity()
    {
        var heroData = Engine.Instance?.GetService<SharedData>()?.roundData.heroData;
        if (heroData is null)
        {
            EngineLog.LogError("PlayerActor: the round has no hero data; the hero gets the default values.");
            heroData = new HeroData();
        }

        var w = world!;
        w.Get<CharacterPlayerTag>(entity);
        w.Get<CharacterAttackTargetPointComponent>(entity).targetTransform = targetTransform ?? Transform;
        w.Get<CharacterInputComponent>(entity).direction = Vector3.Zero;
        w.Get<CharacterTargetsComponent>(entity).lockTarget = true;
        w.Get<CharacterEyeDetectorComponent>(entity).value = eyeDetector;
        w.Get<CharacterNavigationArrowComponent>(entity).arrowTransform = navigationArrow!;
        w.Get<CharacterApplyAbilitiesFlag>(entity).abilities = heroData.GetAbilities();

        ref var speed = ref w.Get<CharacterMoveSpeedComponent>(entity);
        speed.value = heroData.moveSpeed;
        speed.defaultAnimationSpeed = heroData.defaultAnimationSpeed;

        ref var move = ref w.Get<CharacterMoveComponent>(entity);
        move.characterController = _characterController!;
        move.modelTransform = model ?? Transform;
        move.audioId = -1;

        ref var animation = ref w.Get<CharacterAnimationComponent>(entity);
        animation.animator = animator;
        animation.animationAttackSpeedMultiplier = heroData.animationAttackSpeedMultiplier;

        ref var parameters = ref w.Get<CharacterAnimationParamsFlag>(entity);
        parameters.Add("Speed", heroData.defaultAnimationSpeed > 0f ? heroData.moveSpeed / heroData.defaultAnimationSpeed : 1f);
        parameters.Add("AttackSpeed", heroData.animationAttackSpeedMultiplier);

        AddAttack(heroData);
        AddHealth(heroData);

        ref var die = ref w.Get<CharacterDieComponent>(entity);
        die.deadBody = deadBody!;
        die.dieEffectReference = heroData.dieEffectReference;
        die.dieEffectOffset = heroData.dieEffectOffset;

        w.Get<CharacterWeaponChangeFlag>(entity).weaponIndex = 0;

        PrepareWeapons(heroData);
        GetComponentInChildren<PlayerUpdateSkin>(includeInactive: true)?.ApplySkin(heroData, 0);
    }

    /// <summary>Makes the hero's weapon entities from its data and the template's muzzles.</summary>
    public void PrepareWeapons(HeroData heroData) =>
        CharacterWeapons.PrepareWeapons(world!, entity, GameObject, heroData.weapons, weaponsSpawnPoints, heroData.Name);

    /// <summary>Switches the soft shadows of the hero's renderers (those gathered at its first frame).</summary>
    public void ToggleShadows(bool value)
    {
        foreach (var renderer in meshRenderers)
        {
            if (!renderer.IsDestroyed)
            {
                renderer.ShadowCastingMode = value ? ShadowCastingMode.On : ShadowCastingMode.Off;
            }
        }
    }

    /// <summary>A loose body the hero walks into slides away along the move; a hostage at a third of the speed.</summary>
    public void OnControllerColliderHit(ControllerColliderHit hit)
    {
        if (hit.Rigidbody is not { IsKinematic: false } body)
        {
            return;
        }

        var power = hit.GameObject.CompareTag(Tags.Hostage) ? PUSH_POWER / 3f : PUSH_POWER;
        body.Velocity = new Vector3(hit.MoveDirection.X * power, 0f, hit.MoveDirection.Z * power);
    }

    protected override void Start()
    {
        meshRenderers.Clear();
        GameObject.GetComponentsInChildren(meshRenderers);
    }

    private void AddAttack(HeroData heroData)
    {
        ref var attack = ref world!.Get<CharacterAttackComponent>(entity);
        attack.turnDuration = heroData.turnDuration;
        attack.lookAtTarget = true;
        attack.model = model ?? Transform;
        attack.progressBarOffset = heroData.progressBarOffset;
        if (Menu.GetController<UniversalProgressBarController>() is { } bars)
        {
            var index = bars.RequestBar();
            bars.SetAndReset(index, 3, UniversalProgressBarController.BaseColor);
            bars.SetScale(index, 0.85f);
            attack.progressBarController = bars;
            attack.progressBarIndex = index;
            bars.Hide();
        }
    }

    private void AddHealth(HeroData heroData)
    {
        ref var health = ref world!.Get<CharacterHealthComponent>(entity);
        health.maxHealth = health.currentHealth = heroData.GetHealth();
        health.healthBarOffset = heroData.healthBarOffset;
        health.hitEffectReference = heroData.hitEffectReference;
        if (Menu.GetController<HealthBarController>() is { } bars)
        {
            health.healthBarController = bars;
            health.healthBarIndex = bars.RequestBar(HealthBarKind.Player);
            bars.SetScale(health.healthBarIndex, 0.9f);
        }
    }
}
