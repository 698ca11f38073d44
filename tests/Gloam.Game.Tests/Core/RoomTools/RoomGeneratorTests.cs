/*
 * Checks that each draw method of RoomGenerator picks from its own list in the room preset, logs
 * that list's length, and gives null when there is nothing to pick. The generator sits on a bare
 * object in a headless host, and a log sink collects the lines in call order.
 */
using Gloam.Core.RoomTools;
using Gloam.Platform.Content;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;

namespace Gloam.Game.Tests.Core.RoomTools;

public sealed class RoomGeneratorTests
{
    [Fact]
    public void DrawsComeFromTheirOwnListAndLogItsLength()
    {
        using var host = new HeadlessHost();
        var lines = new List<LogLine>();
        using var sink = EngineLog.AddSink(lines.Add);
        var generator = new GameObject("dresser").AddComponent<RoomGenerator>();
        // Lists with a single entry make a random draw predictable, so a method reading the wrong
        // list would show up. The plants have two entries, so only membership can be checked
        // there.
        generator.roomPreset = new RoomPreset
        {
            staticProps = [new("props/crate")],
            plantsProps = [new("props/fern"), new("props/palm")],
            movableProps = [new("props/cart")],
            decorProps = [new("props/poster")],
            levelSpecificMovableWalls = [new("walls/sliding")],
            levelSpecificWalls = [new("walls/brick")],
        };

        Assert.Equal(new AssetReference("props/crate"), generator.GetRandomStaticProp());
        Assert.Contains(generator.GetRandomPlantProp(), generator.roomPreset.plantsProps);
        Assert.Equal(new AssetReference("props/cart"), generator.GetRandomMovableProp());
        Assert.Equal(new AssetReference("props/poster"), generator.GetRandomDecorProp());
        Assert.Equal(new AssetReference("walls/sliding"), generator.GetRandomLSMovableWall());
        Assert.Equal(new AssetReference("walls/brick"), generator.GetRandomLSStaticWall());
        // Draws log in call order: lines[0] is the static draw with length 1, and lines[1] is the
        // plant draw with length 2. Reordering the calls above would break this index.
        Assert.Equal(new LogLine(LogKind.Normal, "2"), lines[1]);
    }

    [Fact]
    public void EmptyListOrMissingPresetGivesNone()
    {
        using var host = new HeadlessHost();
        var generator = new GameObject("dresser").AddComponent<RoomGenerator>();

        // No preset has been assigned at this point; the second draw uses a preset whose lists
        // were left unfilled.
        Assert.Null(generator.GetRandomStaticProp());
        generator.roomPreset = new RoomPreset();
        Assert.Null(generator.GetRandomDecorProp());
        Assert.Equal("0.3.3", RoomGenerator.Version);
    }
}
