using System.Numerics;
using Gloam.Characters;
using Gloam.Core;
using Gloam.Game.Tests.Hero;
using Gloam.Platform.Content;
using Gloam.Platform.Hosting;
using Gloam.Platform.Mathematics;
using Gloam.Rooms;

namespace Gloam.Game.Tests.Rooms;

/// <summary>Level02's hostages played on the headless host: the cage opening round the hero, the follow through a doorway, the rescue.</summary>
public sealed class HostageGameTests() : HeroTest(1, 0)
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)] // a detector that hears every touch: the cage still opens once
    public void A_touched_cage_stops_the_hero_for_a_moment_and_its_hostage_follows_once_the_door_has_swung(bool detectOnce)
    {
        var cage = CageOfRoom(1);
        var hostage = cage.hostageActor!;
        cage.collisionDetector!.disableAfterDetect = detectOnce;
        Assert.False(hostage.navMeshAgent!.Enabled);
        Assert.True(cage.navigationPoint!.Enabled);
        var doorStart = cage.doorTransform!.LocalRotation;
        var clock = Runtime.Current.Clock;

        Hero.Transform.Position = cage.Transform.Position + new Vector3(0.6f, 0f, -1.2f);
        Assert.True(Host.RunUntil(() => Move.isStopped, 30), "the cage never stopped the hero");
        var touched = clock.Time;

        // Turned to the cage, and the way out of the cage is free at once.
        var facing = Vector3.Transform(Vector3.UnitZ, Move.modelTransform.Rotation);
        var toCage = Vector3.Normalize((cage.Transform.Position - Hero.Transform.Position) with { Y = 0f });
        Assert.True(Vector3.Dot(facing, toCage) > 0.99f, "the hero does not face the cage");
        Assert.True(hostage.navMeshAgent.Enabled);
        Assert.False(cage.navMeshObstacle!.Enabled);
        Assert.False(cage.navigationPoint.Enabled);

        Assert.True(Host.RunUntil(() => !Move.isStopped, 60));
        Assert.InRange(clock.Time - touched, 0.38f, 0.45f);
        Assert.False(World.Has<CharacterActiveComponent>(hostage.entity));
        Assert.True(Host.RunUntil(() => World.Has<CharacterActiveComponent>(hostage.entity), 60));
        Assert.InRange(clock.Time - touched, 0.58f, 0.66f);
        ref var start = ref World.Get<CharacterFollowStartFlag>(hostage.entity);
        Assert.Equal(2f, start.followDistance);
        Assert.Same(Hero.Transform, start.target);
        var opened = cage.doorTransform.LocalRotation;
        Assert.InRange(Rotation.Angle(doorStart, opened), 109f, 111f);

        // Touched again (the detector may or may not still hear it): nothing runs again.
        cage.TargetDetected(default);
        Host.RunFrames(40);
        Assert.False(Move.isStopped);
        Assert.Equal(opened, cage.doorTransform.LocalRotation);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_freed_hostage_follows_the_hero_into_the_next_room_and_its_rescue_is_paid_once()
    {
        var cage = CageOfRoom(1);
        var hostage = cage.hostageActor!;
        Hero.Transform.Position = cage.Transform.Position + new Vector3(0f, 0f, -1.2f);
        Assert.True(Host.RunUntil(() => World.Has<CharacterActiveComponent>(hostage.entity), 90), "the hostage was never freed");

        // The hero heads for the doorway and the hostage catches up, as it would behind a walking hero.
        Hero.Transform.Position = new Vector3(0f, 0f, 4.7f);
        Assert.True(Host.RunUntil(() => Vector3.Distance(hostage.Transform.Position, Hero.Transform.Position) < 2.1f, 300), "the hostage did not follow");
        ClearRoom(1);
        Assert.True(Host.RunUntil(() => Round.gameState == GameState.RoomCleared, 60), "room 1 was never cleared");
        var coinsBefore = SaveBoxLoader.Load().coins;
        TakePoint(1);
        Assert.True(Host.RunUntil(() => Round.gameState == GameState.StealthMode && Round.roomIndex == 2, 600), "room 2 never started");

        // Room 2's guards stand aside: a fight there (a blast felling one of them) would pay coins of its own.
        foreach (var enemy in Find<EnemyActor>())
        {
            if (Room.FindRoomIndex(enemy.Transform) == 2)
            {
                enemy.GameObject.SetActive(false);
            }
        }

        // The hostage walked through the doorway after the hero and reaches the rescue mat inside it.
        Assert.True(Host.RunUntil(() => hostage.IsDestroyed, 600), "the hostage never reached the rescue point: " + hostage.Transform.Position);
        Assert.True(hostage.isRescued);
        Assert.True(Host.RunUntil(() => SaveBoxLoader.Load().coins > coinsBefore, 300), "no coin reached the hero");
        Host.RunFrames(300);
        var earned = SaveBoxLoader.Load().coins - coinsBefore;
        var range = Configuration.droppedCoinsRange;

        // Each coin of the reward's one entry credits twice its 10: one shower, not two.
        Assert.Equal(0, earned % 20);
        Assert.InRange(earned / 20, range.x, range.y);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(false, "Model Visor")]
    [InlineData(true, "Model Eye")]
    public void A_hostage_wears_the_look_the_game_chose_before_its_entity_is_built(bool useEye, string kept)
    {
        var configuration = Configuration;
        var before = configuration.useEyeForCharacters;
        configuration.useEyeForCharacters = useEye;
        try
        {
            var cage = ContentLibrary.Current.Instantiate("templates/rooms/Cage")!.GetComponent<QuestCageActor>()!;
            var hostage = cage.hostageActor!;
            var components = hostage.GameObject.Components.ToList();
            Assert.True(
                components.IndexOf(hostage.GetComponent<HostageModelReplace>()!) < components.IndexOf(hostage),
                "the look must wake before the actor on the template");

            var model = World.Get<CharacterModelComponent>(hostage.entity).value;
            Assert.Equal(kept, model.GameObject.Name);
            Assert.True(model.GameObject.ActiveSelf);
            Assert.Same(model, hostage.model);
            Assert.Null(hostage.Transform.Find(useEye ? "Model Visor" : "Model Eye"));
        }
        finally
        {
            configuration.useEyeForCharacters = before;
        }
    }

    private static GameConfiguration Configuration => Engine.Instance!.GetSettings<GameConfiguration>()!;

    private static ref CharacterMoveComponent Move => ref World.Get<CharacterMoveComponent>(HeroEntity);

    private static QuestCageActor CageOfRoom(int room) =>
        Find<QuestCageActor>().Single(c => Room.FindRoomIndex(c.Transform) == room);
}
