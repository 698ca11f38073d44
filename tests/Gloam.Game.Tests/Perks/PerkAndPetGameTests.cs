/*
 * Walks the pet and the perks through the running game on its shipped data, not in a hand-built
 * world. Both classes drive it with inherited helpers that clear a room, take its way out and step
 * the host's frames, then read the outcome from components in the shared World. Order matters: a
 * room is cleared before its way out is taken, and perks are unlocked in the save before the offer
 * that should hold them is drawn. Waits through Host.RunUntil carry a limit, so a state that never
 * comes fails with a message.
 */
using System.Numerics;
using Gloam.Characters;
using Gloam.Core;
using Gloam.Game.Tests.Hero;
using Gloam.Meta;
using Gloam.Platform.Ecs;
using Gloam.Platform.Hosting;
using Gloam.Platform.Scenes;
using Gloam.Rooms;

namespace Gloam.Game.Tests.Perks;

/// <summary>The pet in the real game: beside the hero from its spawn, at the data's pace, one at a time, along through a room change.</summary>
public sealed class PetGameTests : HeroTest
{
    /// <summary>
    /// Expected values are read from the same settings the game uses, so retuning the first pet's
    /// numbers does not break the tests.
    /// </summary>
    private static PetData ShippedPet => Engine.Instance!.GetSettings<PetsLibrary>()!.pets[0];

    /// <summary>
    /// Assert.Single makes each look-up a check as well: it fails on no pet and on two.
    /// </summary>
    private static EcsEntity ThePet() => Assert.Single(Entities<CharacterPetComponent>());

    private static Vector3 PositionOf(EcsEntity entity) => World.Get<BaseComponent>(entity).transform.Position;

    [Fact]
    public void The_pet_comes_with_the_hero_and_walks_at_its_datas_speed()
    {
        var pet = ThePet();
        var actor = (PetActor)World.Get<BaseComponent>(pet).actor;
        Host.RunFrames(30);

        // The nav system hands its component's speed to the agent every frame: both are the data's.
        Assert.Equal(ShippedPet.moveSpeed, World.Get<CharacterMoveNavMeshComponent>(pet).moveSpeed);
        Assert.Equal(ShippedPet.moveSpeed, actor.navMeshAgent!.Speed);
        Assert.Equal(ShippedPet.moveSpeed, World.Get<CharacterMoveSpeedComponent>(pet).value);
        Assert.Equal(PetAbilityType.Repeatable, World.Get<CharacterPetComponent>(pet).petAbilityType);
        // Within the slack the pet gets no order to walk, so it may rest anywhere up to that
        // limit, not just at its follow distance.
        Assert.InRange(Vector3.Distance(PositionOf(pet), Hero.Transform.Position), 0f, CharacterPetSystem.FollowSlack * ShippedPet.followDistance);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_revived_hero_keeps_its_pet_and_a_second_spawn_during_a_load_loads_no_second_pet()
    {
        var pet = ThePet();
        var previous = HeroEntity;
        // Get adds the component when the entity lacks it, so this line alone raises the request.
        // For the same reason absence has to be tested with Has: a Get would create what it looks
        // for.
        World.Get<CharacterResurrectFlag>(World.NewEntity()).position = Hero.Transform.Position;
        RunUntilRespawned(previous);
        Host.RunFrames(5);
        // Compares entities, so a fresh pet in place of the old one would fail too.
        Assert.Equal(pet, ThePet());

        // Without its pet, the hero is announced twice before the template has come.
        GameObject.Destroy(World.Get<BaseComponent>(pet).gameObject);
        Host.RunFrames(2);
        Assert.Empty(Entities<CharacterPetComponent>());
        World.Get<PlayerSpawnedFlag>(World.NewEntity());
        // No frame passes between the two runs, so both meet the same spawn flag while the pet is
        // still missing. The first starts the load and the second must not start another.
        System<CharacterPetSystem>().Run();
        System<CharacterPetSystem>().Run();
        Host.RunFrames(3);
        ThePet();
        // Counts actors in the scene besides the entities, since a surplus body need not show up
        // as a second pet entity.
        Assert.Single(Find<PetActor>());
    }

    [Fact]
    public void The_pet_is_put_beside_the_hero_in_the_next_room_and_follows_it_there()
    {
        ClearRoom(1);
        Assert.True(Host.RunUntil(() => Round.gameState == GameState.RoomCleared, 60), "room 1 was never cleared");
        TakePoint(1);
        Assert.True(Host.RunUntil(() => Round.gameState == GameState.StealthMode && Round.roomIndex == 2, 600), "room 2 never started");

        var pet = ThePet();
        var hero = Hero.Transform.Position;
        // The last argument is a precision of one decimal place, which leaves room for small
        // shifts after the placing.
        Assert.Equal(hero.X + ShippedPet.followDistance, PositionOf(pet).X, 1);
        Assert.Equal(hero.Z, PositionOf(pet).Z, 1);

        // The hero goes four metres up the room: the pet walks after it and stops its distance short.
        Host.RunFrames(2);
        Hero.Transform.Position = hero + new Vector3(0f, 0f, 4f);
        // The order has to be seen before its end is awaited: without this wait, the next one
        // would hold at once, before the pet had set off.
        Assert.True(Host.RunUntil(() => World.Has<CharacterMovePositionComponent>(pet), 10), "the pet was never sent after the hero");
        Assert.True(
            Host.RunUntil(() => !World.Has<CharacterMovePositionComponent>(pet), 300),
            "the pet never got there: " + PositionOf(pet) + " for the hero at " + Hero.Transform.Position);
        Assert.InRange(Vector3.Distance(PositionOf(pet), Hero.Transform.Position), 0f, ShippedPet.followDistance + 0.2f);
        Assert.Empty(Errors);
    }
}

/// <summary>Perks in the real game (developer mode, where the chooser always opens): the level start's and a chest's land on the hero.</summary>
public sealed class PerkGameTests() : HeroTest(new RuntimeOptions { DevMode = true }, static () => Unlock(PerkName.Carnage))
{
    // Replaces the stored list instead of adding to it. With one name unlocked a random offer has
    // one possible outcome, which is how the tests know the perk that will land.
    private static void Unlock(params PerkName[] names)
    {
        var box = SaveBoxLoader.Load();
        box.unlockedPerks = names.Select(n => (int)n).ToList();
        SaveBoxLoader.Write(box);
    }

    [Fact]
    public void The_level_starts_perk_and_a_chests_perk_land_on_the_hero_as_tags()
    {
        var catalogue = Engine.Instance!.GetSettings<PerksData>()!;
        Assert.Equal(catalogue.GetPerkSettings(PerkName.Carnage)!.value, World.Get<CharacterCarnageTag>(HeroEntity).value);
        // A baseline: the extra damage found at the end can then only have come from the chest.
        Assert.False(World.Has<CharacterExtraDamageTag>(HeroEntity));

        Unlock(PerkName.Destroyer);
        ClearRoom(1);
        var chest = Assert.Single(Find<ChestActor>(), c => Room.FindRoomIndex(c.Transform) == 1);
        // Waits for the collider as well as the full scale, because the hero is then put on the
        // chest to open it by contact.
        Assert.True(Host.RunUntil(() => chest.col!.Enabled && chest.Transform.LocalScale == Vector3.One, 120), "the chest never showed");
        Host.RunFrames(30);
        Hero.Transform.Position = chest.Transform.Position;
        var chooser = Menu.GetController<HorizontalAbilitiesController>()!;
        Assert.True(Host.RunUntil(() => chooser.view is { IsShown: true }, 120), "the chest never offered its perks");
        Assert.Equal(PerkPlace.Chest, chooser.PerkPlace);
        Assert.True(chest.opened);
        Assert.Contains(Lines, l => l.Text == "CameraSwitch virtualCameraName = Chest");

        // The chest puts the round's HUD parts, the bars and the stick away while its perks are offered.
        Host.RunSeconds(0.5f);
        var hud = Menu.GetController<Screens.InGameController>()!.view!;
        Assert.False(hud.buttonsBar!.GameObject.ActiveSelf);
        Assert.False(hud.levelProgress!.GameObject.ActiveSelf);
        Assert.False(Menu.GetController<Screens.HealthBarController>()!.view!.IsShown);
        var stick = Menu.GetController<Screens.TouchStickController>()!;
        Assert.False(stick.IsEnabled || stick.IsVisible);

        Meta.ChooserSteps.TakeFirstReel(Host);
        Host.RunFrames(2);
        Assert.Equal(catalogue.GetPerkSettings(PerkName.Destroyer)!.value, World.Get<CharacterExtraDamageTag>(HeroEntity).value);
        Assert.True(Host.RunUntil(() => chest.Transform.LocalScale == Vector3.Zero, 60), "the chest never shrank away");
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_rooms_way_out_offers_chest_perks_when_the_remote_asks_and_goes_on_after_the_choice()
    {
        // One of two conditions for this offer; the other is showPerks on the way out itself, set
        // below.
        RemoteConfig.Current!.SetDebugKey(AbTestId.PerksEnd, "1");
        Unlock(PerkName.Destroyer);
        var chooser = Menu.GetController<HorizontalAbilitiesController>()!;
        ClearRoom(1);
        Assert.True(Host.RunUntil(() => Round.gameState == GameState.RoomCleared, 60), "room 1 was never cleared");

        // The shipped levels offer perks on no way out yet: room 1's lift is made to.
        foreach (var entity in Entities<TransitionPointComponent>())
        {
            // The ref makes the change reach the stored component; a plain local would alter a
            // copy. The |= turns the offer on for room 1 and leaves other points as they were.
            ref var point = ref World.Get<TransitionPointComponent>(entity);
            point.showPerks |= point.roomIndex == 1;
        }

        TakePoint(1, walkOut: false);
        Assert.True(Host.RunUntil(() => chooser.view is { IsShown: true }, 60), "the way out offered no perks");
        // The way out draws from the chest's perks, so Destroyer, unlocked above, has to be one of
        // those.
        Assert.Equal(PerkPlace.Chest, chooser.PerkPlace);

        Meta.ChooserSteps.TakeFirstReel(Host);
        // The room change completes only after the pick, and the tag must still be on the hero in
        // room 2.
        Assert.True(Host.RunUntil(() => Round.gameState == GameState.StealthMode && Round.roomIndex == 2, 600), "room 2 never started");
        Assert.True(World.Has<CharacterExtraDamageTag>(HeroEntity));
        Assert.Empty(Errors);
    }
}
