using Gloam.Core;
using Gloam.Meta;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;
using Gloam.Services;

namespace Gloam.App;

/// <summary>
/// Loads the save record when the scene "Game" wakes, reports the first start once, brings the record up
/// to the current layout version and writes it back.
/// </summary>
public sealed class GameDataInitializer : Component
{
    public GeneratorData? generatorData;

    public GameInitData? gameInitData;

    /// <summary>The copy this component works on.</summary>
    public SaveBox saveBox = new();

    protected override void Awake()
    {
        saveBox = SaveBoxLoader.Load();
        if (!saveBox.firstStart)
        {
            EngineLog.Log("SentFirstStartEvent");
            StatsWrapper.Track(TrackId.GameStarted);
            saveBox.firstStart = true;
        }

        if (gameInitData is null)
        {
            EngineLog.LogError("GameDataInitializer: no GameInitData is set; the save record is not migrated.");
        }
        else
        {
            Migrate(saveBox, gameInitData, generatorData);
        }

        SaveBoxLoader.Write(saveBox);
    }

    /// <summary>
    /// Runs the migration step of every version after the stored one up to the current one; step 0 runs
    /// only for a record that was never migrated (stored version 0). A record from a newer layout runs no
    /// step and only has its version lowered. A negative version is damage: the record keeps what it holds,
    /// only seeding fills what it lacks. Returns the steps that ran.
    /// </summary>
    public static List<int> Migrate(SaveBox box, GameInitData initData, GeneratorData? generatorData)
    {
        var ran = new List<int>();
        var stored = box.gameVersion;
        var current = initData.gameVersion;
        if (stored == current)
        {
            return ran;
        }

        EngineLog.Log("ValidateSaveBoxData saveBox.gameVersion = {0} gameInitData.gameVersion = {1}", stored, current);
        if (stored < 0)
        {
            // Which layout the record has is unknown, so no layout step may rewrite it.
            EngineLog.LogWarning($"The save record's version {stored} is damaged; its progress is kept and only missing fields are seeded.");
            RunStep(0, box, initData, generatorData);
            ran.Add(0);
            box.gameVersion = current;
            return ran;
        }

        var first = stored == 0 ? 0 : stored + 1;
        for (var version = first; version <= current; version++)
        {
            RunStep(version, box, initData, generatorData);
            ran.Add(version);
        }

        box.gameVersion = current;
        return ran;
    }

    private static void RunStep(int version, SaveBox box, GameInitData initData, GeneratorData? generatorData)
    {
        switch (version)
        {
            case 0:
                // Seeding fills only what the record lacks, so a record that reaches it with progress keeps it.
                if (box.generatorSlotsCount <= 0)
                {
                    box.generatorSlotsCount = initData.slotsCountOnStart;
                }

                if (box.unlockedElements is not { Count: > 0 })
                {
                    box.unlockedElements = initData.startingElements.Select(static e => (int)e).ToList();
                }

                if (box.unlockedPerks is not { Count: > 0 })
                {
                    box.unlockedPerks = initData.startingPerks.Select(static p => (int)p).ToList();
                }

                var hasSlots = box.currentElements is { Count: > 0 };
                if (generatorData is null)
                {
                    EngineLog.LogError("GameDataInitializer: no GeneratorData is set; the generator slots start empty.");
                    box.currentElements ??= [];
                    if (box.nextElementToUnlock < 0)
                    {
                        box.nextElementToUnlock = 0;
                    }
                }
                else
                {
                    var unlocked = box.unlockedElements.ToArray();
                    if (!hasSlots)
                    {
                        box.currentElements = [.. generatorData.GetRandomItems(unlocked, initData.slotsCountOnStart)];
                    }

                    if (box.nextElementToUnlock < 0)
                    {
                        box.nextElementToUnlock = generatorData.GetNextElementToUnlock(unlocked);
                    }
                }

                break;
            case 3:
                box.unlockedPerks = initData.startingPerks.Select(static p => (int)p).ToList();
                break;
        }
    }
}
