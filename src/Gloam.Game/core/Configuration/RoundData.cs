using Gloam.Platform.Content;

namespace Gloam.Core;

/// <summary>The round in play, held by value inside <see cref="SharedData"/>.</summary>
public struct RoundData
{
    /// <summary>The current game state; written by the state entries through <see cref="SetSate"/>.</summary>
    public GameState gameState;

    /// <summary>The level's footstep sound, set by the level actor when a level starts.</summary>
    public AssetReference? stepsSound;

    /// <summary>The hero of the round, made by the generator.</summary>
    public HeroData? heroData;

    public bool isPlayerWin;

    public bool isBossKilled;

    /// <summary>The boss of the level, set by the boss cut-scene.</summary>
    public BossData? bossData;

    public int roomsCount;

    public int elementUnlockProgress;

    /// <summary>The room in play (from 1).</summary>
    public int roomIndex;

    public int enemiesLeft;

    /// <summary>The key the hero carries, if any.</summary>
    public KeyActor? key;

    public void SetSate(GameState state) => gameState = state;

    /// <summary>Clears the round but keeps its hero.</summary>
    public void Reset()
    {
        gameState = GameState.None;
        isPlayerWin = false;
        isBossKilled = false;
        stepsSound = null;
        bossData = null;
        key = null;
        roomsCount = 0;
        elementUnlockProgress = 0;
        roomIndex = 0;
        enemiesLeft = 0;
    }
}

/// <summary>The round service: the round in play and the result of the last one.</summary>
public sealed class SharedData : IService
{
    public RoundData roundData;

    /// <summary>Coins the round has awarded so far; 0 again when the round is reset.</summary>
    public int awardAmount;

    /// <summary>Rounds counter; the end-of-level flow adds 1 after each won level.</summary>
    public int currentRound = 1;

    /// <summary>Set when a won level's result is shown; the generator reads and clears it.</summary>
    public bool lastGamePlayerWin;

    /// <summary>
    /// Set when the lobby's level could not be loaded, cleared by the next level that loads: the generator then
    /// opens even where it is skipped, so a broken level cannot bounce the game between the two for ever.
    /// </summary>
    public bool lastLevelLoadFailed;

    /// <summary>Clears the round but keeps its hero, the rounds counter and the last result.</summary>
    public void Reset()
    {
        roundData.Reset();
        awardAmount = 0;
    }
}

/// <summary>The remote-decision service: the level from which interstitial ads may start.</summary>
public sealed class RemoteData : IService
{
    public int startInterstitialFromLevel = 1;
}
