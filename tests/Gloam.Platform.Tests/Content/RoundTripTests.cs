/*
 * Checks that ContentWriter and the content library agree: what is loaded, written out and loaded
 * again has the same values. Each test uses two ContentHosts, the first to load and write, the
 * second to read the written text from a fresh set of sample documents. AssertSameTree then walks
 * both object trees side by side and passes field values to AssertSameValue, which compares
 * references by path or name because the two hosts hold different objects.
 */
using System.Collections;
using Gloam.Platform.Content;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Tests.Content;

public sealed class RoundTripTests
{
    /// <summary>
    /// Values are picked to expose losses. 9007199254740993 is 2^53 + 1, which a double would round
    /// to ...992; 0.1 and 0.3 have no exact float form; 255 is the largest byte. Hub refers to
    /// objects that come later in the document, to its own child and to itself, so references
    /// cannot be resolved in reading order. The null label and empty steps must stay distinct from
    /// each other's kind of nothing.
    /// </summary>
    private const string Scene = """
        { "objects": [
            { "id": "hub", "name": "Hub", "tag": "Respawn", "layer": 5,
              "transform": { "position": [1.25, -2, 3.5], "rotation": [10, 20, 30], "scale": [2, 2, 0.5] },
              "components": [
                { "type": "SampleLamp", "fields": {
                    "intensity": 0.1, "range": 12.75, "count": -4, "big": 9007199254740993, "small": 255,
                    "lit": true, "label": "hub lamp", "mode": "Flicker", "flags": "Warm, Loud",
                    "size": [1, 2], "offset": [0.3, 0.6, 0.9], "extra": [1, 2, 3, 4], "tilt": [0, 0.7071068, 0, 0.7071068],
                    "color": "#10203040", "steps": [3, 1, 2], "names": ["a", "", "c"],
                    "points": [{ "position": [1, 2, 3], "weight": 0.25 }],
                    "partner": { "ref": "spare" }, "target": { "ref": "room" }, "holder": { "ref": "hub" },
                    "crates": [{ "ref": "room-crate" }],
                    "tuning": { "asset": "Boss" }, "effect": { "address": "templates/Crate" }, "_flickers": 7 } },
                { "type": "SampleCrate", "fields": { "hits": 11 } } ],
              "children": [
                { "id": "spare", "name": "Spare", "active": false, "components": [{ "type": "SampleLamp", "fields": { "label": null, "steps": [] } }] } ] },
            { "id": "room", "template": "templates/Room", "name": "Room",
              "overrides": [{ "path": "Stack/Top", "components": [{ "type": "SampleCrate", "fields": { "hits": 8 } }] }] },
            { "id": "room-crate", "template": "templates/Crate", "name": "Loose Crate" }
        ] }
        """;

    [Fact]
    public void AWrittenSceneLoadsIntoTheSameTreeWithTheSameFieldValues()
    {
        using var content = new ContentHost(SampleDocuments.Source().Add("scenes/Original.scene.json", Scene));
        var original = content.Scenes.LoadSceneAsync("Original");
        // The scene is read from the operation after this frame; the second host loads with the
        // direct call instead.
        content.Host.RunFrame();
        var written = ContentWriter.WriteScene(original.Scene!, content.Library.Types);

        // The first host stays alive to the end of the method, since its scene is still needed for
        // the comparison.
        using var again = new ContentHost(SampleDocuments.Source().Add("scenes/Written.scene.json", written));
        var reloaded = again.Scenes.LoadScene("Written")!;

        // Checked first, because a field that was written badly shows up here with its name and
        // reason.
        Assert.Empty(again.Errors);
        Assert.Equal(original.Scene!.RootCount, reloaded.RootCount);
        for (var i = 0; i < reloaded.RootCount; i++)
        {
            AssertSameTree(original.Scene.Roots[i], reloaded.Roots[i]);
        }

        // Writing the reloaded scene gives the same document: nothing drifts on a second trip.
        Assert.Equal(written, ContentWriter.WriteScene(reloaded, again.Library.Types));
    }

    [Fact]
    public void ASettingsAssetWrittenOutReadsBackWithTheSameValues()
    {
        using var content = new ContentHost(SampleDocuments.Source());
        var tuning = content.Library.Settings.Find<SampleTuning>("Tuning")!;
        // Changed in memory after loading, so these values can reach the second host only through
        // the written text.
        tuning.skins = [5, 6];
        tuning.next = content.Library.Settings.Find<SampleTuning>("Boss");
        var written = ContentWriter.WriteSettings(tuning, content.Library.Types);

        using var again = new ContentHost(SampleDocuments.Source().Add("settings/Tuning.asset.json", written));
        var reloaded = again.Library.Settings.Find<SampleTuning>("Tuning")!;

        Assert.Equal(tuning.level, reloaded.level);
        Assert.Equal(tuning.title, reloaded.title);
        Assert.Equal([5, 6], reloaded.skins);
        // The reference is written as a name and must resolve to the second library's own Boss
        // asset, hence a check for the same object there.
        Assert.Same(again.Library.Settings.Find("Boss"), reloaded.next);
    }

    private static void AssertSameTree(GameObject expected, GameObject actual)
    {
        var where = PathOf(expected);
        Assert.Equal(expected.Name, actual.Name);
        Assert.Equal(expected.Tag, actual.Tag);
        Assert.Equal(expected.Layer, actual.Layer);
        Assert.Equal(expected.ActiveSelf, actual.ActiveSelf);
        // Positions, rotations and scales are compared exactly, without a tolerance, so the
        // written digits must restore the same floats.
        Assert.Equal(expected.Transform.LocalPosition, actual.Transform.LocalPosition);
        Assert.Equal(expected.Transform.LocalRotation, actual.Transform.LocalRotation);
        Assert.Equal(expected.Transform.LocalScale, actual.Transform.LocalScale);
        // Types must match in order, because the loop below pairs components by index.
        Assert.Equal(expected.Components.Select(c => c.GetType()), actual.Components.Select(c => c.GetType()));
        for (var i = 0; i < expected.Components.Count; i++)
        {
            // Non-public fields are included so that private serialized ones such as _flickers are
            // compared too.
            foreach (var field in expected.Components[i].GetType().GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic))
            {
                // A '<' in the name marks the backing field of an auto-property, such as
                // SeenAtAwake on SampleCrate. Those and NonSerialized fields hold runtime state
                // that documents do not carry.
                if (field.Name.Contains('<', StringComparison.Ordinal) || field.IsDefined(typeof(NonSerializedAttribute), false))
                {
                    continue;
                }

                AssertSameValue(field.GetValue(expected.Components[i]), field.GetValue(actual.Components[i]), where + "." + field.Name);
            }
        }

        // Equal counts are needed before the loop, which uses one index for both trees and would
        // otherwise run past the shorter or miss extra children.
        Assert.Equal(expected.Transform.ChildCount, actual.Transform.ChildCount);
        for (var i = 0; i < expected.Transform.ChildCount; i++)
        {
            AssertSameTree(expected.Transform.GetChild(i).GameObject, actual.Transform.GetChild(i).GameObject);
        }
    }

    private static void AssertSameValue(object? expected, object? actual, string where)
    {
        switch (expected)
        {
            case null:
                Assert.True(actual is null, where);
                break;
            case GameObject or Transform or Component:
                // The two objects live in different scenes and can never be the same instance, so
                // path and type stand for identity.
                Assert.Equal(PathOf(expected), PathOf(actual!));
                Assert.Equal(expected.GetType(), actual!.GetType());
                break;
            case SettingsAsset asset:
                Assert.Equal(asset.Name, ((SettingsAsset)actual!).Name);
                break;
            // Structs such as SpawnPoint and the vectors are compared as whole values by Equals.
            case string or ValueType or AssetReference:
                Assert.True(Equals(expected, actual), $"{where}: {expected} != {actual}");
                break;
            case IList list:
                var other = (IList)actual!;
                Assert.Equal(list.Count, other.Count);
                for (var i = 0; i < list.Count; i++)
                {
                    // The index is added to the location, so a mismatch in a list reads like
                    // "Hub.steps[1]".
                    AssertSameValue(list[i], other[i], where + "[" + i + "]");
                }

                break;
            default:
                // Fails on purpose, so a component field of a new kind cannot slip through without
                // being compared.
                Assert.Fail($"{where}: no comparison for {expected.GetType().Name}");
                break;
        }
    }

    /// <summary>
    /// Builds the path from the root down by putting each parent's name in front: Top becomes
    /// "Stack/Top", then "Room/Stack/Top". A value that is neither a GameObject nor a Transform
    /// must be a Component, or the cast throws.
    /// </summary>
    private static string PathOf(object value)
    {
        var transform = value switch
        {
            GameObject g => g.Transform,
            Transform t => t,
            _ => ((Component)value).Transform,
        };
        var path = transform.GameObject.Name;
        for (var t = transform.Parent; t is not null; t = t.Parent)
        {
            path = t.GameObject.Name + "/" + path;
        }

        return path;
    }
}
