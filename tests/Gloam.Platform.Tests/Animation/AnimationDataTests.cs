using System.Text.Json;
using System.Text.Json.Serialization;
using Gloam.Platform.Animation;
using Gloam.Platform.Hosting;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Tests.Animation;

public sealed class AnimationDataTests : IDisposable
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        Converters = { new JsonStringEnumConverter() },
    };

    private readonly HeadlessHost _host = new(frameTime: 1f / 60f);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AControllerDocumentPlaysAsAuthored()
    {
        const string document = """
            {
              "name": "Grunt",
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
            """;
        var controller = JsonSerializer.Deserialize<AnimatorControllerDefinition>(document, Options)!;
        var (_, animator, events) = AnimationFixtures.Model(controller);

        Assert.Equal(0.6f, animator.GetClipLength("attack_gun"), 4);
        animator.SetFloat("AttackSpeed", 2f);
        animator.SetTrigger("Attack");
        _host.RunFrames(1);
        Assert.Equal("Shoot", animator.GetCurrentStateName());
        _host.RunFrames(30);
        Assert.Equal([("AttackStart", 1), ("AttackEnd", -1)], events.Received.Select(e => (e.Name, e.Index)));
        Assert.Equal("Idle", animator.GetCurrentStateName());

        animator.SetFloat("AttackId", 1f);
        animator.SetTrigger("Attack");
        _host.RunFrames(1);
        Assert.Equal("Slash", animator.GetCurrentStateName());
    }

    [Fact]
    public void APropClipDocumentPlaysAsAuthored()
    {
        const string document = """
            [
              { "name": "Shutdown", "length": 0.5,
                "tracks": [ { "path": "Beam", "property": "Scale", "keys": [ { "time": 0, "x": 1, "y": 1, "z": 1 }, { "time": 0.5, "x": 1, "y": 0, "z": 1 } ] } ],
                "events": [ { "time": 0.5, "function": "OnAnimationEvent" } ] }
            ]
            """;
        var laser = new GameObject("Laser");
        var beam = GameObject.Create("Beam", laser.Transform);
        var player = laser.AddComponent<ClipPlayer>();
        player.clips = JsonSerializer.Deserialize<List<PropClipDefinition>>(document, Options)!;

        player.Play("Shutdown");
        _host.RunFrames(31);

        Assert.False(player.IsPlaying);
        Assert.Equal(0f, beam.Transform.LocalScale.Y);
    }
}
