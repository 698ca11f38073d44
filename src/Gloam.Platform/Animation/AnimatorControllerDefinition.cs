using Gloam.Platform.Content;

namespace Gloam.Platform.Animation;

/// <summary>Kinds of animator parameter.</summary>
public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that stays set until a transition that tests it is taken (or it is reset).</summary>
    Trigger,
}

/// <summary>How a transition condition compares its parameter with <see cref="AnimatorConditionDefinition.threshold"/>.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool or trigger is set.</summary>
    If,

    /// <summary>A bool is clear.</summary>
    IfNot,

    Greater,
    Less,

    /// <summary>An int equals the threshold (a float within a thousandth of it).</summary>
    Equals,

    NotEqual,
}

/// <summary>
/// Made-up motion that an animator applies to the parts of a model (its body and head), standing in for
/// authored clips so that primitive characters visibly idle, walk and strike.
/// </summary>
public enum AnimatorMotion
{
    None,

    /// <summary>Slow breathing bob.</summary>
    Idle,

    /// <summary>A bounce per step and a forward lean; its pace follows the state's rate.</summary>
    Walk,

    /// <summary>A forward lunge and lean that peak at the clip's first event (the strike).</summary>
    Attack,

    /// <summary>Grows from small with an overshoot.</summary>
    Born,

    /// <summary>Rises and leans back, then settles.</summary>
    Cast,
}

/// <summary>
/// An animation controller as content (a settings asset, "settings/animators/Grunt.asset.json"): named
/// parameters and one or more layers of states. Shared by every animator that refers to it; animators
/// compile it when they bind and never change it.
/// </summary>
public sealed class AnimatorControllerDefinition : SettingsAsset
{
    public List<AnimatorParameterDefinition> parameters = [];

    /// <summary>State machines run side by side (a base layer of moves, an attack layer...); their motions add up.</summary>
    public List<AnimatorLayerDefinition> layers = [];

    /// <summary>Length in seconds (at rate 1) of the first state of any layer whose clip has this name; 0 when none.</summary>
    public float GetClipLength(string clipName)
    {
        var state = FindClip(clipName);
        return state is null ? 0f : state.length;
    }

    /// <summary>
    /// Adds an event calling <paramref name="function"/> with a float argument at
    /// <paramref name="normalizedTime"/> times the clip's length, to the first state whose clip has that name.
    /// Animators that already use this controller see it after <see cref="Animator.Rebind"/>.
    /// </summary>
    public bool AddEvent(string clipName, string function, float normalizedTime, float argument)
    {
        var state = FindClip(clipName);
        if (state is null)
        {
            return false;
        }

        state.events.Add(new AnimationEventDefinition { time = normalizedTime * state.length, function = function, floatParameter = argument });
        return true;
    }

    private AnimatorStateDefinition? FindClip(string clipName)
    {
        foreach (var layer in layers)
        {
            foreach (var state in layer.states)
            {
                if (state.ClipName == clipName)
                {
                    return state;
                }
            }
        }

        return null;
    }
}

public sealed class AnimatorParameterDefinition
{
    public string name = "";

    public AnimatorParameterType type;

    /// <summary>Starting value (ints are rounded; bools and triggers are set when not 0).</summary>
    public float defaultValue;
}

/// <summary>One state machine of a controller.</summary>
public sealed class AnimatorLayerDefinition
{
    public string name = "";

    /// <summary>The state the layer starts in; empty means the first state.</summary>
    public string defaultState = "";

    public List<AnimatorStateDefinition> states = [];

    /// <summary>
    /// Transitions of the layer. Those with an empty <see cref="AnimatorTransitionDefinition.from"/> are taken from
    /// any state and are tried first; then the current state's own, in list order. At most one condition
    /// transition is taken per frame; exit-time transitions chain within a frame as clips end.
    /// </summary>
    public List<AnimatorTransitionDefinition> transitions = [];
}

/// <summary>A state: one clip of a length, played at a rate, with events at authored times.</summary>
public sealed class AnimatorStateDefinition
{
    public string name = "";

    /// <summary>Name of the state's clip (what clip-length lookups and added events match); empty means the state's name.</summary>
    public string clip = "";

    /// <summary>Seconds the clip lasts at rate 1.</summary>
    public float length = 1f;

    public bool loop;

    /// <summary>Rate of the clip (1 = as authored).</summary>
    public float speed = 1f;

    /// <summary>Float parameter that multiplies the rate ("Speed", "AttackSpeed"); empty for none.</summary>
    public string speedParameter = "";

    /// <summary>Events at clip times, delivered by method name to the animator's object.</summary>
    public List<AnimationEventDefinition> events = [];

    public AnimatorMotion motion;

    internal string ClipName => string.IsNullOrEmpty(clip) ? name : clip;
}

public sealed class AnimatorTransitionDefinition
{
    /// <summary>The state it leaves; empty for a transition from any state.</summary>
    public string from = "";

    public string to = "";

    /// <summary>All must hold; triggers tested here are cleared when the transition is taken.</summary>
    public List<AnimatorConditionDefinition> conditions = [];

    /// <summary>Wait until the clip reaches <see cref="exitTime"/> (not for transitions from any state).</summary>
    public bool hasExitTime;

    /// <summary>Point of the clip, as a fraction of its length, where an exit-time transition is taken; below 1 on a looping clip it recurs every cycle.</summary>
    public float exitTime = 1f;

    /// <summary>A transition from any state may re-enter the state it leads to.</summary>
    public bool canTransitionToSelf;
}

public sealed class AnimatorConditionDefinition
{
    public string parameter = "";

    public AnimatorConditionMode mode;

    public float threshold;
}

/// <summary>
/// An event of a clip: at <see cref="time"/> seconds of the clip, the method <see cref="function"/> is called on
/// the components of the object that plays it. The argument is <see cref="stringParameter"/> when it is not
/// empty, else <see cref="floatParameter"/> when it is not 0, else <see cref="intParameter"/>; a method
/// without a parameter ignores it.
/// </summary>
public sealed class AnimationEventDefinition
{
    public float time;

    public string function = "";

    public int intParameter;

    public float floatParameter;

    public string stringParameter = "";
}
