/*
 * Tests how many enemies the reinforcement points of a room ask for when the alarm sounds, and
 * which settings entry a level uses. Point writes a component into the world, Alarm raises the
 * flag and runs the system once, and the results are read from the system's counter and the logged
 * warnings. Room 2 is in play throughout, so points of other rooms must stay quiet.
 */
using Gloam.Characters;
using Gloam.Core;
using Gloam.Game.Tests.Enemies;
using Gloam.Platform.Content;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;

namespace Gloam.Game.Tests.Rooms;

public sealed class ReinforcementTests : EnemyWorldTest
{
    private static readonly AssetReference Guard = new("test/reinforcements/Guard");
    private static readonly AssetReference Gunner = new("test/reinforcements/Gunner");
    private readonly ReinforcementSystem _system;

    public ReinforcementTests()
        : this(new ReinforcementSystem())
    {
    }

    /// <summary>
    /// The system is passed in so that the same instance can go to the base class, which runs it,
    /// and into the field, whose counter the tests read.
    /// </summary>
    private ReinforcementTests(ReinforcementSystem system)
        : base(system)
    {
        _system = system;
        Round.roomIndex = 2;
    }

    [Theory]
    [InlineData(2, 2, 10, 1, 2, 0)]
    [InlineData(0, 0, 10, 1, 0, 0)]
    [InlineData(2, 2, 3, 2, 3, 1)]
    [InlineData(2, 2, 0, 2, 0, 0)]
    public void Points_bring_their_count_within_the_rooms_cap(int min, int max, int cap, int points, int counted, int warnings)
    {
        // With two points of 2 and a cap of 3, the first brings 2 and the second only the 1 that
        // is left, with one warning. A cap of 0 brings nobody and logs nothing.
        for (var n = 0; n < points; n++)
        {
            Point(2, new EnemyCountRange(min, max), new EnemySpawnSetting { enemyPrefabsReference = Guard, maxCountInRoom = cap });
        }

        Point(3, new EnemyCountRange(2, 2), new EnemySpawnSetting { enemyPrefabsReference = Gunner, maxCountInRoom = 10 });
        Alarm();

        Assert.Equal(counted, _system.CountOf(Guard));
        Assert.Equal(0, _system.CountOf(Gunner));
        Assert.Equal(warnings, Warnings("Enemy prefab for Reinforcement Point "));
    }

    [Fact]
    public void The_counter_empties_when_the_next_room_starts_and_a_point_without_kinds_warns()
    {
        Point(2, new EnemyCountRange(2, 2), new EnemySpawnSetting { enemyPrefabsReference = Guard, maxCountInRoom = 2 });
        Alarm();
        Assert.Equal(2, _system.CountOf(Guard));

        World.Get<LevelRoomStartedFlag>(World.NewEntity()).roomIndex = 3;
        Systems.Run();
        Assert.Equal(0, _system.CountOf(Guard));

        // Round.roomIndex is still 2, since only the flag named room 3, so this point answers the
        // next alarm.
        Point(2, new EnemyCountRange(1, 1));
        Alarm();
        Assert.Equal(1, Warnings("Enemies prefab not found in Reinforcement Point Point"));
    }

    [Theory]
    [InlineData(-1, -1)]
    [InlineData(0, 0)]
    [InlineData(4, 0)]
    [InlineData(5, 5)]
    [InlineData(9, 5)]
    public void A_level_takes_the_latest_entry_that_has_begun(int levelIndex, int entryStart)
    {
        var settings = new ReinforcementSettings
        {
            reinforcementPointSettings = [new() { levelIndex = 5 }, new() { levelIndex = 0 }],
        };
        // The entries are listed out of order on purpose: the highest start not above the level
        // wins, so 4 gives 0 and 9 gives 5. Level -1 comes before both, and the missing entry is
        // shown as -1.
        Assert.Equal(entryStart, settings.GetReinforcementPointSetting(levelIndex)?.levelIndex ?? -1);
    }

    private void Alarm()
    {
        World.Get<LevelAlarmFlag>(World.NewEntity()).roomIndex = Round.roomIndex;
        Systems.Run();
    }

    private int Warnings(string start) => Lines.Count(l => l.Kind == LogKind.Warning && l.Text.StartsWith(start, StringComparison.Ordinal));

    private void Point(int room, EnemyCountRange range, params EnemySpawnSetting[] kinds)
    {
        var entity = Character(System.Numerics.Vector3.Zero, "Point");
        // The ref local is needed so that the assignments below reach the component stored in the
        // world.
        ref var point = ref World.Get<ReinforcementComponent>(entity);
        point.roomIndex = room;
        point.enemyCountRange = range;
        point.enemySpawnSettings = kinds.Length == 0 ? null : kinds;
    }
}
