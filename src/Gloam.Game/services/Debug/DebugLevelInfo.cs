using System.Globalization;
using Gloam.Core;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Services;

/// <summary>
/// The debug readout of the level in play ("L: scene R: room Enemies: n"); active exactly when the game
/// configuration's <c>showDebugInfo</c> is set. Menu, generator and base scenes show nothing.
/// </summary>
public sealed class DebugLevelInfo : Component
{
    public UiLabel? levelInfoText;

    public SharedData? sharedData;

    public bool initialized;

    public string sceneName = string.Empty;

    private LevelLoader? _loader;
    private int _shownRoom = int.MinValue;
    private int _shownEnemies = int.MinValue;

    /// <summary>What the readout shows now.</summary>
    public string Text => levelInfoText?.Text ?? string.Empty;

    /// <summary>Whether a scene of that name is a level (anything but the scenes "Game", "Generator" and "BaseUpgrade").</summary>
    public static bool IsLevelScene(string name) =>
        !(Enum.TryParse<ScenesEnum>(name, out var scene) && (int)scene <= (int)ScenesEnum.BaseUpgrade);

    protected override void Start() => Engine.OnWorldCreated += Initialize;

    protected override void OnEnable()
    {
        _loader = Engine.Instance?.levelManager?.Loader;
        if (_loader is not null)
        {
            _loader.EventFinishLoading += OnSceneLoaded;
            _loader.EventBeginUnloading += OnSceneUnloaded;
        }
    }

    protected override void OnDisable()
    {
        if (_loader is not null)
        {
            _loader.EventFinishLoading -= OnSceneLoaded;
            _loader.EventBeginUnloading -= OnSceneUnloaded;
            _loader = null;
        }
    }

    protected override void OnDestroy() => Engine.OnWorldCreated -= Initialize;

    /// <summary>Takes the round service when a world is announced and shows the readout only when configured to.</summary>
    public void Initialize()
    {
        var engine = Engine.Instance;
        sharedData = engine?.GetService<SharedData>();
        SetText(string.Empty);
        GameObject.SetActive(engine?.GetSettings<GameConfiguration>()?.showDebugInfo ?? false);
    }

    public void OnSceneLoaded(string name, float progress)
    {
        if (IsLevelScene(name))
        {
            initialized = true;
            sceneName = name;
            _shownRoom = int.MinValue;
        }
    }

    public void OnSceneUnloaded(string name, float progress)
    {
        initialized = false;
        SetText(string.Empty);
    }

    protected override void Update()
    {
        if (!initialized || sharedData is null)
        {
            return;
        }

        // The text changes only when the room or the count does, so an idle frame makes no string.
        var room = sharedData.roundData.roomIndex;
        var enemies = sharedData.roundData.enemiesLeft;
        if (room != _shownRoom || enemies != _shownEnemies)
        {
            _shownRoom = room;
            _shownEnemies = enemies;
            SetText(string.Format(CultureInfo.InvariantCulture, "L: {0} R: {1} Enemies: {2}", sceneName, room, enemies));
        }
    }

    private void SetText(string text)
    {
        if (levelInfoText is not null)
        {
            levelInfoText.Text = text;
        }
    }
}
