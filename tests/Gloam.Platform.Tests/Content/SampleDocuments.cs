/*
 * Serves small JSON documents from memory, so content tests need no files on disk. `Source` stores
 * each text under a path ending in `.template.json` or `.asset.json`, while the documents refer to
 * a template by that path without its suffix. A test can add its own scene to the returned source
 * before building a host on it.
 */
using Gloam.Platform.Content;

namespace Gloam.Platform.Tests.Content;

/// <summary>Small documents shared by the content tests: a crate template, a room holding two crates, two settings assets.</summary>
public static class SampleDocuments
{
    public const string Crate = """
        { "id": "crate", "name": "Crate",
          "components": [{ "type": "SampleCrate", "fields": { "hits": 3, "lamp": { "ref": "lid" } } }],
          "children": [{ "id": "lid", "name": "Lid", "transform": { "position": [0, 0.5, 0] },
                         "components": [{ "type": "SampleLamp", "fields": { "holder": { "ref": "crate" } } }] }] }
        """;

    /// <summary>
    /// The first crate gives no name and keeps the template's, so tests reach the two as
    /// `Stack/Crate` and `Stack/Top`.
    /// </summary>
    public const string Room = """
        { "name": "Room",
          "children": [
            { "name": "Lamp", "components": [{ "type": "SampleLamp", "fields": { "mode": "Steady" } }] },
            { "name": "Stack", "children": [
                { "template": "templates/Crate" },
                { "template": "templates/Crate", "name": "Top", "transform": { "position": [0, 1, 0] } } ] } ] }
        """;

    public const string Tuning = """{ "type": "SampleTuning", "fields": { "level": 2, "title": "tuning" } }""";

    public const string Boss = """{ "type": "SampleBossTuning", "fields": { "bossHealth": 90 } }""";

    /// <summary>
    /// Builds a new source on each call, so a scene that one test adds stays out of the others.
    /// </summary>
    public static MemoryContentSource Source() => new MemoryContentSource()
        .Add("templates/Crate.template.json", Crate)
        .Add("templates/Room.template.json", Room)
        .Add("settings/Tuning.asset.json", Tuning)
        .Add("settings/Boss.asset.json", Boss);
}
