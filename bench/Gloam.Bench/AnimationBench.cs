/*
 * Measures a frame in which animators and clip players do the work. Setup builds pairs of objects:
 * a model whose Animator runs the shared two-layer controller, and a prop whose ClipPlayer loops
 * one clip. It then runs frames so that measuring starts with the animations under way. Frame
 * advances the same host by one frame per call, so animation state carries over from one call to
 * the next. Cleanup disposes the host.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gloam.Platform.Animation;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;

namespace Gloam.Bench;

/// <summary>
/// One frame of a busy room: characters walking with a looping attack that fires its events, and props
/// playing looping clips with transform keys.
/// </summary>
[MemoryDiagnoser]
public class AnimationBench
{
    private HeadlessHost _host = null!;

    [Params(40)]
    public int Characters { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.WriteToStdout = false;
        _host = new HeadlessHost();
        var controller = Controller();
        for (var i = 0; i < Characters; i++)
        {
            // The Body and Head children give the model a small hierarchy under the Animator's
            // object. Shooter sits on that same object to take the attack event.
            var model = new GameObject("Model" + i);
            GameObject.Create("Body", model.Transform, new Vector3(0f, 0.5f, 0f));
            GameObject.Create("Head", model.Transform, new Vector3(0f, 1.2f, 0f));
            model.AddComponent<Shooter>();
            var animator = model.AddComponent<Animator>();
            animator.controller = controller;
            // State = 1 meets the Equals condition with threshold 1, which moves the first layer
            // from Idle to Walk.
            animator.SetInteger("State", 1);
            // Five speeds are shared out in turn: i = 0 gives 1.0, i = 4 gives 1.4 and i = 5 is
            // back at 1.0. Walk names this parameter as its speedParameter.
            animator.SetFloat("Speed", 1f + (i % 5 * 0.1f));
            // Set once per model: the Attack state loops and has no transition out, so the trigger
            // need not be raised again while frames are measured.
            animator.SetTrigger("Attack");

            var prop = new GameObject("Prop" + i);
            var player = prop.AddComponent<ClipPlayer>();
            player.clips =
            [
                new PropClipDefinition
                {
                    // Play finds the clip by this name, so both strings must agree. The rotation
                    // keys end as they began, with a turn to 45 halfway, while the position key at
                    // 2 differs from the one at 0.
                    name = "Sweep",
                    length = 2f,
                    loop = true,
                    tracks =
                    [
                        new PropTrackDefinition { property = PropTrackProperty.Rotation, keys = [new() { time = 0f }, new() { time = 1f, y = 45f }, new() { time = 2f }] },
                        new PropTrackDefinition { property = PropTrackProperty.Position, keys = [new() { time = 0f }, new() { time = 2f, y = 1f }] },
                    ],
                    events = [new AnimationEventDefinition { time = 1f, function = "OnAnimationEvent" }],
                },
            ];
            player.Play("Sweep");
        }

        _host.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.RunFrame();

    /// <summary>
    /// Parameters, states and transitions refer to each other by name, so renaming one means
    /// changing each string that uses it, including those in Setup.
    /// </summary>
    private static AnimatorControllerDefinition Controller() => new()
    {
        parameters =
        [
            new() { name = "Speed", type = AnimatorParameterType.Float, defaultValue = 1f },
            new() { name = "State", type = AnimatorParameterType.Int },
            new() { name = "Attack", type = AnimatorParameterType.Trigger },
        ],
        layers =
        [
            new()
            {
                states =
                [
                    new() { name = "Idle", length = 2f, loop = true, motion = AnimatorMotion.Idle },
                    new() { name = "Walk", length = 0.8f, loop = true, speedParameter = "Speed", motion = AnimatorMotion.Walk },
                ],
                transitions =
                [
                    new() { from = "Idle", to = "Walk", conditions = [new() { parameter = "State", mode = AnimatorConditionMode.Equals, threshold = 1 }] },
                ],
            },
            new()
            {
                states =
                [
                    new() { name = "Empty" },
                    new()
                    {
                        name = "Attack",
                        length = 0.5f,
                        loop = true,
                        motion = AnimatorMotion.Attack,
                        events = [new() { time = 0.2f, function = "AttackStart", intParameter = 1 }],
                    },
                ],
                transitions = [new() { to = "Attack", conditions = [new() { parameter = "Attack", mode = AnimatorConditionMode.If }] }],
            },
        ],
    };

    private sealed class Shooter : Component
    {
        public int Shots { get; private set; }

        /// <summary>
        /// Called by name from the Attack state's event, whose function string must match this
        /// method. The event's intParameter is 1, so each firing adds 1 to Shots.
        /// </summary>
        private void AttackStart(int index) => Shots += index;
    }
}
