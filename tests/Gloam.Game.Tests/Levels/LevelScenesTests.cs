/*
 * Checks the content of the shipped level scenes and how the game starts in them. One group loads
 * each scene and inspects its rooms, doors, signs, save points and spawn point, both through
 * LevelContentCheck and directly. Another damages a loaded scene or the tuning settings and
 * expects exact error texts, which proves that the check can fail. The last tests go through the
 * scene loader and the whole boot, from a written save to the level's entities in the ECS world.
 * Room numbers start at 1 while level indexes and loop counters start at 0.
 */
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Platform.Physics;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;
using Gloam.Rooms;

namespace Gloam.Game.Tests.Levels;

public sealed class LevelScenesTests : LevelTest
{
    /// <summary>
    /// Keep these sorted and complete: the next test compares them in order with the scene names
    /// found in the level lists, and the other tests take their levels from here.
    /// </summary>
    private static readonly string[] LevelNames = ["Level01", "Level02", "Level03", "Level04", "Level05", "Level06"];

    public static TheoryData<string> ShippedLevels() => new(LevelNames);

    [Fact]
    public void Every_scene_of_the_level_lists_is_one_of_the_checked_levels()
    {
        var lists = new List<LevelsPreset>();
        ContentLibrary.Current.Settings.GetAll(lists);
        // Several lists may name the same scene, so duplicates are removed before the comparison.
        // A scene added to any list but not to LevelNames fails here and so cannot escape the
        // checks below.
        var named = lists.SelectMany(l => l.levels).Select(l => l.sceneName).Distinct().Order();
        Assert.Equal(LevelNames, named);
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_shipped_level_has_numbered_solid_rooms_along_z_save_points_in_rooms_and_one_spawn_point_in_room_one(string levelName)
    {
        var scene = Scenes.LoadScene(levelName)!;
        // The frames let the scene's own start code run, which the sign checks at the end of this
        // test depend on.
        Host.RunFrames(2);
        Assert.Empty(Errors);

        var errors = new List<string>();
        var warnings = new List<string>();
        LevelContentCheck.CheckLevelScene(scene, errors, warnings);
        Assert.Empty(errors);
        Assert.Empty(warnings);

        var root = Assert.Single(scene.Roots);
        var level = root.GetComponent<LevelActor>()!;
        var rooms = root.GetComponentsInChildren<Room>();
        // Sorting puts the rooms in order, so that index i can stand for the position along z in
        // everything that follows. The room at i = 2, for example, must be at z = 28.
        rooms.Sort(RoomComparer.Instance);
        Assert.InRange(rooms.Count, 3, 5);
        Assert.Equal(rooms.Count, level.roomsCount);
        Assert.NotNull(root.Transform.Find("Stage"));
        for (var i = 0; i < rooms.Count; i++)
        {
            var room = rooms[i].Transform;
            Assert.Equal(new Vector3(0, 0, i * 14f), room.Position);

            // The floor and walls are seen and solid: a renderer and a collider on each, sized by the scale.
            var floor = room.Find("Floor")!;
            // The floor's length of 14 equals the distance between rooms, so each floor ends where
            // the next begins. Change one only together with the other.
            Assert.Equal(new Vector3(10f, 0.2f, 14f), floor.LocalScale);

            // A boss room is the last, closed at the front (the boss's death ends the level), with the boss's spawn point for its enemy.
            var bossRoom = room.GameObject.GetComponentInChildren<Gloam.Characters.BossSpawnPointActor>() is not null;
            // Reads as "if this is a boss room, it is the last one"; ordinary rooms pass at once.
            Assert.True(!bossRoom || i == rooms.Count - 1, "a boss spawn point stands in the last room only");
            // An ordinary room has its front wall in two pieces with the door between them, while
            // a boss room has one unbroken piece. The layer matters as much as the collider:
            // floors must be on Ground and walls on Walls.
            foreach (var part in bossRoom ? ["Floor", "Wall Left", "Wall Right", "Wall Front"] : new[] { "Floor", "Wall Left", "Wall Right", "Wall Front Left", "Wall Front Right" })
            {
                var piece = room.Find(part)!.GameObject;
                Assert.NotNull(piece.GetComponent<BoxRenderer>());
                Assert.NotNull(piece.GetComponent<BoxCollider>());
                Assert.Equal(part == "Floor" ? Layers.Ground : Layers.Walls, piece.Layer);
            }

            // A boss room has no door and needs no placed enemy, so it skips the two checks below.
            // Its spawn point must have route points instead.
            if (bossRoom)
            {
                Assert.Null(room.Find("Door"));
                Assert.NotEmpty(room.GameObject.GetComponentInChildren<Gloam.Characters.BossSpawnPointActor>()!.routePoints);
                continue;
            }

            Assert.NotNull(room.Find("Door")!.GameObject.GetComponent<DoorActor>());
            Assert.NotEmpty(room.GameObject.GetComponentsInChildren<Gloam.Characters.EnemyActor>());
        }

        // Only the first room needs a back wall, as each later room has another room behind it.
        Assert.NotNull(rooms[0].Transform.Find("Wall Back"));
        var savePoints = root.GetComponentsInChildren<SavePointActor>();
        // Room 1 must have a save point of its own, and a save point outside the rooms would give
        // an index out of the range checked next.
        Assert.Contains(savePoints, s => Room.FindRoomIndex(s.Transform) == 1);
        Assert.All(savePoints, s => Assert.InRange(Room.FindRoomIndex(s.Transform), 1, rooms.Count));
        var spawn = Assert.Single(root.GetComponentsInChildren<Gloam.Characters.PlayerSpawnPointActor>());
        Assert.Equal(1, Room.FindRoomIndex(spawn.Transform));

        // The floor signs were numbered at the first frame: the room after each, the exit in the last, the boss
        // in the one before a boss room.
        var bossLevel = rooms[^1].GameObject.GetComponentInChildren<Gloam.Characters.BossSpawnPointActor>() is not null;
        for (var i = 0; i < rooms.Count; i++)
        {
            var sign = rooms[i].GameObject.GetComponentInChildren<FloorNumber>()!;
            // This case comes first because the room before a boss room would otherwise count as
            // an ordinary one and be expected to show a number. With 4 rooms and a boss, i = 2
            // shows the boss icon and i = 3 the exit.
            if (bossLevel && i == rooms.Count - 2)
            {
                Assert.True(sign.bossIcon!.ActiveSelf);
                Assert.False(sign.floorText!.GameObject.ActiveSelf);
                Assert.Equal(sign.okColor, sign.arrowSpriteRenderer!.Color);
            }
            else if (i == rooms.Count - 1)
            {
                Assert.True(sign.exitIcon!.ActiveSelf);
                Assert.False(sign.floorText!.GameObject.ActiveSelf);
                Assert.Equal(sign.dangerColor, sign.arrowSpriteRenderer!.Color);
            }
            else
            {
                // The sign shows the next room, and i starts at 0 while rooms start at 1, hence i
                // + 2: the sign in the first room reads "2".
                Assert.Equal((i + 2).ToString(System.Globalization.CultureInfo.InvariantCulture), sign.floorText!.Text);
                Assert.Equal(sign.okColor, sign.arrowSpriteRenderer!.Color);
            }
        }
    }

    /// <summary>
    /// No single level has to contain everything. The sets collect what is found over all the
    /// levels, so moving an object from one level to another is fine, but removing its last use
    /// fails.
    /// </summary>
    [Fact]
    public void Between_them_the_shipped_levels_place_every_room_object_way_on_door_option_enemy_kind_and_patrol()
    {
        var found = new List<Component>();
        var enemyKinds = new HashSet<string>();
        var patrols = new HashSet<string>();
        var ways = new HashSet<string>();
        var doorOptions = new HashSet<string>();
        var bossLevels = 0;
        foreach (var name in LevelNames)
        {
            var root = Assert.Single(Scenes.LoadScene(name)!.Roots);
            // Inactive objects are included, so content that is switched on only during play
            // counts as placed.
            found.AddRange(root.GetComponentsInChildren<Component>(includeInactive: true));
            bossLevels += root.GetComponentInChildren<Gloam.Characters.BossSpawnPointActor>(includeInactive: true) is null ? 0 : 1;
            foreach (var enemy in root.GetComponentsInChildren<Gloam.Characters.EnemyActor>(includeInactive: true))
            {
                enemyKinds.Add(enemy.enemyData!.Name);
                // An enemy without an aiPath is counted as "Route"; the other names come from the
                // path's cycle option.
                patrols.Add(enemy.aiPath?.CycleOption.ToString() ?? "Route");
            }

            foreach (var point in root.GetComponentsInChildren<TransitionPointActor>(includeInactive: true))
            {
                ways.Add(point.transition?.GetType().Name ?? "none");
            }

            foreach (var door in root.GetComponentsInChildren<DoorActor>(includeInactive: true))
            {
                // A door with both flags set would count as "only", since that flag is looked at
                // first.
                doorOptions.Add(door.onlyOnRoomCompleted ? "only" : door.dontOnRoomCompleted ? "dont" : "default");
            }
        }

        Assert.Equal(2, bossLevels);
        Assert.Equal(["EnemyBruiser", "EnemyGrenadier", "EnemyGuard", "EnemyGunner", "EnemySentry"], enemyKinds.Order());
        Assert.Equal(["Loop", "Route", "WatchPoints"], patrols.Order());
        // "none" stands for points without a transition. It comes last because upper case sorts
        // before lower case here.
        Assert.Equal(["TransitionExitPortal", "TransitionLift", "TransitionMoveBase", "TransitionRaft", "TransitionRope", "TransitionTrack", "none"], ways.Order());
        Assert.Equal(["default", "dont", "only"], doorOptions.Order());
        Assert.Contains(found, c => c is TransitionPointActor { showPerks: true });
        Assert.Contains(found, c => c is ControllableLaser { isMovable: true, moveByTimer: true });
        Assert.Contains(found, c => c is ControllableLaser { isMovable: false });
        foreach (var kind in new[] { typeof(SecurityCameraActor), typeof(AlarmActor), typeof(WallActor), typeof(Gloam.Characters.ReinforcementActor), typeof(LaserActor),
            typeof(DroneActor), typeof(ControlButton), typeof(KeyActor), typeof(LockedDoorActor), typeof(QuestCageActor), typeof(QuestHostageSavePointActor),
            typeof(ChestActor), typeof(Gloam.Characters.PickableGold), typeof(DestroyableObjectActor), typeof(PushableObjectActor), typeof(AutomaticDoors),
            typeof(ObjectMover), typeof(LightsPanel), typeof(SavePointActor) })
        {
            // Derived types count as their base kind, and the message names the missing kind,
            // which a bare true or false would not.
            Assert.True(found.Exists(c => kind.IsInstanceOfType(c)), kind.Name + " is placed in no level");
        }
    }

    [Fact]
    public void A_room_without_an_enemy_is_an_error_of_the_level_check_as_it_would_lock_the_level()
    {
        var scene = Scenes.LoadScene("Level01")!;
        var room2 = scene.Roots[0].GetComponentsInChildren<Room>().Single(r => r.roomIndex == 2);
        foreach (var marker in room2.GameObject.GetComponentsInChildren<Gloam.Characters.EnemyActor>())
        {
            // The objects have to be gone at once, because the check runs in the same frame with
            // no host frame in between.
            GameObject.DestroyImmediate(marker.GameObject);
        }

        var errors = new List<string>();
        var warnings = new List<string>();
        LevelContentCheck.CheckLevelScene(scene, errors, warnings);

        Assert.Empty(warnings);
        // The whole list is compared, so the check may report nothing else about the emptied room.
        Assert.Equal(["Level 'Level01': room 2 ('Room 2') has no enemy; it never completes and the level cannot be finished."], errors);
    }

    [Fact]
    public void Every_shipped_level_list_and_the_tuning_pass_the_level_check_with_a_text_for_every_key()
    {
        var library = ContentLibrary.Current;
        var lists = new List<LevelsPreset>();
        library.Settings.GetAll(lists);
        Assert.Equal(3, lists.Count);
        var errors = new List<string>();
        foreach (var list in lists)
        {
            LevelContentCheck.CheckPreset(list, library, errors);
        }

        // The text loader is built by hand and given the shipped texts, because no scene is loaded
        // here that would supply one.
        var texts = new GameObject("Texts").AddComponent<TextLoader>();
        texts.localization = library.Settings.Find<BrakmoorLocalization>("Texts");
        Assert.NotEmpty(texts.localization!.dataArray);
        LevelContentCheck.CheckTuning(library, texts, errors);
        Assert.Empty(errors);

        // The check is not blind: a key no row has, and tuning emptied, are each named.
        var configuration = library.Settings.Find<GameConfiguration>("GameConfiguration")!;
        var pets = library.Settings.Find<Gloam.Characters.PetsLibrary>("PetsLibrary")!;
        var interactive = library.Settings.Find<InteractiveData>("InteractiveData")!;
        // The settings objects are shared through the library, so the changes below reach the
        // check, and would reach later tests too. The old values are kept here and put back in the
        // finally block, even when an assertion fails.
        var (combo, petList, dark) = (configuration.comboKillTexts, pets.pets, interactive.laserInactiveDuration);
        try
        {
            configuration.comboKillTexts = ["NoSuchCheer"];
            interactive.laserInactiveDuration = 2f;
            pets.pets = [];
            LevelContentCheck.CheckTuning(library, texts, errors);
            // The list was empty before this call, so 3 means one error for each of the three
            // changes.
            Assert.Equal(3, errors.Count);
            Assert.Contains("Settings 'GameConfiguration': its combo text 'NoSuchCheer' has no row in the texts, so it shows as '%NoSuchCheer%'.", errors);
            Assert.Contains(errors, e => e.StartsWith("Settings 'InteractiveData': the lasers' dark spell lasts 2 s", StringComparison.Ordinal));
            Assert.Contains("Settings 'PetsLibrary': pets is empty, so no pet can follow the hero.", errors);

            // The pets and laser settings are still broken at this point, so the test looks for
            // the one new message and does not count.
            errors.Clear();
            configuration.comboKillTexts = [];
            LevelContentCheck.CheckTuning(library, texts, errors);
            Assert.Contains("Settings 'GameConfiguration': comboKillTexts is empty, so a combo of kills shows no cheer.", errors);
        }
        finally
        {
            (configuration.comboKillTexts, pets.pets, interactive.laserInactiveDuration) = (combo, petList, dark);
        }
    }

    [Fact]
    public void A_drone_without_points_and_an_enemy_short_of_muzzles_are_errors_of_the_level_check()
    {
        var scene = Scenes.LoadScene("Level01")!;
        var drone = scene.Roots[0].GetComponentInChildren<DroneActor>(includeInactive: true)!;
        drone.patrolPoints = [];
        // The enemy is picked from room 1 so that the room number in the expected message is
        // known. Its one weapon then has no spawn point for the eye look, which gives "0 of its
        // 1".
        var enemy = scene.Roots[0].GetComponentsInChildren<Gloam.Characters.EnemyActor>().First(e => Room.FindRoomIndex(e.Transform) == 1);
        enemy.GameObject.GetComponent<Gloam.Characters.CharacterModelReplace>()!.eyeModelAttackSpawnPoints = [];

        var errors = new List<string>();
        LevelContentCheck.CheckLevelScene(scene, errors, []);

        Assert.Equal(2, errors.Count);
        Assert.Contains($"Level 'Level01', room 1, enemy '{enemy.GameObject.Name}': its eye look has weapon spawn points for 0 of its 1 weapons.", errors);
        Assert.Contains($"Level 'Level01', room 3: drone '{drone.GameObject.Name}' has no points to fly between (or a missing one).", errors);
    }

    [Fact]
    public void The_fixed_scenes_load_by_their_enum_names()
    {
        var (loader, _, scenes) = MakeFrontEnds();
        // Both loads are requested before any frame runs, so this also shows that a second request
        // does not replace the first.
        scenes.LoadScene(ScenesEnum.Generator);
        scenes.LoadScene(ScenesEnum.BaseUpgrade);
        Assert.True(Host.RunUntil(() => loader.ScenesHistory.Count == 2));
        Assert.True(Scenes.IsSceneLoaded("Generator"));
        Assert.True(Scenes.IsSceneLoaded("BaseUpgrade"));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// In the first case index 2 means Level03, and of its save point rooms 1, 3 and 5 the highest
    /// not above the saved room 4 is 3. A saved room of 0 starts in room 1, and index -5 is clamped
    /// to 0.
    /// </summary>
    [Theory]
    [InlineData(2, 4, "Level03", 3, 5)] // save points in rooms 1, 3 and 5; the hero last fell in room 4
    [InlineData(1, 3, "Level02", 3, 4)]
    [InlineData(0, 0, "Level01", 1, 3)]
    [InlineData(-5, 2, "Level01", 1, 3)] // a damaged store: the first level loads instead of nothing
    public void The_game_loads_the_saved_level_in_the_lobby_and_starts_it_at_its_save_point_room(int levelIndex, int roomIndex, string scene, int startRoom, int roomsCount)
    {
        var box = SaveBoxLoader.Load(Store);
        box.levelIndex = levelIndex;
        box.roomIndex = roomIndex;
        // The save must be in the store before StartGame, which takes the level and room from it.
        SaveBoxLoader.Write(Store, box);

        Assert.True(GameBoot.StartGame());
        var levels = Engine.Instance!.levelManager!;
        Assert.True(Host.RunUntil(() => levels.IsLevelLoaded, 300));
        // The level being loaded is not enough: its entities must exist and the systems must have
        // run before the round data holds the start room and room count.
        Host.RunFrames(3);

        var round = Engine.Instance.GetService<SharedData>()!.roundData;
        Assert.Equal(GameState.Lobby, round.gameState);
        Assert.Equal(scene, levels.LastScene);
        Assert.Equal(startRoom, round.roomIndex);
        Assert.Equal(roomsCount, round.roomsCount);
        Assert.Equal(1, round.elementUnlockProgress);
        Assert.Equal(1, Engine.World!.Filter<LevelComponent>().End().Count);
        Assert.Empty(Errors);

        // Unloading the level takes its actors' entities with it.
        var savePoints = Engine.World.Filter<SavePointComponent>().End();
        // The count must be above zero first, or the zero after unloading would prove nothing. The
        // same filter is read both times and follows the world as entities go.
        Assert.NotEqual(0, savePoints.Count);
        levels.UnloadLevel(levels.LastScene);
        Assert.True(Host.RunUntil(() => !Scenes.IsSceneLoaded(scene)));
        Assert.Equal(0, savePoints.Count);
    }
}
