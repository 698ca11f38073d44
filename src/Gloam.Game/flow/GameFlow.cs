/*
 * Dispatches the entry and exit of each game state to an object that holds that state's steps. The
 * constructor creates all the state objects and hands each a reference to this flow, through which
 * they reach the root, the world, shared data, settings, levels and sounds. A caller leaves the
 * old state with Exit and starts the new one with Enter; neither method checks that the two calls
 * match.
 */
using Gloam.Core;
using Gloam.Platform.Ecs;
using Gloam.Platform.Logging;

namespace Gloam.Flow;

/// <summary>
/// The game-state flow of one world: each state's entry and exit, one file a state under States/. It drives
/// the screens through <see cref="FlowScreens"/> and reads the world root it was made for, caching nothing.
/// </summary>
public sealed class GameFlow : IGameFlow
{
    /// <summary>
    /// The states receive this object while it is still being built. That works because they only
    /// keep the reference and read its members later, when they are entered or left.
    /// </summary>
    public GameFlow(Engine root)
    {
        Root = root;
        Generator = new GeneratorState(this);
        UpgradeBase = new UpgradeBaseState(this);
        Lobby = new LobbyState(this);
        StealthMode = new StealthModeState(this);
        AlarmMode = new AlarmModeState(this);
        RoomCleared = new RoomClearedState(this);
        LevelCompleted = new LevelCompletedState(this);
    }

    public Engine Root { get; }

    public GeneratorState Generator { get; }

    public UpgradeBaseState UpgradeBase { get; }

    public LobbyState Lobby { get; }

    public StealthModeState StealthMode { get; }

    public AlarmModeState AlarmMode { get; }

    public RoomClearedState RoomCleared { get; }

    public LevelCompletedState LevelCompleted { get; }

    /// <summary>
    /// Comes from the static Engine.World, not from Root, and throws while no world exists.
    /// </summary>
    internal EcsWorld World => Engine.World ?? throw new InvalidOperationException("The world does not exist yet.");

    internal SharedData SharedData => Root.GetService<SharedData>() ?? throw new InvalidOperationException("No SharedData service.");

    internal GameConfiguration? Configuration => Root.GetSettings<GameConfiguration>();

    /// <summary>
    /// May be null: LobbyState then logs an error and loads nothing, while LevelCompletedState
    /// requests the generator without unloading.
    /// </summary>
    internal LevelManager? Levels => Root.levelManager;

    internal Zd.Audio.SoundManager? Sounds => Root.soundManager;

    internal static bool InEditor => Runtime.Current.DevMode;

    public void Exit(GameState state)
    {
        switch (state)
        {
            case GameState.Lobby:
                Lobby.Exit();
                break;
            case GameState.LevelCompleted:
                LevelCompleted.Exit();
                break;
            // These states have nothing to do on leaving. They are named so that the default
            // branch catches only values unknown to the flow; a new state therefore needs a case
            // here and in Enter, or the switch throws.
            case GameState.None or GameState.Generator or GameState.UpgradeBase or GameState.StealthMode or GameState.AlarmMode or GameState.RoomCleared:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(state), state, "Not a game state.");
        }
    }

    public void Enter(GameState state)
    {
        EngineLog.Log("gameSate ****" + state);
        switch (state)
        {
            // None is a valid state without entry work, so it must not fall through to the
            // exception.
            case GameState.None:
                break;
            case GameState.Generator:
                Generator.Enter();
                break;
            case GameState.UpgradeBase:
                UpgradeBase.Enter();
                break;
            case GameState.Lobby:
                Lobby.Enter();
                break;
            case GameState.StealthMode:
                StealthMode.Enter();
                break;
            case GameState.AlarmMode:
                AlarmMode.Enter();
                break;
            case GameState.RoomCleared:
                RoomCleared.Enter();
                break;
            case GameState.LevelCompleted:
                LevelCompleted.Enter();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(state), state, "Not a game state.");
        }
    }

    /// <summary>
    /// Shared by the states that change the view; the request is a flag on a new entity that
    /// carries the camera's name.
    /// </summary>
    internal void RequestCamera(VirtualCameraName name) =>
        World.Get<CameraSwitchFlag>(World.NewEntity()).virtualCameraName = name;
}
