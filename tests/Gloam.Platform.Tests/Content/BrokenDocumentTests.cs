/*
 * Feeds the content library documents with one fault each and checks that the fault is reported
 * once, with the right file, object path and field, while the rest of the scene still loads. The
 * rows of Cases supply the faulty documents; the Scene helper wraps a bad object together with a
 * good one, and the theory adds the files to the shared samples and loads the scene named Broken.
 * A second theory covers the opposite side: number spellings that look unusual but must load
 * without an error.
 */
using Gloam.Platform.Content;

namespace Gloam.Platform.Tests.Content;

public sealed class BrokenDocumentTests
{
    /// <summary>
    /// LoadScene("Broken") finds this path from the bare scene name. It is also the file expected
    /// in the error when the fault lies in the scene itself; rows with a faulty template or
    /// settings asset expect that document's path instead.
    /// </summary>
    private const string ScenePath = "scenes/Broken.scene.json";

    /// <summary>Case, the files beside the shared samples, and the error that must name file, object and field.</summary>
    public static TheoryData<string, string[], string, string?, string?, string> Cases => new()
    {
        { "unknown component type", Scene("""{ "name": "Bad", "components": [{ "type": "Nope" }] }"""), ScenePath, "Bad", "type", "component type 'Nope' is not a registered component type" },
        { "a type that exists but is not registered", Scene("""{ "name": "Bad", "components": [{ "type": "System.Diagnostics.Process" }] }"""), ScenePath, "Bad", "type", "component type 'System.Diagnostics.Process' is not a registered component type" },
        { "unknown field", Scene("""{ "name": "Bad", "components": [{ "type": "SampleCrate", "fields": { "hitz": 1 } }] }"""), ScenePath, "Bad", "hitz", "SampleCrate has no document field of that name" },
        { "text for a whole number", Scene("""{ "name": "Bad", "components": [{ "type": "SampleCrate", "fields": { "hits": "three" } }] }"""), ScenePath, "Bad", "hits", "expected a whole number but found the text \"three\"" },
        { "fraction for a whole number", Scene("""{ "name": "Bad", "components": [{ "type": "SampleCrate", "fields": { "hits": 1.5 } }] }"""), ScenePath, "Bad", "hits", "expected a whole number that fits a Int32 but found the number 1.5" },
        { "float beyond a Single", Scene("""{ "name": "Bad", "components": [{ "type": "SampleLamp", "fields": { "intensity": 1e39 } }] }"""), ScenePath, "Bad", "intensity", "expected a number that fits a Single but found the number 1e39" },
        { "float beyond a Single in a vector", Scene("""{ "name": "Bad", "components": [{ "type": "SampleLamp", "fields": { "offset": [1, -1e39, 0] } }] }"""), ScenePath, "Bad", "offset", "expected a list of 3 numbers but found a list" },
        { "whole number too large for a byte", Scene("""{ "name": "Bad", "components": [{ "type": "SampleLamp", "fields": { "small": 3e2 } }] }"""), ScenePath, "Bad", "small", "expected a whole number that fits a Byte but found the number 3e2" },
        { "boolean for a number", Scene("""{ "name": "Bad", "components": [{ "type": "SampleLamp", "fields": { "intensity": true } }] }"""), ScenePath, "Bad", "intensity", "expected a number but found true" },
        { "enum name unknown", Scene("""{ "name": "Bad", "components": [{ "type": "SampleLamp", "fields": { "mode": "Blinking" } }] }"""), ScenePath, "Bad", "mode", "'Blinking' is not a value of LampMode (Off, Steady, Flicker)" },
        { "enum by number", Scene("""{ "name": "Bad", "components": [{ "type": "SampleLamp", "fields": { "mode": 1 } }] }"""), ScenePath, "Bad", "mode", "expected the name of a LampMode value but found the number 1" },
        { "short vector", Scene("""{ "name": "Bad", "components": [{ "type": "SampleLamp", "fields": { "offset": [1, 2] } }] }"""), ScenePath, "Bad", "offset", "expected a list of 3 numbers but found a list" },
        { "bad colour", Scene("""{ "name": "Bad", "components": [{ "type": "SampleLamp", "fields": { "color": "orange" } }] }"""), ScenePath, "Bad", "color", "expected a colour" },
        { "bad list entry", Scene("""{ "name": "Bad", "components": [{ "type": "SampleLamp", "fields": { "steps": [1, "x"] } }] }"""), ScenePath, "Bad", "steps[1]", "expected a whole number but found the text \"x\"" },
        { "unknown field of a record", Scene("""{ "name": "Bad", "components": [{ "type": "SampleLamp", "fields": { "points": [{ "pos": [1, 2, 3] }] } }] }"""), ScenePath, "Bad", "points[0].pos", "SpawnPoint has no document field of that name" },
        { "dangling reference", Scene("""{ "name": "Bad", "components": [{ "type": "SampleLamp", "fields": { "partner": { "ref": "ghost" } } }] }"""), ScenePath, "Bad", "partner", "no object of this document has id 'ghost'" },
        { "reference lacks the component", Scene("""{ "name": "Bad", "components": [{ "type": "SampleLamp", "fields": { "partner": { "ref": "good" } } }] }"""), ScenePath, "Bad", "partner", "object 'Good' (id 'good') has no SampleLamp" },
        { "dangling address", Scene("""{ "name": "Bad", "components": [{ "type": "SampleLamp", "fields": { "effect": { "address": "templates/Gone" } } }] }"""), ScenePath, "Bad", "effect", "nothing is at address 'templates/Gone'" },
        { "unknown settings asset", Scene("""{ "name": "Bad", "components": [{ "type": "SampleLamp", "fields": { "tuning": { "asset": "Nobody" } } }] }"""), ScenePath, "Bad", "tuning", "no settings asset is named 'Nobody'" },
        { "unknown template", Scene("""{ "name": "Bad", "template": "templates/Gone" }"""), ScenePath, "Bad", "template", "no template at address 'templates/Gone'" },
        { "override path missing", Scene("""{ "name": "Bad", "template": "templates/Crate", "overrides": [{ "path": "Nope" }] }"""), ScenePath, "Bad/Nope", "path", "template 'templates/Crate' has no object at path 'Nope'" },
        { "override of a missing component", Scene("""{ "name": "Bad", "template": "templates/Crate", "overrides": [{ "path": "Lid", "components": [{ "type": "SampleCrate" }] }] }"""), ScenePath, "Bad/Lid", "type", "the template's object has no SampleCrate to override" },
        { "layer out of range", Scene("""{ "name": "Bad", "layer": 40 }"""), ScenePath, "Bad", "layer", "expected a whole number from 0 to 31 but found the number 40" },
        { "misspelt entry", Scene("""{ "name": "Bad", "compnents": [] }"""), ScenePath, "Bad", "compnents", "unknown entry" },
        { "id used twice", Scene("""{ "name": "Bad", "id": "good" }"""), ScenePath, "Good", "id", "id 'good' is already used by object 'Bad'" },
        { "syntax error", [ScenePath, """{ "objects": [ { "name": "Good" } """], ScenePath, null, null, "not a valid JSON document" },
        { "template containing itself", [.. Scene("""{ "name": "Bad", "template": "templates/Loop" }"""), "templates/Loop.template.json", """{ "name": "Loop", "children": [{ "template": "templates/Loop" }] }"""], "templates/Loop.template.json", "Loop/templates/Loop", "template", "template 'templates/Loop' contains an instance of itself" },
        { "settings type not registered", [.. Scene("{}"), "settings/Odd.asset.json", """{ "type": "SampleLamp" }"""], "settings/Odd.asset.json", "Odd", "type", "settings asset type 'SampleLamp' is not a registered settings-asset type" },
        { "settings value above its declared range", [.. Scene("{}"), "settings/Odd.asset.json", """{ "type": "SampleTuning", "fields": { "slots": 2000000000 } }"""], "settings/Odd.asset.json", "Odd", "slots", "2000000000 is outside the range 1 to 8 that this field allows" },
        { "settings value below its declared range", [.. Scene("{}"), "settings/Odd.asset.json", """{ "type": "SampleTuning", "fields": { "slots": -3 } }"""], "settings/Odd.asset.json", "Odd", "slots", "-3 is outside the range 1 to 8" },
        { "settings field of the wrong kind", [.. Scene("{}"), "settings/Odd.asset.json", """{ "type": "SampleTuning", "fields": { "level": "high" } }"""], "settings/Odd.asset.json", "Odd", "level", "expected a whole number but found the text \"high\"" },
        { "settings asset referring to an object", [.. Scene("{}"), "settings/Odd.asset.json", """{ "type": "SampleBossTuning", "fields": { "bossHealth": 1 } }""", "settings/Odder.asset.json", """{ "type": "SampleTuning", "fields": { "next": { "ref": "x" } } }"""], "settings/Odder.asset.json", "Odder", "next", "expected a settings asset by name" },
    };

    /// <summary>
    /// Object paths join names with slashes, and fields carry list indexes. For steps [1, "x"] the
    /// second entry is wrong, so the field is "steps[1]"; for an unknown "pos" in the first point
    /// it is "points[0].pos". An override path that is missing is still appended to the object,
    /// giving "Bad/Nope". The unnamed child in the looping template is called by its template
    /// address, giving "Loop/templates/Loop". A syntax error leaves no object or field to name, so
    /// both are null.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void ABrokenDocumentNamesItsFileObjectAndFieldInOneErrorAndTheRestStillLoads(string @case, string[] files, string file, string? objectPath, string? field, string problem)
    {
        var source = SampleDocuments.Source();
        // The array is flat, path then text, so it must have an even length. A plain scene row has
        // 2 entries and takes one pass; the row with two settings assets has 6 and takes three
        // passes, at i = 0, 2 and 4.
        for (var i = 0; i < files.Length; i += 2)
        {
            source.Add(files[i], files[i + 1]);
        }

        using var content = new ContentHost(source);
        var scene = content.Scenes.LoadScene("Broken");

        // Exactly one error is allowed, so a fault that sets off follow-up errors, or a complaint
        // about the good object, fails the row. The settings rows use an empty object, {}, as the
        // bad one, which is accepted silently and leaves the settings asset's error as the single
        // one.
        var error = Assert.Single(content.Library.Errors);
        // One assertion with its own message, so a failure shows the case name and the whole error
        // and not just the part that differed.
        Assert.True(error.File == file && error.Object == objectPath && error.Field == field, $"{@case}: {error}");
        // Rows may give just a piece of the text: the row for -3 stops at "the range 1 to 8",
        // while the row for 2000000000 spells out the rest.
        Assert.Contains(problem, error.Problem, StringComparison.Ordinal);
        // content.Errors is filled from the engine log, so this shows that the structured error is
        // also logged, in its ToString form.
        Assert.Contains(error.ToString(), content.Errors);
        if (scene is not null)
        {
            // The good object of the document is built in full beside the bad one.
            Assert.Contains(scene.Roots, r => r.Name == "Good" && r.GetComponent<SampleCrate>() is not null);
        }
        else
        {
            // A document that cannot be parsed is the one case that may give no scene at all; a
            // null scene in any other row is a failure.
            Assert.Equal("syntax error", @case);
        }
    }

    /// <summary>
    /// A whole number is judged by its value, not its spelling: 3.0, 1e2 and 2.5e3 become 3, 100
    /// and 2500. That is the counterpart of the failing rows above, where 1.5 has a fraction and
    /// 3e2 is 300, beyond a byte's 255. Likewise 3.4e38 still fits a float, whose limit is about
    /// 3.4028e38, while 1e39 does not.
    /// </summary>
    [Theory]
    [InlineData("\"count\": 3.0", 3, 0L, 1f)]
    [InlineData("\"count\": 1e2", 100, 0L, 1f)]
    [InlineData("\"big\": 2.5e3", 0, 2500L, 1f)]
    [InlineData("\"count\": -4.000", -4, 0L, 1f)]
    [InlineData("\"intensity\": 3.4e38", 0, 0L, 3.4e38f)]
    public void A_whole_valued_number_sets_an_integer_field_and_a_float_in_range_loads(string field, int count, long big, float intensity)
    {
        var source = SampleDocuments.Source();
        // The row's text is pasted between the braces of "fields", so it has to be a complete name
        // and value with its own quotes.
        source.Add(ScenePath, "{ \"objects\": [{ \"name\": \"Lamp\", \"components\": [{ \"type\": \"SampleLamp\", \"fields\": { " + field + " } }] }] }");
        using var content = new ContentHost(source);
        var scene = content.Scenes.LoadScene("Broken");

        // Checked before the values, because a refused field is reported here with its reason,
        // while the comparison below would show just a wrong number.
        Assert.Empty(content.Library.Errors);
        var lamp = Assert.Single(scene!.Roots).GetComponent<SampleLamp>()!;
        // Each row sets one field, and the other two must keep their initial values: 0 for count
        // and big, 1 for intensity.
        Assert.Equal((count, big, intensity), (lamp.count, lamp.big, lamp.intensity));
    }

    /// <summary>
    /// The text is inserted as raw JSON and the good object comes second. That order matters to the
    /// duplicate id row: Bad takes the id "good" first, so the error is reported on Good. The good
    /// object carries a SampleCrate and no SampleLamp, which is what makes a lamp reference to it
    /// fail. The result is one path and text pair, so rows can spread it and append further files.
    /// </summary>
    private static string[] Scene(string badObject) =>
        [ScenePath, "{ \"objects\": [" + badObject + ", { \"id\": \"good\", \"name\": \"Good\", \"components\": [{ \"type\": \"SampleCrate\" }] }] }"];
}
