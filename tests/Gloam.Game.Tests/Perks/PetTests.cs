/*
 * Tests the pet's rules in a bare world: when it follows, where a room's start puts it, when it
 * casts its heal and which pet data is active. Each test sets components by hand, steps the
 * systems and reads back orders, flags and health. A cast goes from the pet system through the
 * abilities system to the health system, so the tests of timing also step the host's clock and the
 * delayed calls. The round's state matters too, as the cast clock does not start in the lobby.
 */
using System.Numerics;
using Gloam.Characters;
using Gloam.Core;
using Gloam.Game.Tests.Enemies;
using Gloam.Platform.Ecs;
using Gloam.Platform.Framework;

namespace Gloam.Game.Tests.Perks;

/// <summary>The pet system over a hand-made hero and pet in a bare world, with the abilities and health systems behind it as in the game.</summary>
public sealed class PetTests : EnemyWorldTest
{
    /// <summary>
    /// Static, so the tests of this class share it. Looking up the active pet writes the first
    /// entry's id over activePetId, and the 7 then stays for later tests.
    /// </summary>
    private static readonly PetsLibrary Library = new()
    {
        pets = [new PetData { petId = 7, followDistance = 3f }, new PetData { petId = 8 }],
        activePetId = 8,
    };

    public PetTests()
        : base(new RuntimeOptions { DevMode = false }, [Library], new CharacterPetSystem(), new CharacterAbilitiesSystem(), new CharacterHealthSystem())
    {
        Round.gameState = GameState.StealthMode;
    }

    /// <summary>
    /// The component's follow distance of 2 differs from the catalogue's 3 on purpose: walking goes
    /// by the component, the placing at a room's start by the catalogue.
    /// </summary>
    private EcsEntity Pet(Vector3 position, float repeatInterval = 5f)
    {
        var pet = Character(position, "Pet");
        ref var component = ref World.Get<CharacterPetComponent>(pet);
        component.followDistance = 2f;
        component.petAbilityType = PetAbilityType.Repeatable;
        component.repeatInterval = repeatInterval;
        component.abilityData = new AbilityData { abilityType = AbilityType.Heal, value = 15f };
        return pet;
    }

    /// <summary>
    /// One and a half times the follow distance of 2 is 3, so the two rows lie just inside and just
    /// outside the limit.
    /// </summary>
    [Theory]
    [InlineData(2.9f, false)]
    [InlineData(3.1f, true)]
    public void The_pet_walks_after_the_hero_only_beyond_one_and_a_half_follow_distances(float distance, bool follows)
    {
        HeroAtOrigin();
        var pet = Pet(new Vector3(distance, 0f, 0f));
        Systems.Run();

        Assert.Equal(follows, World.Has<CharacterMovePositionComponent>(pet));
        if (follows)
        {
            var order = World.Get<CharacterMovePositionComponent>(pet);
            Assert.Equal(Vector3.Zero, order.value);
            // The order aims at the hero itself and stops at the plain follow distance, not at the
            // wider limit that set the pet off.
            Assert.Equal(2f, order.distanceToStop);
        }
    }

    [Fact]
    public void At_a_rooms_start_the_pet_is_put_its_follow_distance_along_x_from_the_hero()
    {
        var hero = HeroAtOrigin();
        // Off the origin on two axes, so the result shows that 3 is added to X alone: 4 becomes 7
        // and Z stays 10.
        TransformOf(hero).Position = new Vector3(4f, 0f, 10f);
        var pet = Pet(new Vector3(-20f, 0f, 0f));
        World.Get<LevelRoomStartedFlag>(World.NewEntity()).roomIndex = 2;
        Systems.Run();

        // The active pet is the catalogue's first, whatever id was saved: its distance is 3.
        Assert.Equal(new Vector3(7f, 0f, 10f), TransformOf(pet).Position);
        Assert.Equal(7, Library.activePetId);
        Assert.True(World.Get<BaseComponent>(pet).gameObject.ActiveSelf);
    }

    /// <summary>A frame as the game runs it: the clock, the delayed calls (the game root steps them), the world.</summary>
    private void Frame()
    {
        // The clock moves first, so the delayed calls and the systems work with the new time.
        Host.RunFrame();
        FrameworkEngine.Instance.Execute();
        Systems.Run();
    }

    /// <summary>Runs frames until <paramref name="until"/> holds; the game time it held at.</summary>
    private float RunUntil(Func<bool> until, float seconds)
    {
        // The limit is in game time. The condition is tested after each frame, so at least one
        // frame runs even if it held beforehand.
        var end = Time.TimeSinceStart + seconds;
        while (Time.TimeSinceStart < end)
        {
            Frame();
            if (until())
            {
                return Time.TimeSinceStart;
            }
        }

        Assert.Fail("not within " + seconds + " s");
        // Not reached, because Assert.Fail throws; the compiler still needs a value on this path.
        return 0f;
    }

    [Fact]
    public void A_hurt_hero_gets_the_cast_at_the_first_frame_after_the_interval_and_the_heal_a_little_later()
    {
        var hero = HeroAtOrigin();
        var pet = Pet(new Vector3(2f, 0f, 0f));
        RunUntil(() => Time.TimeSinceStart >= 8f, 9f);
        // Sets the clock by hand: 8 plus the interval of 5 makes the next cast due at 13.
        World.Get<CharacterPetComponent>(pet).lastAbilityTime = 8f;
        RunUntil(() => Time.TimeSinceStart >= 10.2f, 3f);
        Assert.False(World.Has<CharacterAnimationAttackFlag>(pet));
        // Hurt at about 10.2, well before the cast is due, to show that the wound itself does not
        // bring it forward.
        World.Get<CharacterHealthComponent>(hero).currentHealth = 50;

        var cast = RunUntil(() => World.Has<CharacterAnimationAttackFlag>(pet), 4f);
        Assert.InRange(cast, 13f, 13f + Host.Fake.FrameTime);
        Assert.Equal(50, World.Get<CharacterHealthComponent>(hero).currentHealth);

        var healed = RunUntil(() => World.Get<CharacterHealthComponent>(hero).currentHealth == 65, 1f);
        // The heal is a delayed call that then has to pass through the systems, hence a few frames
        // on top of the delay. It adds 15 to 50.
        Assert.InRange(healed - cast, CharacterPetSystem.CastDelay, CharacterPetSystem.CastDelay + (3 * Host.Fake.FrameTime));
        Assert.Contains(Lines, l => l.Text == "ApplyHealAbility");
    }

    [Fact]
    public void At_full_health_no_cast_comes_and_each_due_cast_restarts_the_clock()
    {
        var hero = HeroAtOrigin();
        var pet = Pet(new Vector3(2f, 0f, 0f), repeatInterval: 1f);
        Host.RunSeconds(0.5f);
        Systems.Run();
        var started = World.Get<CharacterPetComponent>(pet).lastAbilityTime;
        // The first run only starts the clock from its zero; it does not count as a due cast.
        Assert.True(started > 0f);

        var end = Time.TimeSinceStart + 3.5f;
        while (Time.TimeSinceStart < end)
        {
            Frame();
            // Looked at in each frame, since an attack flag may be gone by the next.
            Assert.False(World.Has<CharacterAnimationAttackFlag>(pet));
        }

        // With an interval of 1, casts fall due about three times in 3.5 seconds, and each moves
        // the time on though nothing is healed.
        Assert.InRange(World.Get<CharacterPetComponent>(pet).lastAbilityTime, started + 3f, Time.TimeSinceStart);
        Assert.DoesNotContain(Lines, l => l.Text == "ApplyHealAbility");
        Assert.Equal(100, World.Get<CharacterHealthComponent>(hero).currentHealth);
    }

    [Fact]
    public void In_the_lobby_the_cast_clock_does_not_start()
    {
        // A hurt hero and a very short interval would otherwise bring a cast, so only the lobby
        // can be holding it back.
        HeroAtOrigin(50);
        var pet = Pet(new Vector3(2f, 0f, 0f), repeatInterval: 0.1f);
        Round.gameState = GameState.Lobby;
        Host.RunSeconds(0.5f);
        Systems.Run();
        Assert.Equal(0f, World.Get<CharacterPetComponent>(pet).lastAbilityTime);
    }

    [Fact]
    public void An_empty_catalogue_gives_no_pet_and_one_error()
    {
        var empty = new PetsLibrary();
        Assert.Null(empty.GetActivePetData());
        // The second call finds nothing either, but must not log the error again.
        Assert.Null(empty.GetActivePetData());
        Assert.Single(Errors);
    }

    [Fact]
    public void The_configurations_pet_is_only_a_developer_override()
    {
        Configuration.defaultPetData = new PetData { petId = 99 };
        Assert.Equal(7, Systems.Systems.OfType<CharacterPetSystem>().Single().GetActivePetData()!.petId);
    }
}

/// <summary>In developer mode the configuration's pet, when set, goes with the hero in place of the catalogue's.</summary>
public sealed class PetDeveloperOverrideTests() : EnemyWorldTest(new RuntimeOptions { DevMode = true }, [new PetsLibrary { pets = [new PetData { petId = 7 }] }], new CharacterPetSystem())
{
    [Fact]
    public void The_configurations_pet_wins_when_set()
    {
        var system = Systems.Systems.OfType<CharacterPetSystem>().Single();
        Assert.Equal(7, system.GetActivePetData()!.petId);
        Configuration.defaultPetData = new PetData { petId = 99 };
        // The same system answers differently once the configuration is set, so the choice is made
        // at each call and not kept from the first.
        Assert.Equal(99, system.GetActivePetData()!.petId);
    }
}
