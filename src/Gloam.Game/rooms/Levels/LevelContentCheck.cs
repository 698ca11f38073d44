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

        if (checkedBefore.Add("tuning"))
        {
            CheckTuning(ContentLibrary.Current, Engine.Instance?.textLoader, errors);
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
    /// and do not see other enemies, a muzzle for every weapon, drones with points to fly. A room without an enemy never
    /// completes and so locks the level: it is an error. <paramref name="warnings"/> lists what plays badly.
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
                errors.Add($"Level '{name}': room {rooms[i].roomIndex.ToString(CultureInfo.InvariantCulture)} ('{rooms[i].GameObject.Name}') has no enemy; it never completes and the level cannot be finished.");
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
            CheckEnemyWeapons(name, enemy, errors);
        }

        CheckTransitionPoints(scene, errors);
        CheckDrones(scene, errors);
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
    /// The tuning a level plays with: lasers dark long enough for their warning, combo texts and pets to draw
    /// from, and a text row for every key the content names (boss names, perk titles and descriptions, combo
    /// cheers, ability titles), which would otherwise show as "%key%" on screen. Without a text table only the
    /// tuning is checked.
    /// </summary>
    public static void CheckTuning(ContentLibrary library, TextLoader? texts, List<string> errors)
    {
        var interactives = new List<InteractiveData>();
        library.Settings.GetAll(interactives);
        foreach (var data in interactives)
        {
            if (!(data.laserInactiveDuration >= Laser.PREPARE_DURATION))
            {
                errors.Add($"Settings '{data.Name}': the lasers' dark spell lasts {data.laserInactiveDuration.ToString(CultureInfo.InvariantCulture)} s; it needs {Laser.PREPARE_DURATION.ToString(CultureInfo.InvariantCulture)} s or more for the warning before the beam.");
            }
        }

        var configurations = new List<GameConfiguration>();
        library.Settings.GetAll(configurations);
        foreach (var configuration in configurations)
        {
            if (configuration.comboKillTexts.Count == 0)
            {
                errors.Add($"Settings '{configuration.Name}': comboKillTexts is empty, so a combo of kills shows no cheer.");
            }

            foreach (var key in configuration.comboKillTexts)
            {
                CheckText(texts, configuration.Name, "combo text", key, errors);
            }
        }

        var pets = new List<PetsLibrary>();
        library.Settings.GetAll(pets);
        foreach (var petsLibrary in pets)
        {
            if (petsLibrary.pets.Length == 0)
            {
                errors.Add($"Settings '{petsLibrary.Name}': pets is empty, so no pet can follow the hero.");
            }
        }

        var bosses = new List<BossData>();
        library.Settings.GetAll(bosses);
        foreach (var boss in bosses)
        {
            CheckText(texts, boss.Name, "boss id", boss.bossId, errors);
        }

        var perks = new List<PerksData>();
        library.Settings.GetAll(perks);
        foreach (var data in perks)
        {
            foreach (var perk in data.perks)
            {
                CheckText(texts, data.Name, "perk title", string.Format(CultureInfo.InvariantCulture, PerkSettings.TITLE_PREF_NAME, perk.perkId), errors);
                CheckText(texts, data.Name, "perk description", string.Format(CultureInfo.InvariantCulture, PerkSettings.DESCRIPTION_PREF_NAME, perk.perkId), errors);
            }
        }

        var abilities = new List<AbilityData>();
        library.Settings.GetAll(abilities);
        foreach (var ability in abilities)
        {
            CheckText(texts, ability.Name, "ability id", ability.abilityId, errors);
        }
    }

    private static void CheckText(TextLoader? texts, string owner, string what, string key, List<string> errors)
    {
        if (texts is not null && !texts.HasKey(key))
        {
            errors.Add($"Settings '{owner}': its {what} '{key}' has no row in the texts, so it shows as '%{key}%'.");
        }
    }

    /// <summary>An enemy makes a weapon only where a muzzle list is set for it, in each of its looks.</summary>
    public static void CheckEnemyWeapons(string levelName, EnemyActor enemy, List<string> errors)
    {
        var weapons = enemy.enemyData?.weapons.Length ?? 0;
        if (weapons == 0)
        {
            return;
        }

        var where = $"Level '{levelName}', room {Room.FindRoomIndex(enemy.Transform).ToString(CultureInfo.InvariantCulture)}, enemy '{enemy.GameObject.Name}'";
        if (enemy.GameObject.GetComponent<CharacterModelReplace>() is { } looks)
        {
            CheckSpawnPoints(where, "its eye look", looks.eyeModelAttackSpawnPoints, weapons, errors);
            CheckSpawnPoints(where, "its visor look", looks.visorModelAttackSpawnPoints, weapons, errors);
        }
        else
        {
            CheckSpawnPoints(where, "it", enemy.weaponsSpawnPoints, weapons, errors);
        }
    }

    private static void CheckSpawnPoints(string where, string what, WeaponAttackSettings[] spawnPoints, int weapons, List<string> errors)
    {
        var set = 0;
        while (set < spawnPoints.Length && set < weapons && spawnPoints[set]?.attackSpawnPoints is { Length: > 0 })
        {
            set++;
        }

        if (set < weapons)
        {
            errors.Add($"{where}: {what} has weapon spawn points for {set.ToString(CultureInfo.InvariantCulture)} of its {weapons.ToString(CultureInfo.InvariantCulture)} weapons.");
        }
    }

    /// <summary>A drone flies between its points; one without any would only hang in the air.</summary>
    private static void CheckDrones(Scene scene, List<string> errors)
    {
        var drones = new List<DroneActor>();
        foreach (var root in scene.Roots)
        {
            root.GetComponentsInChildren(drones, includeInactive: true);
        }

        foreach (var drone in drones)
        {
            if (drone.patrolPoints.Length == 0 || Array.Exists(drone.patrolPoints, p => p is null))
            {
                errors.Add($"Level '{scene.Name}', room {Room.FindRoomIndex(drone.Transform).ToString(CultureInfo.InvariantCulture)}: drone '{drone.GameObject.Name}' has no points to fly between (or a missing one).");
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
