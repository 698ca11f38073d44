/*
 * Measures building a scene from JSON documents held in memory, with and without the cost of
 * reading and compiling them. Setup registers the component types, adds two templates and a
 * generated level to the source, and loads the level once to check it. Both benchmarks load and
 * unload that level through the host's scene manager. They differ in whether the installed
 * ContentLibrary is kept or replaced first.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Gloam.Platform.Content;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;

namespace Gloam.Bench;

/// <summary>
/// Loading a level-sized scene document: a few hundred objects, plain and from nested templates, with
/// field values and references. <see cref="BuildCompiledScene"/> is a load of a scene seen before (the
/// document is compiled once); <see cref="ReadCompileAndBuild"/> includes reading and checking the document.
/// </summary>
[MemoryDiagnoser]
public class ContentLoadBench
{
    private HeadlessHost _host = null!;
    /// <summary>
    /// Shared by every library built here, so the documents are generated once, in Setup, and their
    /// generation is not measured.
    /// </summary>
    private MemoryContentSource _source = null!;
    private ContentTypeRegistry _types = null!;

    [Params(30)]
    public int Rooms { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.WriteToStdout = false;
        _host = new HeadlessHost();
        _types = new ContentTypeRegistry();
        // The documents name component types by these class names, so a type must be registered
        // before a scene that uses it is loaded.
        _types.Register<BenchProp>();
        _types.Register<BenchLight>();
        _source = new MemoryContentSource()
            .Add("templates/Prop.template.json", """
                { "id": "prop", "name": "Prop", "components": [{ "type": "BenchProp", "fields": { "health": 5, "light": { "ref": "glow" } } }],
                  "children": [{ "id": "glow", "name": "Glow", "transform": { "position": [0, 1, 0] },
                                 "components": [{ "type": "BenchLight", "fields": { "intensity": 0.5, "color": "#FFCC88" } }] }] }
                """)
            .Add("templates/Room.template.json", """
                { "name": "Room", "children": [
                    { "template": "templates/Prop", "transform": { "position": [1, 0, 0] } },
                    { "template": "templates/Prop", "transform": { "position": [-1, 0, 0] } },
                    { "name": "Lamp", "components": [{ "type": "BenchLight", "fields": { "intensity": 2, "steps": [1, 2, 3] } }] } ] }
                """)
            .Add("scenes/Level.scene.json", LevelDocument(Rooms));
        var library = new ContentLibrary(_source, _types).Install(_host.Runtime);
        // This load also compiles the level, so BuildCompiledScene starts with a scene already
        // seen.
        var scene = _host.Runtime.Scenes.LoadScene("Level")!;
        ObjectCount = CountObjects(scene);
        // A broken document would make the benchmark quick but meaningless, so Setup stops here.
        // Each room yields 10 objects, so 30 rooms give 300, and fewer than 20 rooms fail this
        // check even when the documents load without errors.
        if (library.Errors.Count > 0 || ObjectCount < 200)
        {
            throw new InvalidOperationException($"The bench scene is broken: {library.Errors.Count} errors, {ObjectCount} objects.");
        }
    }

    /// <summary>Objects in one load of the scene (about 300 with 30 rooms).</summary>
    public int ObjectCount { get; private set; }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void BuildCompiledScene()
    {
        var scenes = _host.Runtime.Scenes;
        // Unloading at once keeps objects from piling up between calls, so the measured time
        // covers both the build and the teardown.
        scenes.UnloadNow(scenes.LoadScene("Level")!);
    }

    [Benchmark]
    public void ReadCompileAndBuild()
    {
        // A new library has compiled nothing yet, so the load below has to read the documents
        // again. The source and the type registry are reused and stay out of the cost.
        new ContentLibrary(_source, _types).Install(_host.Runtime);
        var scenes = _host.Runtime.Scenes;
        scenes.UnloadNow(scenes.LoadScene("Level")!);
    }

    /// <summary>
    /// Writes two root objects per room: an instance of the Room template, and a floor with three
    /// tiles. Rooms lie 12 units apart on x, so room 2 is at 24.
    /// </summary>
    private static string LevelDocument(int rooms)
    {
        var text = new StringBuilder("{ \"objects\": [");
        for (var i = 0; i < rooms; i++)
        {
            var x = (i * 12).ToString(CultureInfo.InvariantCulture);
            // The comma goes before every room but the first, as JSON allows no trailing comma.
            // The override raises the Lamp's intensity from the template's 2 to 3, so each room
            // exercises patching as well as nesting.
            text.Append(i == 0 ? string.Empty : ",")
                .Append("{ \"id\": \"room").Append(i).Append("\", \"template\": \"templates/Room\", \"name\": \"Room ").Append(i)
                .Append("\", \"transform\": { \"position\": [").Append(x).Append(", 0, 0] }, \"overrides\": [{ \"path\": \"Lamp\", \"components\": [{ \"type\": \"BenchLight\", \"fields\": { \"intensity\": 3 } }] }] },");
            text.Append("{ \"name\": \"Floor ").Append(i).Append("\", \"transform\": { \"position\": [").Append(x).Append(", -1, 0], \"rotation\": [0, 90, 0] }, \"children\": [");
            for (var k = 0; k < 3; k++)
            {
                // Each tile refers back to its own room by id, so the ids written above and these
                // references must keep the same form. Health takes the values 0, 1 and 2.
                text.Append(k == 0 ? string.Empty : ",")
                    .Append("{ \"name\": \"Tile ").Append(k).Append("\", \"components\": [{ \"type\": \"BenchProp\", \"fields\": { \"health\": ").Append(k)
                    .Append(", \"owner\": { \"ref\": \"room").Append(i).Append("\" } } }] }");
            }

            text.Append("] }");
        }

        return text.Append("] }").ToString();
    }

    private static int CountObjects(Scene scene)
    {
        var count = 0;
        foreach (var root in scene.Roots)
        {
            count += Count(root.Transform);
        }

        return count;

        // Counts the object itself plus all its descendants. A Prop gives 2 (itself and Glow), a
        // Room gives 1 + 2 + 2 + 1 = 6, and a floor with its tiles gives 4.
        static int Count(Transform t)
        {
            var n = 1;
            for (var i = 0; i < t.ChildCount; i++)
            {
                n += Count(t.GetChild(i));
            }

            return n;
        }
    }

    /// <summary>
    /// Field names must match the keys in the JSON. The document's "ref" values fill light with a
    /// component and owner with a Transform, so both kinds of reference are covered.
    /// </summary>
    public sealed class BenchProp : Component
    {
        public int health;
        public BenchLight? light;
        public Transform? owner;
    }

    public sealed class BenchLight : Component
    {
        /// <summary>
        /// Stands when a document gives no intensity; the templates set 0.5 and 2, and the level's
        /// override sets 3.
        /// </summary>
        public float intensity = 1f;
        public Gloam.Platform.Mathematics.Color color = Gloam.Platform.Mathematics.Color.White;
        public Vector3 offset;
        public List<int>? steps;
    }
}
