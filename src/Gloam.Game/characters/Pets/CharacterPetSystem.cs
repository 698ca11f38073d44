using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Platform.Ecs;
using Gloam.Platform.Framework;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;

namespace Gloam.Characters;

/// <summary>
/// The hero's pet: loaded beside the hero at its first spawn in a level (a revived hero keeps its pet), put
/// back at the hero's side at each room's start, walked after the hero once it is more than one and a half
/// follow distances away, and, for a repeatable pet, casting its ability on a hurt hero at its interval.
/// </summary>
public sealed class CharacterPetSystem : IEcsInitSystem, IEcsRunSystem
{
    /// <summary>Seconds from the pet's cast pose to its ability reaching the hero.</summary>
    public const float CastDelay = 0.3f;

    /// <summary>How far past the follow distance the hero may get before the pet walks after it.</summary>
    public const float FollowSlack = 1.5f;

    private readonly EcsWorld _world = null!;
    private readonly SharedData _sharedData = null!;
    private readonly AsyncPooler? _asyncPooler = null;
    private readonly PetsLibrary? _petsLibrary = null;
    private readonly GameConfiguration? _gameConfiguration = null;

    private readonly Queue<AbilityData> _casts = new(2);

    // The one-entry list each cast hands the abilities system, made once per ability: a cast allocates nothing.
    private readonly Dictionary<AbilityData, AbilityData[]> _castLists = [];

    private EcsFilter _spawned = null!;
    private EcsFilter _heroes = null!;
    private EcsFilter _pets = null!;
    private EcsFilter _roomStarted = null!;

    private Action _landCast = null!;

    // A pet's template is on its way: a second hero spawn meanwhile must not load a second pet.
    private bool _loading;

    public void Init()
    {
        _spawned = _world.Filter<PlayerSpawnedFlag>().End();
        _heroes = _world.Filter<CharacterHealthComponent>().Inc<BaseComponent>().Inc<CharacterPlayerTag>().End();
        _pets = _world.Filter<CharacterPetComponent>().Inc<BaseComponent>().End();
        _roomStarted = _world.Filter<LevelRoomStartedFlag>().End();
        _landCast = LandCast;
    }

    public void Run()
    {
        SpawnPetOnPLayerSpawn();
        PetTeleport();
        PetFollow();
        PetAbility();
    }

    /// <summary>The pet of the round: the catalogue's active pet, or in developer mode the configuration's own when one is set.</summary>
    public PetData? GetActivePetData()
    {
        if (Runtime.HasCurrent && Runtime.Current.DevMode && _gameConfiguration?.defaultPetData is { } devPet)
        {
            return devPet;
        }

        return _petsLibrary?.GetActivePetData();
    }

    private void SpawnPetOnPLayerSpawn()
    {
        if (_spawned.Count == 0 || _pets.Count > 0 || _loading || _heroes.Count == 0)
        {
            return;
        }

        if (GetActivePetData() is not { } petData)
        {
            return;
        }

        if (petData.petPrefabReference is not { IsSet: true } reference)
        {
            EngineLog.LogError($"CharacterPetSystem: the pet '{petData.Name}' names no template; no pet is spawned.");
            return;
        }

        var position = HeroPosition() + new Vector3(petData.followDistance, 0f, 0f);
        _loading = true;
        LoadPet(reference, petData, position).Forget("spawning the pet");
        _asyncPooler?.Spawn(petData.spawnEffectReference, position);
    }

    private async Task LoadPet(AssetReference reference, PetData petData, Vector3 position)
    {
        try
        {
            var instance = await Assets.InstantiateAsync(reference).SameFrame();
            if (instance is null)
            {
                return;
            }

            instance.Transform.Position = position;
            instance.Transform.Rotation = Quaternion.Identity;
            if (instance.GetComponent<PetActor>() is not { } actor || !_world.IsAlive() || actor.world != _world || !_world.IsAlive(actor.entity))
            {
                EngineLog.LogError($"CharacterPetSystem: the pet template '{reference}' has no PetActor bound to the world.");
                return;
            }

            var entity = actor.entity;
            if (actor.navMeshAgent is { } agent)
            {
                agent.Speed = petData.moveSpeed;
            }

            // The nav system hands its speed to the agent every frame: it must be the data's too.
            _world.Get<CharacterMoveNavMeshComponent>(entity).moveSpeed = petData.moveSpeed;
            _world.Get<CharacterMoveSpeedComponent>(entity).value = petData.moveSpeed;
            ref var pet = ref _world.Get<CharacterPetComponent>(entity);
            pet.followDistance = petData.followDistance;
            pet.abilityData = petData.abilityData;
            if (petData.abilityData is { } ability)
            {
                CastList(ability);
            }

            pet.petAbilityType = petData.petAbilityType;
            pet.repeatInterval = petData.repeatInterval;
            pet.lastAbilityTime = 0f;
        }
        finally
        {
            _loading = false;
        }
    }

    private void PetTeleport()
    {
        if (_roomStarted.Count == 0 || _pets.Count == 0 || _heroes.Count == 0 || GetActivePetData() is not { } petData)
        {
            return;
        }

        var position = HeroPosition() + new Vector3(petData.followDistance, 0f, 0f);
        foreach (var entity in _pets)
        {
            // Off and on again, so the agent takes the new place as its own rather than walking back.
            var body = _world.Get<BaseComponent>(entity);
            body.gameObject.SetActive(false);
            body.transform.Position = position;
            body.gameObject.SetActive(true);
        }
    }

    private void PetFollow()
    {
        if (_heroes.Count == 0)
        {
            return;
        }

        var hero = HeroPosition();
        foreach (var entity in _pets)
        {
            var followDistance = _world.Get<CharacterPetComponent>(entity).followDistance;
            if (Vector3.Distance(hero, _world.Get<BaseComponent>(entity).transform.Position) <= FollowSlack * followDistance)
            {
                continue;
            }

            ref var move = ref _world.Get<CharacterMovePositionComponent>(entity);
            move.distanceToStop = followDistance;
            move.value = hero;
        }
    }

    private void PetAbility()
    {
        if (_sharedData.roundData.gameState == GameState.Lobby)
        {
            return;
        }

        var now = Time.TimeSinceStart;
        foreach (var entity in _pets)
        {
            ref var pet = ref _world.Get<CharacterPetComponent>(entity);
            if (pet.petAbilityType != PetAbilityType.Repeatable)
            {
                continue;
            }

            if (pet.lastAbilityTime == 0f)
            {
                pet.lastAbilityTime = now;
                continue;
            }

            if (now <= pet.lastAbilityTime + pet.repeatInterval)
            {
                continue;
            }

            // A due cast at full health is skipped: the interval starts again from here.
            pet.lastAbilityTime = now;
            if (!HeroHurt() || pet.abilityData is not { } ability)
            {
                continue;
            }

            var body = _world.Get<BaseComponent>(entity).transform;
            var toHero = HeroPosition() - body.Position;
            toHero.Y = 0f;
            if (toHero.LengthSquared() > 1e-6f)
            {
                body.Rotation = Rotation.LookRotation(Vector3.Normalize(toHero));
            }

            _world.Get<CharacterAnimationAttackFlag>(entity);
            _casts.Enqueue(ability);
            FrameworkEngine.Instance.Delay(CastDelay, _landCast);
        }
    }

    /// <summary>The delayed half of a cast: its ability reaches the hero through the abilities system in the next frame.</summary>
    private void LandCast()
    {
        if (!_casts.TryDequeue(out var ability) || !_world.IsAlive())
        {
            return;
        }

        _world.Get<CharacterApplyAbilitiesFlag>(_world.NewEntity()).abilities = CastList(ability);
    }

    /// <summary>The one-entry list a cast of <paramref name="ability"/> hands on; made when the pet arrives.</summary>
    private AbilityData[] CastList(AbilityData ability)
    {
        if (!_castLists.TryGetValue(ability, out var list))
        {
            list = [ability];
            _castLists.Add(ability, list);
        }

        return list;
    }

    private bool HeroHurt()
    {
        if (_heroes.Count == 0)
        {
            return false;
        }

        var health = _world.Get<CharacterHealthComponent>(_heroes[0]);
        return health.maxHealth != health.currentHealth;
    }

    private Vector3 HeroPosition() => _world.Get<BaseComponent>(_heroes[0]).transform.Position;
}
