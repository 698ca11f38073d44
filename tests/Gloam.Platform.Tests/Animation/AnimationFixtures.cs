using Gloam.Platform.Animation;
using Gloam.Platform.Content;
using Gloam.Platform.Hosting;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Tests.Animation;

/// <summary>Records the animation events that reach its object, with the frame each arrived in.</summary>
internal sealed class EventRecorder : Component
{
    public List<(int Frame, string Name, int Index)> Received { get; } = [];

    public Action<string>? OnEvent { get; set; }

    public int Count(string name) => Received.Count(e => e.Name == name);

    public List<int> FramesOf(string name) => Received.Where(e => e.Name == name).Select(e => e.Frame).ToList();

    private void AttackStart(int index) => Record(nameof(AttackStart), index);

    private void AttackEnd() => Record(nameof(AttackEnd), -1);

    private void Step() => Record(nameof(Step), -1);

    private void Record(string name, int index)
    {
        Received.Add((Time.FrameCount, name, index));
        OnEvent?.Invoke(name);
    }
}

internal static class AnimationFixtures
{
    /// <summary>
    /// A character controller as the game authors them: a base layer of Idle and Walk chosen by "State", and an
    /// attack layer whose Attack state plays on the "Attack" trigger, fires <c>AttackStart</c> at each given
    /// time and <c>AttackEnd</c> at its end, and returns to Empty on "StopAttack" or, when it does not loop, at its end.
    /// </summary>
    public static AnimatorControllerDefinition Character(float attackLength = 1f, bool attackLoops = false, params float[] attackStarts)
    {
        var attackEvents = attackStarts.Select((t, i) => new AnimationEventDefinition { time = t, function = "AttackStart", intParameter = i }).ToList();
        if (!attackLoops)
        {
            attackEvents.Add(new AnimationEventDefinition { time = attackLength, function = "AttackEnd" });
        }

        var controller = SettingsAsset.Create<AnimatorControllerDefinition>("Character");
        controller.parameters =
        [
            new() { name = "Speed", type = AnimatorParameterType.Float, defaultValue = 1f },
            new() { name = "AttackSpeed", type = AnimatorParameterType.Float, defaultValue = 1f },
            new() { name = "WalkId", type = AnimatorParameterType.Float },
            new() { name = "AttackId", type = AnimatorParameterType.Float },
            new() { name = "State", type = AnimatorParameterType.Int },
            new() { name = "Attack", type = AnimatorParameterType.Trigger },
            new() { name = "StopAttack", type = AnimatorParameterType.Trigger },
        ];
        controller.layers =
        [
            new()
            {
                name = "Base",
                states =
                [
                    new() { name = "Idle", length = 2f, loop = true, motion = AnimatorMotion.Idle },
                    new() { name = "Walk", length = 0.8f, loop = true, speedParameter = "Speed", motion = AnimatorMotion.Walk },
                ],
                transitions =
                [
                    new() { from = "Idle", to = "Walk", conditions = [new() { parameter = "State", mode = AnimatorConditionMode.Equals, threshold = 1 }] },
                    new() { from = "Walk", to = "Idle", conditions = [new() { parameter = "State", mode = AnimatorConditionMode.NotEqual, threshold = 1 }] },
                ],
            },
            new()
            {
                name = "Attack",
                defaultState = "Empty",
                states =
                [
                    new() { name = "Empty" },
                    new() { name = "Attack", length = attackLength, loop = attackLoops, speedParameter = "AttackSpeed", events = attackEvents, motion = AnimatorMotion.Attack },
                ],
                transitions =
                [
                    new() { to = "Attack", conditions = [new() { parameter = "Attack", mode = AnimatorConditionMode.If }] },
                    new() { from = "Attack", to = "Empty", conditions = [new() { parameter = "StopAttack", mode = AnimatorConditionMode.If }] },
                ],
            },
        ];

        // A looping attack runs until it is stopped; a single one also leaves at its end.
        if (!attackLoops)
        {
            controller.layers[1].transitions.Add(new() { from = "Attack", to = "Empty", hasExitTime = true, exitTime = 1f });
        }

        return controller;
    }

    /// <summary>A model made of primitives' transforms: a body and a head under the object that holds the animator.</summary>
    public static (GameObject Model, Animator Animator, EventRecorder Events) Model(AnimatorControllerDefinition controller)
    {
        var model = new GameObject("Model");
        GameObject.Create("Body", model.Transform, new System.Numerics.Vector3(0f, 0.5f, 0f));
        GameObject.Create("Head", model.Transform, new System.Numerics.Vector3(0f, 1.2f, 0f));
        var events = model.AddComponent<EventRecorder>();
        var animator = model.AddComponent<Animator>();
        animator.controller = controller;
        return (model, animator, events);
    }
}
