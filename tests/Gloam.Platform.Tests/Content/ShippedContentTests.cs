/*
 * Checks the content that ships with the game, read from the real content folder instead of
 * in-memory samples. The first test validates the documents against the registered types without
 * waking anything; the others build `ContentHost.Shipped()` and compare a test scene and the
 * settings assets with values written in those documents. The expected names, numbers and paths
 * here must therefore change together with the content.
 */
using System.Numerics;
using Gloam;
using Gloam.Platform.Content;
using Gloam.Platform.Hosting;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Tests.Content;

public sealed class ShippedContentTests
{
    [Fact]
    public void EveryShippedDocumentLoadsWithoutAnError()
    {
        // Only checking and compiling: the game's own objects expect the running game when they wake.
        using var host = new HeadlessHost();
        // Documents name their types as text, so the game, platform and test assemblies are
        // registered before validation; leaving one out would make its types unknown.
        var types = new ContentTypeRegistry();
        types.RegisterAssembly(typeof(GameBoot).Assembly);
        types.RegisterAssembly(typeof(ContentLibrary).Assembly);
        types.RegisterAssembly(typeof(SampleLamp).Assembly);
        var library = ContentLibrary.ForDirectory(ContentFolder.Find(), types);

        var errors = library.ValidateAll();

        // Joining the errors puts each one in the failure message, not just a count.
        Assert.True(errors.Count == 0, string.Join(Environment.NewLine, errors));
        // An empty folder would also give zero errors, so this line and the next prove that
        // documents were found.
        Assert.NotEmpty(library.SceneNames);
        Assert.NotEmpty(library.Settings.All);
    }

    [Fact]
    public void TestSceneBuildsNestedTemplatesWithTheirOverrides()
    {
        using var content = ContentHost.Shipped();
        var scene = content.Scenes.LoadScene("ContentTest")!;

        Assert.Equal(["World", "Room A", "Room B"], scene.Roots.Select(r => r.Name));
        var world = scene.Roots[0];
        var lamp = world.GetComponent<SampleLamp>()!;
        Assert.Equal(LampFlags.Warm | LampFlags.Loud, lamp.flags);
        Assert.Equal(Color.FromBytes(0xFF, 0x88, 0x00), lamp.color);
        Assert.Equal(4, lamp.Flickers);
        // From here on, four lines cover a reference to a component, a transform, a settings asset
        // and a template.
        Assert.Same(world.Transform.GetChild(0).GameObject.GetComponent<SampleLamp>(), lamp.partner);
        Assert.Same(scene.Roots[1].Transform, lamp.target);
        Assert.Same(content.Library.Settings.Find("SampleTuning"), lamp.tuning);
        Assert.Equal("tests/templates/Crate", lamp.effect!.AssetId);

        var roomA = scene.Roots[1].Transform;
        Assert.Equal(new Vector3(10, 0, 0), roomA.LocalPosition);
        Assert.Equal(new Vector3(0, 4, 0), roomA.Find("Ceiling Lamp")!.LocalPosition);
        Assert.Equal(LampMode.Off, roomA.Find("Ceiling Lamp")!.GameObject.GetComponent<SampleLamp>()!.mode);
        var heavy = roomA.Find("Crate Stack/Heavy Crate")!.GameObject.GetComponent<SampleCrate>()!;
        Assert.Equal(9, heavy.hits);
        // This override points out of the crate's own instance, to the lamp under World.
        Assert.Same(lamp.partner, heavy.lamp);

        // The second crate keeps the template's values, and its reference stays inside its own instance.
        var second = roomA.Find("Crate Stack/Second Crate")!;
        Assert.Equal(3, second.GameObject.GetComponent<SampleCrate>()!.hits);
        Assert.Same(second.Find("Lid Light")!.GameObject.GetComponent<SampleLamp>(), second.GameObject.GetComponent<SampleCrate>()!.lamp);
        Assert.Same(second.GameObject, second.Find("Lid Light")!.GameObject.GetComponent<SampleLamp>()!.holder);

        // Room B is the template untouched, inactive: its objects never woke.
        var roomB = scene.Roots[2];
        Assert.False(roomB.ActiveSelf);
        Assert.Equal(LampMode.Steady, roomB.Transform.Find("Ceiling Lamp")!.GameObject.GetComponent<SampleLamp>()!.mode);
        // Room A has a lamp of the same name that did wake; a count of 2 would mean Room B's woke
        // too.
        Assert.Equal(1, HookLog.Lines.Count(l => l == "Awake Ceiling Lamp"));
        // Stepping frames gives errors from the objects' first frames a chance to reach the list
        // before it is checked.
        content.Host.RunFrames(2);
        Assert.Empty(content.Errors);
    }

    [Fact]
    public void SettingsAssetsKeepTheirExactTypeAndNameAndRunTheirHookOnceAfterAllFieldsAreSet()
    {
        using var content = ContentHost.Shipped();
        var settings = content.Library.Settings;

        var tuning = settings.Find<SampleTuning>("SampleTuning")!;
        var boss = settings.Find("SampleBoss")!;
        Assert.IsType<SampleBossTuning>(boss);
        Assert.Equal("SampleBoss", boss.Name);
        Assert.Equal("tests/settings/SampleBoss", boss.Address);
        Assert.Equal(500, ((SampleBossTuning)boss).bossHealth);
        Assert.Equal("样本", tuning.title);
        Assert.Equal([1, 4], tuning.skins);
        Assert.Same(boss, tuning.next);

        // The catalogue answers exact types only: the boss asset is not a plain SampleTuning for Get.
        Assert.Same(tuning, settings.Get<SampleTuning>());
        Assert.Same(boss, settings.Get<SampleBossTuning>());

        // Reading the catalogue again must not run the hooks a second time.
        _ = content.Library.Settings;
        Assert.All(settings.All.OfType<SampleTuning>(), asset => Assert.Equal(1, asset.LoadedHookRuns));
        // The hook recorded the name of `next`, which it could read because that reference was set
        // before it ran.
        Assert.Equal("SampleBoss", tuning.NextSeenByHook);
    }
}
