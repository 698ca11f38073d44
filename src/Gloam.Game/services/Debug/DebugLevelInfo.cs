using System.Globalization;
using Gloam.Core;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;

namespace Gloam.Services;

/// <summary>
/// The debug readout of the level in play ("L: scene R: room Enemies: n") in 3D text; its object is active exactly
/// when the game configuration's <c>showDebugInfo</c> is set. The game's own scenes (build indices 0 to 2: "Game",
/// "Generator", "BaseUpgrade") show nothing; a level scene's load starts it and any unload blanks it.
/// </summary>
public sealed class DebugLevelInfo : Component
{
    public TextRenderer? levelInfoText;

    public SharedData? sharedData;

    public bool initialized;

    public string sceneName = string.Empty;

    private SceneManager? _scenes;
    private ReadoutValues _shown;

    /// <summary>What the readout shows now.</summary>
    public string Text => levelInfoText?.Text ?? string.Empty;

    /// <summary>Whether a scene of that build index is a level (not one of the game's first three scenes).</summary>
    public static bool IsLevelScene(int buildIndex) => buildIndex is not (0 or 1 or 2);

    protected override void Start()
    {
        Engine.OnWorldCreated += Initialize;

        // The world root may have announced its world before this start: take it now then.
        if (Engine.World is not null)
        {
            Initialize();
        }
    }

    protected override void OnEnable()
    {
        _scenes = Runtime.Current.Scenes;
        _scenes.SceneLoaded += OnSceneLoaded;
        _scenes.SceneUnloaded += OnSceneUnloaded;
    }

    protected override void OnDisable()
    {
        if (_scenes is not null)
        {
            _scenes.SceneLoaded -= OnSceneLoaded;
            _scenes.SceneUnloaded -= OnSceneUnloaded;
            _scenes = null;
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

    public void OnSceneLoaded(Scene scene)
    {
        if (IsLevelScene(scene.BuildIndex))
        {
            initialized = true;
            sceneName = scene.Name;
            _shown.Forget();
        }
    }

    public void OnSceneUnloaded(Scene scene)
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

        ref var round = ref sharedData.roundData;
        if (_shown.Changed(round.roomIndex, round.enemiesLeft))
        {
            SetText(string.Format(CultureInfo.InvariantCulture, "L: {0} R: {1} Enemies: {2}", sceneName, round.roomIndex, round.enemiesLeft));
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
