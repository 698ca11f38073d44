using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;

namespace Gloam.Services;

/// <summary>
/// The splash scene's start: it loads the scene "Game" in its place. With <see cref="isLoading"/> set, the start
/// is reported around the load ("app_loading_show" before, "app_home_show" after).
/// </summary>
#pragma warning disable CS8981 // The splash scene's documents name the component so.
public sealed class spleash : Component
#pragma warning restore CS8981
{
    public const string GameScene = "Game";

    public bool isLoading;

    protected override void Start()
    {
        if (!isLoading)
        {
            LoadGame();
            return;
        }

        EventContrl.Event("app_loading_show");
        LoadGame();
        EventContrl.Event("app_home_show");
    }

    private static void LoadGame()
    {
        if (Runtime.Current.Scenes.LoadScene(GameScene) is null)
        {
            EngineLog.Fatal($"The scene \"{GameScene}\" could not be loaded; the game cannot start.");
        }
    }
}

/// <summary>A scene component of the rating flow with no behaviour of its own.</summary>
public sealed class AppraterScript : Component
{
}
