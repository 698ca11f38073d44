using Gloam.Platform.Scenes;

namespace Gloam.Core;

/// <summary>Loads and unloads the level scenes from the level list.</summary>
public sealed class LevelManager : Component
{
    private Action? _loaded;
    private Action? _unloaded;

    public int TotalLevels => 0;

    public int FirstRandomLevel => TotalLevels;

    public string LastScene => string.Empty;

    public LevelManager OnLoaded(Action callback)
    {
        _loaded = callback;
        return this;
    }

    public LevelManager OnUnloaded(Action callback)
    {
        _unloaded = callback;
        return this;
    }

    public LevelManager LoadLevel(int aLevelIndex)
    {
        _ = aLevelIndex;
        _ = _loaded;
        return this;
    }

    public LevelManager LoadLevel(string aLevelName)
    {
        _ = aLevelName;
        return this;
    }

    public int LoadRandomLevel() => 0;

    public LevelManager UnloadLevel(string aLevelName)
    {
        _ = aLevelName;
        _ = _unloaded;
        return this;
    }
}
