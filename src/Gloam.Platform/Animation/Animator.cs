using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Animation;

/// <summary>
/// Plays a model's animation controller: named float, int, bool and trigger parameters drive transitions
/// between states, each state plays a clip of a length at a rate, and the clips' events call methods by name
/// on the components of this object (<c>AttackStart(int)</c>, <c>AttackEnd()</c>...). The states' made-up
/// motions move the model's parts (<see cref="motionParts"/>) so that characters built of primitives
/// visibly idle, walk and strike. Advanced by the animation step after tweens, in scaled time.
/// </summary>
public sealed partial class Animator : Component, IAnimated
{
    /// <summary>The controller; usually shared by every model of a kind. Assigning another one rebinds.</summary>
    public AnimatorControllerDefinition? controller;

    /// <summary>Paths (from this object) of the child transforms the made-up motion moves as one figure.</summary>
    public string[] motionParts = ["Body", "Head"];

    /// <summary>Height of a walking step's bounce, in units.</summary>
    public float bobHeight = 0.08f;

    /// <summary>Forward lean while walking, in degrees; an attack leans half as far again.</summary>
    public float leanDegrees = 8f;

    /// <summary>How far an attack lunges forward at its strike, in units.</summary>
    public float lungeDistance = 0.3f;

    private AnimatorControllerDefinition? _bound;
    private CompiledController? _compiled;
    private float[] _values = [];
    private LayerPlayback[] _layers = [];
    private HashSet<string>? _warned;
    private int _generation;
    private int _animationSlot = -1;

    ref int IAnimated.AnimationSlot => ref _animationSlot;

    int IAnimated.Generation => _generation;

    /// <summary>Whether a controller is bound and has at least one layer.</summary>
    public bool HasController => EnsureBound() && _layers.Length > 0;

    public int LayerCount => EnsureBound() ? _layers.Length : 0;

    /// <summary>A stable number for a parameter name; the id overloads skip hashing the name on every call.</summary>
    public static int StringToHash(string name)
    {
        // FNV-1a over UTF-16 code units: the same on every run and machine, unlike string.GetHashCode.
        unchecked
        {
            var hash = (int)2166136261;
            foreach (var c in name)
            {
                hash = (hash ^ c) * 16777619;
            }

            return hash;
        }
    }

    /// <summary>Name of the state that a layer is in; null without a controller.</summary>
    public string? GetCurrentStateName(int layer = 0) =>
        EnsureBound() && (uint)layer < (uint)_layers.Length ? _compiled!.Layers[layer].States[_layers[layer].State].Name : null;

    /// <summary>Seconds of clip time played in a layer's current state (past the length on a loop).</summary>
    public float GetStateTime(int layer = 0) =>
        EnsureBound() && (uint)layer < (uint)_layers.Length ? (float)_layers[layer].Elapsed : 0f;

    /// <summary>Clip time of a layer's current state as a fraction of its length (1 and more once a clip has ended or looped).</summary>
    public float GetNormalizedTime(int layer = 0)
    {
        if (!EnsureBound() || (uint)layer >= (uint)_layers.Length)
        {
            return 0f;
        }

        var state = _compiled!.Layers[layer].States[_layers[layer].State];
        return (float)(_layers[layer].Elapsed / state.Length);
    }

    /// <summary>Length in seconds of the controller's first clip with this name; 0 when none.</summary>
    public float GetClipLength(string clipName) => controller?.GetClipLength(clipName) ?? 0f;

    /// <summary>
    /// Compiles the controller again (picking up events added to it) and puts every layer back in its default
    /// state. Parameter values are kept where the name and kind still match.
    /// </summary>
    public void Rebind()
    {
        _bound = null;
        EnsureBound();
    }

    protected internal override void OnEnable()
    {
        EnsureBound();
        AnimationSystem.For(Runtime.Current).Register(this);
    }

    protected internal override void OnDisable()
    {
        Runtime.Current.GetService<AnimationSystem>()?.Unregister(this);
        RestorePose();
    }

    void IAnimated.Advance(float deltaTime, AnimationEventBuffer events)
    {
        if (!EnsureBound() || _layers.Length == 0)
        {
            return;
        }

        var generation = _generation;
        events.Clear();
        var layers = _compiled!.Layers;
        for (var i = 0; i < layers.Length; i++)
        {
            StepLayer(layers[i], ref _layers[i], deltaTime, events);
        }

        ApplyMotion(deltaTime);
        events.Deliver(GameObject, this, generation);
    }

    /// <summary>Binds the controller when it was assigned or replaced; false when there is none.</summary>
    private bool EnsureBound()
    {
        if (ReferenceEquals(controller, _bound) && _compiled is not null)
        {
            return true;
        }

        if (controller is null)
        {
            _bound = null;
            _compiled = null;
            _layers = [];
            return false;
        }

        var previous = _compiled;
        var previousValues = _values;
        _compiled = CompiledController.Compile(controller);
        _bound = controller;
        _generation++;
        var parameters = _compiled.Parameters;
        _values = new float[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            _values[i] = parameters[i].DefaultValue;
            var old = previous?.IndexOf(parameters[i].Name) ?? -1;
            if (old >= 0 && previous!.Parameters[old].Type == parameters[i].Type)
            {
                _values[i] = previousValues[old];
            }
        }

        _layers = new LayerPlayback[_compiled.Layers.Length];
        for (var i = 0; i < _layers.Length; i++)
        {
            _layers[i] = LayerPlayback.Enter(_compiled.Layers[i].DefaultState);
        }

        return true;
    }

    private void Warn(string key, string text)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(key))
        {
            EngineLog.LogWarning($"Animator on '{GameObject?.Name}': {text}");
        }
    }

    /// <summary>Where one layer is: its state, the clip time played in it, and whether it was just entered.</summary>
    private struct LayerPlayback
    {
        public int State;
        public double Elapsed;

        /// <summary>Entered and not yet advanced: events at time 0 are still due.</summary>
        public bool Fresh;

        public static LayerPlayback Enter(int state) => new() { State = state, Elapsed = 0.0, Fresh = true };
    }
}
