using Gloam.Platform.Framework;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;

namespace Gloam.Core;

/// <summary>Chooses the level order from the remote "LevelSeq" at its first frame and once more 10 s later.</summary>
public sealed class RemoteLevelSequence : Component
{
    public LevelManager? levelManager;

    public LevelsPreset? presetA;

    public LevelsPreset? presetB;

    public LevelsPreset? defaultPreset;

    private TaskChain? _tm;

    public void CheckLevelSequence()
    {
        var value = (RemoteConfig.Current?.GetConfig(AbTestId.LevelSeq) ?? string.Empty).ToLowerInvariant();
        EngineLog.Log("remoteValue" + value);
        LevelsPreset? preset;
        switch (value)
        {
            case "a":
                preset = presetA;
                EngineLog.Log("Level Preset A");
                break;
            case "b":
                preset = presetB;
                EngineLog.Log("Level Preset B");
                break;
            default:
                preset = defaultPreset;
                EngineLog.Log("Default Level Preset");
                break;
        }

        if (levelManager is not null)
        {
            levelManager.levelsPreset = preset;
        }
    }

    protected override void Start()
    {
        CheckLevelSequence();
        _tm = new TaskChain().Wait(10f).Call(CheckLevelSequence);
    }

    /// <summary>True until the one re-check, 10 s of play after the start, has run (it logs, so it allocates once).</summary>
    public bool RecheckPending => _tm is { IsRunning: true };

    protected override void Update() => _tm?.Step(Platform.Kernel.Time.DeltaTime);
}
