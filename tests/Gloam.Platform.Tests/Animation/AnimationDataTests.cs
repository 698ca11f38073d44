/*
 * Loads an animator controller, a character template and a prop template from JSON held in memory,
 * then plays them to show that the authored values reach the running components. The constructor
 * registers the component and asset types the documents name, adds the three documents under
 * content paths and installs the library on the host's runtime. The tests then instantiate
 * templates by path without the file suffix and step frames of 1/60 s.
 */
using Gloam.Platform.Animation;
using Gloam.Platform.Content;
using Gloam.Platform.Hosting;

namespace Gloam.Platform.Tests.Animation;

/// <summary>Controllers and prop clips authored as content documents, loaded by the content library.</summary>
public sealed class AnimationDataTests : IDisposable
{
    /// <summary>
    /// The transitions to Shoot and Slash name no "from" state. Both need the Attack trigger, and
    /// AttackId picks between them: below 0.5 gives Shoot, above 0.5 gives Slash, and exactly 0.5
    /// matches neither. Shoot has a clip name of its own, "attack_gun", and its length is looked up
    /// by that name.
    /// </summary>
    private const string Grunt = """
        {
          "type": "AnimatorControllerDefinition",
          "fields": {
            "parameters": [
              { "name": "AttackSpeed", "type": "Float", "defaultValue": 1 },
              { "name": "AttackId", "type": "Float" },
              { "name": "Attack", "type": "Trigger" }
            ],
            "layers": [
              {
                "defaultState": "Idle",
                "states": [
                  { "name": "Idle", "length": 1, "loop": true, "motion": "Idle" },
                  { "name": "Shoot", "clip": "attack_gun", "length": 0.6, "speedParameter": "AttackSpeed", "motion": "Attack",
                    "events": [ { "time": 0.3, "function": "AttackStart", "intParameter": 1 }, { "time": 0.6, "function": "AttackEnd" } ] },
                  { "name": "Slash", "length": 0.4, "motion": "Attack",
                    "events": [ { "time": 0.4, "function": "AttackEnd" } ] }
                ],
                "transitions": [
                  { "to": "Shoot", "conditions": [ { "parameter": "Attack", "mode": "If" }, { "parameter": "AttackId", "mode": "Less", "threshold": 0.5 } ] },
                  { "to": "Slash", "conditions": [ { "parameter": "Attack", "mode": "If" }, { "parameter": "AttackId", "mode": "Greater", "threshold": 0.5 } ] },
                  { "from": "Shoot", "to": "Idle", "hasExitTime": true },
                  { "from": "Slash", "to": "Idle", "hasExitTime": true }
                ]
              }
            ]
          }
        }
        """;

    /// <summary>
    /// The controller is referenced by the bare name "Grunt", which is the settings document's file
    /// name without folder and suffix.
    /// </summary>
    private const string GruntModel = """
        {
          "name": "GruntModel",
          "components": [
            { "type": "EventRecorder" },
            { "type": "Animator", "fields": { "controller": { "asset": "Grunt" }, "leanDegrees": 6 } }
          ],
          "children": [
            { "name": "Body", "transform": { "position": [0, 0.5, 0] } },
            { "name": "Head", "transform": { "position": [0, 1.2, 0] } }
          ]
        }
        """;

    /// <summary>
    /// The Shutdown track finds the child by its path "Beam" and takes its Y scale from 1 to 0 over
    /// the clip's 0.5 s.
    /// </summary>
    private const string Laser = """
        {
          "name": "Laser",
          "components": [
            { "type": "ClipPlayer", "fields": { "defaultClip": "Idle", "clips": [
              { "name": "Idle", "length": 1, "loop": true },
              { "name": "Shutdown", "length": 0.5,
                "tracks": [ { "path": "Beam", "property": "Scale", "keys": [ { "time": 0, "x": 1, "y": 1, "z": 1 }, { "time": 0.5, "x": 1, "y": 0, "z": 1 } ] } ],
                "events": [ { "time": 0.5, "function": "AttackEnd" } ] }
            ] } },
            { "type": "EventRecorder" }
          ],
          "children": [ { "name": "Beam" } ]
        }
        """;

    private readonly HeadlessHost _host = new(frameTime: 1f / 60f);
    private readonly ContentLibrary _content;

    public AnimationDataTests()
    {
        // Types have to be registered before the library loads a document that names them in a
        // "type" field. The definitions nested inside a controller or clip need no entry of their
        // own.
        var types = new ContentTypeRegistry();
        types.Register<AnimatorControllerDefinition>();
        types.Register<Animator>();
        types.Register<ClipPlayer>();
        types.Register<EventRecorder>();
        var source = new MemoryContentSource()
            .Add("settings/animators/Grunt.asset.json", Grunt)
            .Add("characters/GruntModel.template.json", GruntModel)
            .Add("props/Laser.template.json", Laser);
        _content = new ContentLibrary(source, types).Install(_host.Runtime);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheShippedKindsOfDocumentLoadWithoutErrors() => Assert.Empty(_content.ValidateAll());

    [Fact]
    public void AModelTemplatePlaysItsControllerAsAuthored()
    {
        var model = _content.Instantiate("characters/GruntModel")!;
        var animator = model.GetComponent<Animator>()!;
        var events = model.GetComponent<EventRecorder>()!;

        Assert.Same(_content.Settings.Find("Grunt"), animator.controller);
        Assert.Equal(6f, animator.leanDegrees);
        Assert.Equal(0.6f, animator.GetClipLength("attack_gun"), 4);
        // At double rate the 0.6 s clip lasts 0.3 s, or 18 frames, so the 31 frames run here cover
        // both events and the return to Idle. AttackEnd has no argument and is recorded with -1.
        animator.SetFloat("AttackSpeed", 2f);
        animator.SetTrigger("Attack");
        _host.RunFrames(1);
        Assert.Equal("Shoot", animator.GetCurrentStateName());
        _host.RunFrames(30);
        Assert.Equal([("AttackStart", 1), ("AttackEnd", -1)], events.Received.Select(e => (e.Name, e.Index)));
        Assert.Equal("Idle", animator.GetCurrentStateName());

        // AttackId was left at its default of 0 for the first attack, which chose Shoot. With 1
        // the same trigger now leads to Slash.
        animator.SetFloat("AttackId", 1f);
        animator.SetTrigger("Attack");
        _host.RunFrames(1);
        Assert.Equal("Slash", animator.GetCurrentStateName());
    }

    [Fact]
    public void APropTemplatePlaysItsClipsAsAuthored()
    {
        var laser = _content.Instantiate("props/Laser")!;
        var player = laser.GetComponent<ClipPlayer>()!;
        var beam = laser.Transform.Find("Beam")!;

        // Play without a name starts the template's default clip.
        Assert.True(player.Play());
        Assert.Equal("Idle", player.CurrentClip);
        player.Play("Shutdown");
        // The clip takes 30 frames, and one more makes sure its end has been passed. The beam then
        // keeps the last key's scale, and Idle has no events that could add to the single one
        // received.
        _host.RunFrames(31);

        Assert.False(player.IsPlaying);
        Assert.Equal(0f, beam.LocalScale.Y);
        Assert.Single(laser.GetComponent<EventRecorder>()!.Received);
    }
}
