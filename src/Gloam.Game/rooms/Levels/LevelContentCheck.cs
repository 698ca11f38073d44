using System.Globalization;
using Gloam.Characters;
using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;

namespace Gloam.Rooms;

/// <summary>
/// Checks of level content that the document format cannot express: a level list that the random draw can
/// use, and level scenes whose rooms, save points and spawn point fit together. Each problem is one line
/// naming the asset or scene; errors make the content wrong, warnings list what plays badly.
/// </summary>
public static class LevelContentCheck
{
    /// <summary>
    /// Checks the level scene just loaded and its level list, each once a run (<paramref name="checkedBefore"/>
    /// holds what was checked), and logs every problem: errors as errors, naming the level and the room.
    /// </summary>
    public static void ReportLoadedLevel(LevelManager levels, HashSet<string> checkedBefore)
    {
        var errors = new List<string>();
        var warnings = new List<string>();
        if (levels.levelsPreset is { } preset && checkedBefore.Add("list " + preset.Name))
        {
            CheckPreset(preset, ContentLibrary.Current, errors);
        }

        if (levels.Loader?.CurrentSceneInstance is { } scene && checkedBefore.Add("scene " + scene.Name))
        {
            CheckLevelScene(scene, errors, warnings);
        }

        foreach (var error in errors)
        {
            EngineLog.LogError(error);
        }

        foreach (var warning in warnings)
        {
            EngineLog.LogWarning(warning);
        }
    }

    /// <summary>
    /// A preset needs levels, scene names the content has, and at least one level open to the random draw:
    /// once the list is played through, the draw has nothing else to choose from.
    /// </summary>
    public static void CheckPreset(LevelsPreset preset, ContentLibrary library, List<string> errors)
    {
        var name = preset.Name;
        if (preset.levels.Length == 0)
        {
            errors.Add($"Level list '{name}': it has no levels.");
            return;
        }

        for (var i = 0; i < preset.levels.Length; i++)
        {
            var item = preset.levels[i];
            if (item is null || string.IsNullOrEmpty(item.sceneName))
            {
                errors.Add($"Level list '{name}', level {i.ToString(CultureInfo.InvariantCulture)}: no scene name.");
            }
            else if (!library.HasScene(item.sceneName))
            {
                errors.Add($"Level list '{name}', level {i.ToString(CultureInfo.InvariantCulture)}: no scene named '{item.sceneName}' in the content.");
            }
        }

        if (preset.RandomEligibleCount == 0)
        {
            errors.Add($"Level list '{name}': no level allows random selection, so nothing can follow the last level.");
        }
    }

    /// <summary>
    /// A loaded level scene: one root with a <see cref="LevelActor"/> whose room count matches rooms numbered
    /// 1 to n, save points inside rooms, one hero spawn point in room 1, one key a room at most, enemy cones that can draw their fan
    /// and do not see other enemies. A room without an enemy never completes, so each such room is a warning.
    /// </summary>
    public static void CheckLevelScene(Scene scene, List<string> errors, List<string> warnings)
    {
        var name = scene.Name;
        var actors = new List<LevelActor>();
        var rooms = new List<Room>();
        var savePoints = new List<SavePointActor>();
        var spawns = new List<PlayerSpawnPointActor>();
        var enemies = new List<EnemyActor>();
        foreach (var root in scene.Roots)
        {
            root.GetComponentsInChildren(enemies, includeInactive: true);
            root.GetComponentsInChildren(actors, includeInactive: true);
            root.GetComponentsInChildren(rooms, includeInactive: true);
            root.GetComponentsInChildren(savePoints, includeInactive: true);
            root.GetComponentsInChildren(spawns, includeInactive: true);
        }

        if (actors.Count != 1)
        {
            errors.Add($"Level '{name}': {actors.Count.ToString(CultureInfo.InvariantCulture)} level actors; a level has exactly one, on its root.");
        }

        rooms.Sort(RoomComparer.Instance);
        for (var i = 0; i < rooms.Count; i++)
        {
            if (rooms[i].roomIndex != i + 1)
            {
                errors.Add($"Level '{name}': room '{rooms[i].GameObject.Name}' has index {rooms[i].roomIndex.ToString(CultureInfo.InvariantCulture)}; rooms are numbered 1 to {rooms.Count.ToString(CultureInfo.InvariantCulture)} without gaps or repeats.");
            }

            // A boss spawn point is its room's enemy: the boss is loaded there.
            if (rooms[i].GameObject.GetComponentInChildren<EnemyActor>(includeInactive: true) is null
                && rooms[i].GameObject.GetComponentInChildren<BossSpawnPointActor>(includeInactive: true) is null)
            {
                warnings.Add($"Level '{name}': room {rooms[i].roomIndex.ToString(CultureInfo.InvariantCulture)} ('{rooms[i].GameObject.Name}') has no enemy; it never completes.");
            }
        }

        if (actors.Count == 1 && actors[0].roomsCount != rooms.Count)
        {
            errors.Add($"Level '{name}': the level actor counts {actors[0].roomsCount.ToString(CultureInfo.InvariantCulture)} rooms but the scene has {rooms.Count.ToString(CultureInfo.InvariantCulture)}.");
        }

        foreach (var savePoint in savePoints)
        {
            if (Room.FindRoomIndex(savePoint.Transform) < 1)
            {
                errors.Add($"Level '{name}': save point '{savePoint.GameObject.Name}' is not inside a room.");
            }
        }

        foreach (var enemy in enemies)
        {
            CheckEnemyCone(name, enemy, errors);
        }

        CheckTransitionPoints(scene, errors);
        CheckKeysPerRoom(scene, errors);

        if (spawns.Count != 1)
        {
            errors.Add($"Level '{name}': {spawns.Count.ToString(CultureInfo.InvariantCulture)} hero spawn points; a level has exactly one.");
        }
        else if (Room.FindRoomIndex(spawns[0].Transform) != 1)
        {
            errors.Add($"Level '{name}': the hero spawn point is not in room 1.");
        }
    }

    /// <summary>
    /// A destination plays its exit direction: only none or a moving kind ever uncovers the screen and calls
    /// back (a rope's exit leaves the cover on, a portal's never calls back), so any other kind is an error.
    /// </summary>
    private static void CheckTransitionPoints(Scene scene, List<string> errors)
    {
        var points = new List<TransitionPointActor>();
        foreach (var root in scene.Roots)
        {
            root.GetComponentsInChildren(points, includeInactive: true);
        }

        foreach (var point in points)
        {
            if (point.isExitPoint || point.destinationPoint?.transition is not { } arrival || arrival is TransitionMoveBase)
            {
                continue;
            }

            errors.Add($"Level '{scene.Name}': transition point '{point.GameObject.Name}' leads to '{point.destinationPoint.GameObject.Name}', whose {arrival.GetType().Name} cannot bring the hero in; a destination has no transition or a moving one.");
        }
    }

    /// <summary>
    /// One key a room at most: the hero carries one key, so picking up a second leaves the first floating along,
    /// useless, and the door it was for can bar the only way on.
    /// </summary>
    private static void CheckKeysPerRoom(Scene scene, List<string> errors)
    {
        var keys = new List<KeyActor>();
        foreach (var root in scene.Roots)
        {
            root.GetComponentsInChildren(keys, includeInactive: true);
        }

        var perRoom = new SortedDictionary<int, List<string>>();
        foreach (var key in keys)
        {
            var room = Room.FindRoomIndex(key.Transform);
            if (!perRoom.TryGetValue(room, out var names))
            {
                perRoom[room] = names = [];
            }

            names.Add("'" + key.GameObject.Name + "'");
        }

        foreach (var (room, names) in perRoom)
        {
            if (names.Count > 1)
            {
                errors.Add($"Level '{scene.Name}': room {room.ToString(CultureInfo.InvariantCulture)} holds {names.Count.ToString(CultureInfo.InvariantCulture)} keys ({string.Join(", ", names)}); a room holds one at most, as the hero carries only one.");
            }
        }
    }

    /// <summary>
    /// An enemy's cone, in each shape its data gives it: an opening so small that the fan would have no step,
    /// or a target mask holding the enemy layer (enemies would hunt each other), is an error.
    /// </summary>
    public static void CheckEnemyCone(string levelName, EnemyActor enemy, List<string> errors)
    {
        var where = $"Level '{levelName}', room {Room.FindRoomIndex(enemy.Transform).ToString(CultureInfo.InvariantCulture)}, enemy '{enemy.GameObject.Name}'";
        if (enemy.eyeDetector is not { } cone)
        {
            errors.Add($"{where}: it has no vision cone.");
            return;
        }

        if (Platform.Physics.LayerMask.Contains(cone.targetMask, Layers.Enemy))
        {
            errors.Add($"{where}: its cone looks for the enemy layer, so enemies would target each other.");
        }

        CheckOpening(where, "its cone", cone.viewAngle, cone.meshResolution, errors);
        if (enemy.enemyData is { } data)
        {
            CheckOpening(where, "its patrol shape", data.patrolEyeDetectorSettings.viewAngle, cone.meshResolution, errors);
            CheckOpening(where, "its attack shape", data.attackEyeDetectorSettings.viewAngle, cone.meshResolution, errors);
        }
    }

    private static void CheckOpening(string where, string what, float viewAngle, float meshResolution, List<string> errors)
    {
        if (!(MathF.Round(viewAngle * meshResolution, MidpointRounding.ToEven) >= 1f))
        {
            errors.Add($"{where}: {what} opens {viewAngle.ToString(CultureInfo.InvariantCulture)} degrees at {meshResolution.ToString(CultureInfo.InvariantCulture)} rays a degree, which gives the fan no step.");
        }
    }
}
