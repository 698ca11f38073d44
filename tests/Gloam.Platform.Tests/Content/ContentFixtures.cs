using System.Numerics;
using Gloam.App;
using Gloam.Platform.Content;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Tests.Content;

public enum LampMode
{
    Off,
    Steady,
    Flicker,
}

[Flags]
public enum LampFlags
{
    None = 0,
    Warm = 1,
    Loud = 2,
}

/// <summary>A plain record held in a component's list.</summary>
public struct SpawnPoint
{
    public Vector3 position;
    public float weight;
}

/// <summary>Records the order of lifecycle hooks across every sample component.</summary>
public static class HookLog
{
    // Each test's own lists: the hooks run in the flow of the test that made the host, and tests run side by side.
    private static readonly AsyncLocal<List<string>?> OwnLines = new();
    private static readonly AsyncLocal<List<int>?> OwnThreads = new();

    public static List<string> Lines => OwnLines.Value ??= [];

    public static List<int> Threads => OwnThreads.Value ??= [];
}

/// <summary>A component with a field of every kind a document can hold.</summary>
public sealed class SampleLamp : Component
{
    public float intensity = 1f;
    public double range;
    public int count;
    public long big;
    public byte small;
    public bool lit;
    public string? label;
    public LampMode mode;
    public LampFlags flags;
    public Vector2 size;
    public Vector3 offset;
    public Vector4 extra;
    public Quaternion tilt = Quaternion.Identity;
    public Color color = Color.White;
    public List<int>? steps;
    public string[]? names;
    public SpawnPoint[]? points;
    public SampleLamp? partner;
    public Transform? target;
    public GameObject? holder;
    public List<SampleCrate>? crates;
    public SampleTuning? tuning;
    public AssetReference? effect;

    // Set only by documents, through reflection.
#pragma warning disable CS0649, IDE0044
    [SerializeField]
    private int _flickers;
#pragma warning restore CS0649, IDE0044

    [NonSerialized]
    public int notInDocuments;

    public int Flickers => _flickers;

    protected internal override void Awake() => Record("Awake");

    protected internal override void Start() => Record("Start");

    protected internal override void OnDestroy() => Record("OnDestroy");

    private void Record(string hook)
    {
        HookLog.Lines.Add(hook + " " + Name);
        HookLog.Threads.Add(Environment.CurrentManagedThreadId);
    }
}

public sealed class SampleCrate : Component
{
    public int hits = 3;
    public SampleLamp? lamp;

    /// <summary>What the fields held when the wake hook ran.</summary>
    public (int Hits, bool HadLamp) SeenAtAwake { get; private set; }

    protected internal override void Awake()
    {
        SeenAtAwake = (hits, lamp is not null);
        HookLog.Lines.Add("Awake " + Name);
    }

    protected internal override void Start() => HookLog.Lines.Add("Start " + Name);

    protected internal override void OnDestroy() => HookLog.Lines.Add("OnDestroy " + Name);
}

public class SampleTuning : SettingsAsset
{
    public int level;

    [ValueRange(1, 8)]
    public int slots;
    public float speed;
    public string? title;
    public List<int>? skins;
    public LampMode mode;
    public SampleTuning? next;
    public AssetReference? hitEffect;

    public int LoadedHookRuns { get; private set; }

    /// <summary>What <see cref="next"/> held when the hook ran: every asset's fields are set before any hook.</summary>
    public string? NextSeenByHook { get; private set; }

    protected internal override void OnLoaded()
    {
        LoadedHookRuns++;
        NextSeenByHook = next?.Name;
    }
}

public sealed class SampleBossTuning : SampleTuning
{
    public int bossHealth;
}

/// <summary>Finds the shipped content/ folder: beside the test binaries, or at the repository root.</summary>
public static class ContentFolder
{
    public static string Find()
    {
        // The repository's folder first: the copy beside the tests leaves out the test documents.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Gloam.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside))
        {
            return beside;
        }

        throw new DirectoryNotFoundException("No content/ folder beside the tests or above them.");
    }
}

/// <summary>A headless host with a content library installed and the sample types registered; captures error lines.</summary>
public sealed class ContentHost : IDisposable
{
    private readonly IDisposable _sink;

    public ContentHost(IContentSource source)
    {
        HookLog.Lines.Clear();
        HookLog.Threads.Clear();
        Host = new HeadlessHost();
        var types = new ContentTypeRegistry();
        types.RegisterAssembly(typeof(ContentHost).Assembly);

        // The shipped documents name the engine's and the game's types too.
        types.RegisterAssembly(typeof(ContentLibrary).Assembly);
        types.RegisterAssembly(typeof(Gloam.App.GameBoot).Assembly);
        Library = new ContentLibrary(source, types).Install(Host.Runtime);
        _sink = EngineLog.AddSink(line =>
        {
            if (line.Kind == LogKind.Error)
            {
                Errors.Add(line.Text);
            }
        });
    }

    public HeadlessHost Host { get; }

    public ContentLibrary Library { get; }

    public SceneManager Scenes => Host.Runtime.Scenes;

    public List<string> Errors { get; } = [];

    public static ContentHost Shipped() => new(new DirectoryContentSource(ContentFolder.Find()));

    public void Dispose()
    {
        _sink.Dispose();
        Host.Dispose();
    }
}
