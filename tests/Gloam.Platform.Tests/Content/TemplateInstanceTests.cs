/*
 * Checks how template instances are built from `SampleDocuments`: which values an override
 * changes, where references lead and when components wake. Scenes are written inline, added to the
 * shared source and loaded, while one test instantiates a template straight from the library.
 * Results are read by walking the built objects with `Transform.Find`, whose paths use the names
 * left after overrides.
 */
using System.Numerics;
using Gloam.Platform.Content;

namespace Gloam.Platform.Tests.Content;

public sealed class TemplateInstanceTests
{
    [Fact]
    public void OverridesChangeOnlyTheirInstanceAndWinOverTheTemplatesValues()
    {
        // Override paths use the template's names, so `Lamp` finds the object although the same
        // entry renames it. The entry for `Stack/Crate/Lid` reaches through Room into the nested
        // Crate template.
        const string scene = """
            { "objects": [
                { "id": "anchor", "name": "Anchor", "components": [{ "type": "SampleLamp" }] },
                { "template": "templates/Room", "name": "Changed", "tag": "Finish", "layer": 4, "active": false,
                  "transform": { "position": [5, 0, 0] },
                  "overrides": [
                    { "path": "Lamp", "name": "Renamed Lamp", "active": false,
                      "components": [{ "type": "SampleLamp", "fields": { "mode": "Off", "holder": { "ref": "anchor" } } }] },
                    { "path": "Stack/Top", "transform": { "scale": [2, 2, 2] },
                      "components": [{ "type": "SampleCrate", "fields": { "hits": 99 } }] },
                    { "path": "Stack/Crate/Lid", "tag": "Lid" } ] },
                { "template": "templates/Room" }
            ] }
            """;
        using var content = new ContentHost(SampleDocuments.Source().Add("scenes/S.scene.json", scene));
        var built = content.Scenes.LoadScene("S")!;
        Assert.Empty(content.Errors);

        var changed = built.Roots[1];
        Assert.Equal(("Changed", "Finish", 4, false), (changed.Name, changed.Tag, changed.Layer, changed.ActiveSelf));
        Assert.Equal(new Vector3(5, 0, 0), changed.Transform.LocalPosition);
        var lamp = changed.Transform.Find("Renamed Lamp")!.GameObject;
        Assert.False(lamp.ActiveSelf);
        Assert.Equal(LampMode.Off, lamp.GetComponent<SampleLamp>()!.mode);
        // The override's `anchor` is looked up in the scene that wrote it, not inside the
        // template.
        Assert.Same(built.Roots[0], lamp.GetComponent<SampleLamp>()!.holder);
        var top = changed.Transform.Find("Stack/Top")!;
        Assert.Equal(new Vector3(2, 2, 2), top.LocalScale);
        // The override gives a scale and no position; the height of 1 comes from Room's own entry
        // for Top and must survive.
        Assert.Equal(new Vector3(0, 1, 0), top.LocalPosition);
        Assert.Equal(99, top.GameObject.GetComponent<SampleCrate>()!.hits);
        Assert.Equal("Lid", changed.Transform.Find("Stack/Crate/Lid")!.GameObject.Tag);

        // The untouched instance is the template as authored.
        var plain = built.Roots[2];
        Assert.Equal(("Room", "Untagged", true), (plain.Name, plain.Tag, plain.ActiveSelf));
        Assert.Equal(LampMode.Steady, plain.Transform.Find("Lamp")!.GameObject.GetComponent<SampleLamp>()!.mode);
        // The 3 comes from the Crate template; 99 here would mean the override had leaked into
        // shared template data.
        Assert.Equal(3, plain.Transform.Find("Stack/Top")!.GameObject.GetComponent<SampleCrate>()!.hits);
        Assert.Equal("Untagged", plain.Transform.Find("Stack/Crate/Lid")!.GameObject.Tag);
    }

    [Fact]
    public void ReferencesInsideATemplatePointIntoTheirOwnInstance()
    {
        using var content = new ContentHost(SampleDocuments.Source());
        var first = content.Library.Instantiate("templates/Crate")!;
        // Two instances are needed: with one, a reference shared between instances would look
        // correct.
        var second = content.Library.Instantiate("templates/Crate")!;

        foreach (var crate in new[] { first, second })
        {
            var lid = crate.Transform.Find("Lid")!.GameObject;
            Assert.Same(lid.GetComponent<SampleLamp>(), crate.GetComponent<SampleCrate>()!.lamp);
            Assert.Same(crate, lid.GetComponent<SampleLamp>()!.holder);
        }
    }

    [Fact]
    public void ComponentsWakeOnlyAfterEveryFieldAndOverrideIsSet()
    {
        // An override without a path applies to the instance's root.
        const string scene = """
            { "objects": [{ "template": "templates/Crate", "overrides": [{ "components": [{ "type": "SampleCrate", "fields": { "hits": 42 } }] }] }] }
            """;
        using var content = new ContentHost(SampleDocuments.Source().Add("scenes/S.scene.json", scene));
        var crate = content.Scenes.LoadScene("S")!.Roots[0].GetComponent<SampleCrate>()!;

        // The component recorded these values as it woke: 42 from the override, not the template's
        // 3.
        Assert.Equal((42, true), crate.SeenAtAwake);
        Assert.Equal(["Awake Crate", "Awake Lid"], HookLog.Lines);
    }
}
