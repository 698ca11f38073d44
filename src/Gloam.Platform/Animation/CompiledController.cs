/*
 * Turns an authored animator controller into arrays whose parts refer to one another by index
 * instead of by name. Compile reads the parameters first, then each layer's states, then its
 * transitions, because each stage resolves names against the indices made by the one before. A
 * faulty part is left out or given a fallback value, so the indices that remain point at existing
 * entries. Live parameter values are not kept here: conditions and transitions work on a float
 * array that the caller passes in, laid out in the order of Parameters.
 */
using Gloam.Platform.Logging;

namespace Gloam.Platform.Animation;

/// <summary>A controller definition checked and turned into indexed arrays, once per animator bind.</summary>
internal sealed class CompiledController
{
    /// <summary>
    /// Both maps lead to a position in Parameters, which is also the position of that parameter's
    /// value in the arrays given to ConditionsHold and ConsumeTriggers.
    /// </summary>
    private readonly Dictionary<string, int> _byName;
    private readonly Dictionary<int, int> _byHash;

    private CompiledController(string name, ParameterSlot[] parameters, CompiledLayer[] layers)
    {
        Name = name;
        Parameters = parameters;
        Layers = layers;
        _byName = new Dictionary<string, int>(parameters.Length, StringComparer.Ordinal);
        _byHash = new Dictionary<int, int>(parameters.Length);
        for (var i = 0; i < parameters.Length; i++)
        {
            _byName[parameters[i].Name] = i;
            // Should two names share a hash, the later parameter takes the entry, while lookup by
            // name still tells them apart.
            _byHash[Animator.StringToHash(parameters[i].Name)] = i;
        }
    }

    public string Name { get; }

    public ParameterSlot[] Parameters { get; }

    public CompiledLayer[] Layers { get; }

    /// <summary>
    /// Gives -1 for an unknown name, so check the result before indexing with it.
    /// </summary>
    public int IndexOf(string name) => _byName.TryGetValue(name, out var index) ? index : -1;

    public int IndexOf(int hash) => _byHash.TryGetValue(hash, out var index) ? index : -1;

    /// <summary>Checks a definition; faults are logged with the controller's name and the faulty part is left out.</summary>
    public static CompiledController Compile(AnimatorControllerDefinition definition)
    {
        var name = string.IsNullOrEmpty(definition.Name) ? "(unnamed)" : definition.Name;
        var parameters = new List<ParameterSlot>();
        // Ordinal comparison makes names case-sensitive: "speed" and "Speed" are two parameters.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in definition.parameters ?? [])
        {
            if (p is null || string.IsNullOrEmpty(p.name))
            {
                EngineLog.LogError($"Animator controller {name}: a parameter without a name is ignored");
                continue;
            }

            if (!seen.Add(p.name))
            {
                EngineLog.LogError($"Animator controller {name}: parameter \"{p.name}\" is declared twice; the first is kept");
                continue;
            }

            // Values of every type are stored as floats, so the default is brought into the form
            // its type needs. An int of 2.6 becomes 3, a bool or trigger of 0.2 becomes 1, and NaN
            // or infinity becomes 0 before either rule applies.
            var value = float.IsFinite(p.defaultValue) ? p.defaultValue : 0f;
            value = p.type switch
            {
                AnimatorParameterType.Int => MathF.Round(value),
                AnimatorParameterType.Bool or AnimatorParameterType.Trigger => value != 0f ? 1f : 0f,
                _ => value,
            };
            parameters.Add(new ParameterSlot(p.name, p.type, value));
        }

        var parameterArray = parameters.ToArray();
        // The layers need name lookup before the CompiledController and its own map exist, so a
        // temporary map over the same array serves them.
        var lookup = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < parameterArray.Length; i++)
        {
            lookup[parameterArray[i].Name] = i;
        }

        var layers = new List<CompiledLayer>();
        foreach (var layer in definition.layers ?? [])
        {
            if (layer is null)
            {
                continue;
            }

            // A layer without usable states comes back null and leaves no gap, so positions in
            // Layers can differ from those in the definition's list.
            var compiled = CompileLayer(name, layer, parameterArray, lookup);
            if (compiled is not null)
            {
                layers.Add(compiled);
            }
        }

        return new CompiledController(name, parameterArray, [.. layers]);
    }

    private static CompiledLayer? CompileLayer(string controller, AnimatorLayerDefinition layer, ParameterSlot[] parameters, Dictionary<string, int> lookup)
    {
        var owner = string.IsNullOrEmpty(layer.name) ? $"Animator controller {controller}" : $"Animator controller {controller}, layer {layer.name}";
        var states = new List<CompiledState>();
        var stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var s in layer.states ?? [])
        {
            if (s is null || string.IsNullOrEmpty(s.name))
            {
                EngineLog.LogError($"{owner}: a state without a name is ignored");
                continue;
            }

            if (stateIndex.ContainsKey(s.name))
            {
                EngineLog.LogError($"{owner}: state \"{s.name}\" is declared twice; the first is kept");
                continue;
            }

            // The length is corrected before anything uses it, since the events are compiled
            // against it and the strike fraction divides by it. A length of 0 or NaN becomes 0.01.
            var length = s.length;
            if (!float.IsFinite(length) || length < CompiledState.MinLength)
            {
                EngineLog.LogWarning($"{owner}: state \"{s.name}\" has length {length.ToString(System.Globalization.CultureInfo.InvariantCulture)}; {CompiledState.MinLength.ToString(System.Globalization.CultureInfo.InvariantCulture)} s is used");
                length = CompiledState.MinLength;
            }

            var speedParameter = -1;
            if (!string.IsNullOrEmpty(s.speedParameter))
            {
                // The type is checked as well as the name: an int or bool parameter is refused and
                // the index stays -1, which leaves the state's own speed unmultiplied.
                if (lookup.TryGetValue(s.speedParameter, out var index) && parameters[index].Type == AnimatorParameterType.Float)
                {
                    speedParameter = index;
                }
                else
                {
                    EngineLog.LogError($"{owner}: state \"{s.name}\" has speed parameter \"{s.speedParameter}\", which is not a float parameter; rate 1 is used");
                }
            }

            var events = ClipEvent.Compile(s.events, length, $"{owner}, state {s.name}");
            // Turns the first compiled event's time into a fraction of the clip: 0.3 s in a 1.2 s
            // clip gives 0.25, and no events gives 0.5. The clamp below keeps it off both ends, so
            // an event at 0 gives 0.05.
            var strike = events.Length > 0 ? events[0].Time / length : 0.5f;
            // The count before the add is the index this state is about to get; skipped states use
            // up no index.
            stateIndex[s.name] = states.Count;
            states.Add(new CompiledState(s.name, s.ClipName, length, s.loop, float.IsFinite(s.speed) ? s.speed : 1f, speedParameter, events, s.motion, Math.Clamp(strike, 0.05f, 0.95f)));
        }

        if (states.Count == 0)
        {
            EngineLog.LogError($"{owner}: the layer has no states and is ignored");
            return null;
        }

        var defaultState = 0;
        // An empty name skips the lookup and keeps index 0, the first state that passed the
        // checks.
        if (!string.IsNullOrEmpty(layer.defaultState) && !stateIndex.TryGetValue(layer.defaultState, out defaultState))
        {
            EngineLog.LogError($"{owner}: default state \"{layer.defaultState}\" does not exist; \"{states[0].Name}\" is used");
            defaultState = 0;
        }

        var any = new List<CompiledTransition>();
        // One list per state, indexed like states. Transitions are appended in authored order,
        // which decides priority, so that order must survive.
        var own = new List<CompiledTransition>[states.Count];
        for (var i = 0; i < own.Length; i++)
        {
            own[i] = [];
        }

        foreach (var t in layer.transitions ?? [])
        {
            if (t is null)
            {
                continue;
            }

            var label = $"{owner}: transition {(string.IsNullOrEmpty(t.from) ? "(any)" : t.from)} -> {t.to}";
            if (!stateIndex.TryGetValue(t.to ?? "", out var target))
            {
                EngineLog.LogError($"{label} leads to no state and is ignored");
                continue;
            }

            var fromAny = string.IsNullOrEmpty(t.from);
            var source = -1;
            // The source lookup runs only for a named state; for a transition from any state,
            // source stays -1 and must not be used as an index.
            if (!fromAny && !stateIndex.TryGetValue(t.from, out source))
            {
                EngineLog.LogError($"{label} leaves no state and is ignored");
                continue;
            }

            var conditions = CompileConditions(label, t.conditions, parameters, lookup);
            // Null means a condition was faulty, while an empty array means there are none. The
            // whole transition goes, because dropping just the bad condition would let it fire
            // more easily than authored.
            if (conditions is null)
            {
                continue;
            }

            // Exit time is discarded for transitions from any state, so one that has an exit time
            // but no conditions is rejected by the next check.
            var hasExitTime = t.hasExitTime && !fromAny;
            if (!hasExitTime && conditions.Length == 0)
            {
                EngineLog.LogError($"{label} has neither conditions nor an exit time and is ignored");
                continue;
            }

            // Negative exit times become 0 and non-finite ones 1, but there is no upper limit: 2.5
            // stays 2.5.
            var exitTime = float.IsFinite(t.exitTime) ? MathF.Max(0f, t.exitTime) : 1f;
            var compiled = new CompiledTransition(target, conditions, hasExitTime, exitTime, t.canTransitionToSelf);
            if (fromAny)
            {
                any.Add(compiled);
            }
            else
            {
                own[source].Add(compiled);
            }
        }

        var stateArray = states.ToArray();
        // Transitions are attached last because a transition may lead to a state declared after
        // its source, so the state indices had to be complete first.
        for (var i = 0; i < stateArray.Length; i++)
        {
            stateArray[i].Transitions = [.. own[i]];
        }

        return new CompiledLayer(stateArray, [.. any], defaultState);
    }

    private static CompiledCondition[]? CompileConditions(string label, List<AnimatorConditionDefinition>? conditions, ParameterSlot[] parameters, Dictionary<string, int> lookup)
    {
        if (conditions is null || conditions.Count == 0)
        {
            return [];
        }

        var compiled = new CompiledCondition[conditions.Count];
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            if (c is null || !lookup.TryGetValue(c.parameter ?? "", out var index))
            {
                EngineLog.LogError($"{label} tests an unknown parameter \"{c?.parameter}\" and is ignored");
                return null;
            }

            var type = parameters[index].Type;
            // If accepts bools and triggers, IfNot only bools, and the comparing modes only floats
            // and ints. An undefined mode value is rejected too.
            var valid = c.mode switch
            {
                AnimatorConditionMode.If => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
                AnimatorConditionMode.IfNot => type is AnimatorParameterType.Bool,
                AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorParameterType.Float or AnimatorParameterType.Int,
                AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual => type is AnimatorParameterType.Float or AnimatorParameterType.Int,
                _ => false,
            };
            if (!valid)
            {
                EngineLog.LogError($"{label}: condition {c.mode} does not apply to {type} parameter \"{c.parameter}\"; the transition is ignored");
                return null;
            }

            // Whether the parameter is a trigger is stored here so that ConsumeTriggers can work
            // from the value array alone.
            compiled[i] = new CompiledCondition(index, c.mode, float.IsFinite(c.threshold) ? c.threshold : 0f, type == AnimatorParameterType.Trigger);
        }

        return compiled;
    }
}

/// <summary>
/// DefaultValue is already normalised by Compile: whole for ints, 0 or 1 for bools and triggers.
/// </summary>
internal readonly record struct ParameterSlot(string Name, AnimatorParameterType Type, float DefaultValue);

internal readonly record struct CompiledCondition(int Parameter, AnimatorConditionMode Mode, float Threshold, bool IsTrigger)
{
    /// <summary>
    /// With a threshold of 2, a value of 2.0005 counts as equal and 2.002 does not; whole numbers
    /// that differ are at least 1 apart, so ints compare exactly.
    /// </summary>
    private const float EqualTolerance = 1e-3f;

    public bool Holds(float[] values)
    {
        var value = values[Parameter];
        return Mode switch
        {
            AnimatorConditionMode.If => value != 0f,
            AnimatorConditionMode.IfNot => value == 0f,
            AnimatorConditionMode.Greater => value > Threshold,
            AnimatorConditionMode.Less => value < Threshold,
            AnimatorConditionMode.Equals => MathF.Abs(value - Threshold) < EqualTolerance,
            AnimatorConditionMode.NotEqual => MathF.Abs(value - Threshold) >= EqualTolerance,
            _ => false,
        };
    }
}

/// <summary>
/// Target is an index into the States of the same layer; a transition cannot cross layers.
/// </summary>
internal sealed class CompiledTransition(int target, CompiledCondition[] conditions, bool hasExitTime, float exitTime, bool canTransitionToSelf)
{
    public int Target { get; } = target;

    public CompiledCondition[] Conditions { get; } = conditions;

    public bool HasExitTime { get; } = hasExitTime;

    public float ExitTime { get; } = exitTime;

    public bool CanTransitionToSelf { get; } = canTransitionToSelf;

    /// <summary>
    /// An empty condition list holds, which is how a transition with only an exit time passes. Exit
    /// time itself is not tested here, so the caller must check it.
    /// </summary>
    public bool ConditionsHold(float[] values)
    {
        foreach (var condition in Conditions)
        {
            if (!condition.Holds(values))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Clears the triggers this transition tested: a trigger is used up by the transition it fires.</summary>
    public void ConsumeTriggers(float[] values)
    {
        // Call this only once the transition is taken. It writes to the caller's array, so
        // anything that tests the same trigger afterwards finds it clear; bools keep their value.
        foreach (var condition in Conditions)
        {
            if (condition.IsTrigger)
            {
                values[condition.Parameter] = 0f;
            }
        }
    }
}

internal sealed class CompiledState(string name, string clip, float length, bool loop, float speed, int speedParameter, ClipEvent[] events, AnimatorMotion motion, float strike)
{
    /// <summary>Shortest clip length; a zero length would make every event fire at once and forever on a loop.</summary>
    public const float MinLength = 0.01f;

    public string Name { get; } = name;

    public string Clip { get; } = clip;

    public float Length { get; } = length;

    public bool Loop { get; } = loop;

    /// <summary>
    /// Finite but otherwise unrestricted, so zero and negative rates get through.
    /// </summary>
    public float Speed { get; } = speed;

    /// <summary>Index of the float parameter that multiplies the rate; -1 for none.</summary>
    public int SpeedParameter { get; } = speedParameter;

    public ClipEvent[] Events { get; } = events;

    public AnimatorMotion Motion { get; } = motion;

    /// <summary>Fraction of the clip where an attack's lunge peaks: its first event, else the middle.</summary>
    public float Strike { get; } = strike;

    /// <summary>
    /// Filled in by CompileLayer once the layer's state indices are known; holds only transitions
    /// that name this state as their source, in authored order.
    /// </summary>
    public CompiledTransition[] Transitions { get; set; } = [];
}

/// <summary>
/// CompileLayer guarantees at least one state and a DefaultState within States. AnyState is kept
/// apart from the states' own transitions so that it can be tried first.
/// </summary>
internal sealed class CompiledLayer(CompiledState[] states, CompiledTransition[] anyState, int defaultState)
{
    public CompiledState[] States { get; } = states;

    public CompiledTransition[] AnyState { get; } = anyState;

    public int DefaultState { get; } = defaultState;
}
