using Gloam.Platform.Framework;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;

namespace Gloam.Core;

/// <summary>
/// Maps level indices to the scenes of <see cref="levelsPreset"/>, draws random levels so that the one
/// just played does not come again, and loads and unloads level scenes through the <see cref="LevelLoader"/>
/// on its own object. Reached by the game core through <c>Engine.Instance.levelManager</c>.
/// </summary>
public sealed class LevelManager : Component
{
    /// <summary>Weight every other random level gains at each draw.</summary>
    public const float RandomWeightStep = 0.05f;

    private const string Sender = "LevelManager";

    /// <summary>The level list; the remote level-order choice replaces it at start.</summary>
    public LevelsPreset? levelsPreset;

    /// <summary>The object of a level scene under which its framework objects live.</summary>
    public string entityContainerName = "Stage";

    /// <summary>A loaded level becomes the active scene.</summary>
    public bool setLoadedSceneAsActive;

    private LevelLoader? _loader;
    private RandomLevelItem[]? _randomTable;
    private readonly OneShotSlot<Action> _loaded = new();
    private readonly OneShotSlot<Action> _unloaded = new();

    /// <summary>Raised after every level load.</summary>
    public event Action? EventFinishLoading;

    /// <summary>Raised when a level asked for cannot be loaded (a missing or broken scene, an entry without one).</summary>
    public event Action? EventFailLoading;

    /// <summary>Raised by the level system when the room strip changes; the level-progress screen shows it.</summary>
    public event Action<RoomStripChange>? RoomStripChanged;

    public void RaiseRoomStripChanged(RoomStripChange change) => RoomStripChanged?.Invoke(change);

    /// <summary>Position of the last requested level scene in the preset; -1 when its name is not in it (or before any request).</summary>
    public int currentLevelIndex { get; private set; } = -1;

    /// <summary>The number of levels in the preset.</summary>
    public int TotalLevels => levelsPreset?.levels.Length ?? 0;

    /// <summary>The position of the first level that allows random selection, minus 1; <see cref="TotalLevels"/> when none does.</summary>
    public int FirstRandomLevel
    {
        get
        {
            var levels = levelsPreset?.levels ?? [];
            for (var i = 0; i < levels.Length; i++)
            {
                if (levels[i] is { isAllowForRandomSelection: true })
                {
                    return i - 1;
                }
            }

            return TotalLevels;
        }
    }

    /// <summary>The newest scene of the loader's history; empty when nothing was loaded.</summary>
    public string LastScene => _loader is { ScenesHistory.Count: > 0 } loader ? loader.ScenesHistory[^1] : string.Empty;

    /// <summary>The loader's history, oldest first.</summary>
    public IReadOnlyList<string> ScenesHistory => _loader?.ScenesHistory ?? [];

    public bool IsLevelLoaded => _loader is { HasScene: true };

    /// <summary>The loader both scene front ends share.</summary>
    public LevelLoader? Loader => _loader;

    /// <summary>The random table (built at the first draw); none before.</summary>
    internal RandomLevelItem[]? RandomTable => _randomTable;

    /// <summary>Loads the level at that index of the preset; an index out of range is clamped, with a warning.</summary>
    public LevelManager LoadLevel(int aLevelIndex)
    {
        if (ClampLevelIndex(aLevelIndex) is { } index && SceneNameAt(index) is { } sceneName)
        {
            LoadLevel(sceneName);
        }
        else
        {
            EventFailLoading?.Invoke();
        }

        return this;
    }

    /// <summary>Loads that scene as the level; a name that is not in the preset still loads, with <see cref="currentLevelIndex"/> -1.</summary>
    public LevelManager LoadLevel(string aLevelName)
    {
        if (RequireLoader() is not { } loader)
        {
            EventFailLoading?.Invoke();
            return this;
        }

        currentLevelIndex = IndexOf(aLevelName);
        var shot = _loaded.Next();
        loader.LoadScene(aLevelName).OnFinishLoading(() => FinishLoading(shot, null)).OnFailLoading(() => FailLoading(shot));
        return this;
    }

    /// <summary>Draws a random level, loads it and returns its index (-1 when the preset is empty).</summary>
    public int LoadRandomLevel()
    {
        var index = ChooseRandomLevel();
        if (index >= 0)
        {
            LoadLevel(index);
        }

        return index;
    }

    /// <summary>As <see cref="LoadRandomLevel"/>, returning the manager.</summary>
    public LevelManager LoadRandom()
    {
        LoadRandomLevel();
        return this;
    }

    /// <summary>Unloads that level scene; the unloaded-callback runs when the unloading begins.</summary>
    public LevelManager UnloadLevel(string aLevelName)
    {
        if (RequireLoader() is not { } loader)
        {
            return this;
        }

        var shot = _unloaded.Next();
        loader.UnloadScene(aLevelName).OnBeginUnloading(scene => BeginUnloading(shot, scene));
        return this;
    }

    /// <summary>Unloads the loader's current scene, then loads the level at that index (clamped, with a warning).</summary>
    public LevelManager UnloadCurrentAndLoad(int aLevelIndex)
    {
        if (ClampLevelIndex(aLevelIndex) is { } index && SceneNameAt(index) is { } sceneName)
        {
            UnloadCurrentAndLoad(sceneName);
        }

        return this;
    }

    /// <summary>Unloads the loader's current scene, then loads that level; its framework objects join the framework's engine.</summary>
    public LevelManager UnloadCurrentAndLoad(string aLevelName)
    {
        if (RequireLoader() is not { } loader)
        {
            return this;
        }

        currentLevelIndex = IndexOf(aLevelName);
        var unloadShot = _unloaded.Next();
        var loadShot = _loaded.Next();
        loader.UnloadCurrentAndLoad(aLevelName)
            .OnBeginUnloading(scene => BeginUnloading(unloadShot, scene))
            .OnFinishLoading(() => FinishLoading(loadShot, aLevelName))
            .OnFailLoading(() => FailLoading(loadShot));
        return this;
    }

    /// <summary>Unloads the loader's current scene, then loads a random level.</summary>
    public LevelManager UnloadCurrentAndLoadRandom()
    {
        var index = ChooseRandomLevel();
        if (index >= 0)
        {
            UnloadCurrentAndLoad(index);
        }

        return this;
    }

    /// <summary>Runs once when the next level load (or the one just asked for) has finished; replaces an earlier one.</summary>
    public LevelManager OnLoaded(Action callback)
    {
        _loaded.Set(callback);
        return this;
    }

    /// <summary>Runs once when the unloading just asked for begins (0.1 s after the call, before the scene is gone).</summary>
    public LevelManager OnUnloaded(Action callback)
    {
        _unloaded.Set(callback);
        return this;
    }

    /// <summary>
    /// Picks the table position for a draw of <paramref name="r"/> (0 to the sum of the weights). Items of
    /// zero weight are never picked: the level just played has weight 0, and a draw on its boundary must not
    /// bring it back. A draw past the last boundary (rounding) takes the last item of positive weight; with no
    /// positive weight at all, the last item. -1 for an empty table.
    /// </summary>
    internal static int PickRandomItem(RandomLevelItem[] table, float r)
    {
        var sum = 0f;
        var lastPositive = -1;
        for (var i = 0; i < table.Length; i++)
        {
            var probability = table[i].probability;
            if (probability <= 0f)
            {
                continue;
            }

            if (sum <= r && r <= sum + probability)
            {
                return i;
            }

            sum += probability;
            lastPositive = i;
        }

        return lastPositive >= 0 ? lastPositive : table.Length - 1;
    }

    /// <summary>After a pick: every item gains <see cref="RandomWeightStep"/>, then the chosen one drops to 0.</summary>
    internal static void UpdateWeights(RandomLevelItem[] table, int chosen)
    {
        for (var i = 0; i < table.Length; i++)
        {
            table[i].probability += RandomWeightStep;
        }

        table[chosen].probability = 0f;
    }

    /// <summary>Builds the random table at the first draw, draws a level and updates the weights; returns its level index.</summary>
    internal int ChooseRandomLevel()
    {
        var table = _randomTable ??= BuildRandomTable();
        if (table.Length == 0)
        {
            // The content check rejects such a preset; a damaged one still gets a level, not a covered screen.
            if (TotalLevels == 0)
            {
                Log.Error("The level list is empty; no level can be loaded.", Sender);
                return -1;
            }

            Log.Warning($"No level of '{levelsPreset!.Name}' allows random selection; the last level is loaded.", Sender);
            return TotalLevels - 1;
        }

        var total = 0f;
        foreach (var item in table)
        {
            total += item.probability;
        }

        var chosen = PickRandomItem(table, GameRandom.Range(0f, total));
        UpdateWeights(table, chosen);
        return table[chosen].levelIndex;
    }

    protected override void Awake() => _loader = LevelLoader.FindOrAddOn(this);

    private LevelLoader? RequireLoader() => LevelLoader.Usable(_loader, Sender);

    private int? ClampLevelIndex(int index)
    {
        var total = TotalLevels;
        if (index >= 0 && index < total)
        {
            return index;
        }

        Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Index of level out of bounds ({0}).", index), Sender);
        if (total == 0)
        {
            Log.Error("The level list is empty; no level can be loaded.", Sender);
            return null;
        }

        // A damaged store must not leave the screen covered for good: the nearest level loads instead.
        var clamped = Math.Clamp(index, 0, total - 1);
        Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Level {0} is loaded in its place.", clamped), Sender);
        return clamped;
    }

    // An entry without a scene is named with its list and place, not as a scene called ''.
    private string? SceneNameAt(int index)
    {
        if (levelsPreset!.levels[index] is { sceneName: { Length: > 0 } name })
        {
            return name;
        }

        Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Level list '{0}', level {1}: no scene name; nothing is loaded.", levelsPreset.Name, index), Sender);
        return null;
    }

    private int IndexOf(string sceneName)
    {
        var levels = levelsPreset?.levels ?? [];
        for (var i = 0; i < levels.Length; i++)
        {
            if (levels[i]?.sceneName == sceneName)
            {
                return i;
            }
        }

        return -1;
    }

    private RandomLevelItem[] BuildRandomTable()
    {
        var levels = levelsPreset?.levels ?? [];
        var table = new List<RandomLevelItem>();
        for (var i = 0; i < levels.Length; i++)
        {
            if (levels[i] is { isAllowForRandomSelection: true })
            {
                table.Add(new RandomLevelItem { levelIndex = i, probability = 1f });
            }
        }

        return [.. table];
    }

    /// <summary>The end of a level load; <paramref name="joinContainerOf"/> names the level whose framework objects join the engine (unload-then-load only).</summary>
    // The loaded-callback of a failed load never runs; whoever waits for a level hears of the failure instead.
    private void FailLoading(OneShot<Action> shot)
    {
        shot.Take();
        EventFailLoading?.Invoke();
    }

    private void FinishLoading(OneShot<Action> shot, string? joinContainerOf)
    {
        var scene = joinContainerOf is null && !setLoadedSceneAsActive ? null : FindLoadedScene();
        if (setLoadedSceneAsActive && scene is not null)
        {
            Runtime.Current.Scenes.SetActiveScene(scene);
        }

        if (joinContainerOf is not null && scene is not null && FindContainer(scene) is { } container)
        {
            FrameworkEngine.Instance.AddEntitiesUnder(container);
        }

        EventFinishLoading?.Invoke();
        shot.Run();
    }

    private void BeginUnloading(OneShot<Action> shot, Scene? scene)
    {
        if (scene is not null && FindContainer(scene) is { } container)
        {
            FrameworkEngine.Instance.RemoveEntitiesUnder(container);
        }

        FrameworkEngine.Instance.Cleanup();
        shot.Run();
    }

    private Scene? FindLoadedScene() => _loader is { HasScene: true } loader ? loader.CurrentSceneInstance : null;

    /// <summary>The container object inside this scene only: during a reload two scenes of one name hold one each.</summary>
    private GameObject? FindContainer(Scene scene)
    {
        if (string.IsNullOrEmpty(entityContainerName))
        {
            return null;
        }

        foreach (var root in scene.Roots)
        {
            if (root.Name == entityContainerName)
            {
                return root;
            }

            if (FindDescendant(root.Transform, entityContainerName) is { } found)
            {
                return found.GameObject;
            }
        }

        return null;
    }

    private static Transform? FindDescendant(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.GameObject.Name == name)
            {
                return child;
            }

            if (FindDescendant(child, name) is { } deeper)
            {
                return deeper;
            }
        }

        return null;
    }

    /// <summary>A level of the random table and its current weight.</summary>
    public struct RandomLevelItem
    {
        /// <summary>Position of the level in the preset.</summary>
        public int levelIndex;

        /// <summary>Weight of the next draw; 0 for the level just drawn.</summary>
        public float probability;
    }
}
