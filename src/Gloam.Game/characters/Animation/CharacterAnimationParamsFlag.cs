using Gloam.Platform.Animation;

namespace Gloam.Characters;

/// <summary>
/// Request: float parameters for the character's animator. Requests of one frame merge by name (a later
/// value wins). The map comes from a pool and goes back to it when the animation system has applied it,
/// so a frame of requests makes no garbage.
/// </summary>
public struct CharacterAnimationParamsFlag
{
    public AnimationParamsMap? value;

    public void Add(string name, float parameterValue)
    {
        value ??= AnimationParamsMap.Rent();
        value.Set(name, parameterValue);
    }
}

/// <summary>Named float parameters in the order they were first set; a small pooled list, not a hash map.</summary>
public sealed class AnimationParamsMap
{
    private static readonly Stack<AnimationParamsMap> Pool = new();

    private readonly List<string> _names = new(4);
    private readonly List<float> _values = new(4);

    public int Count => _names.Count;

    public string NameAt(int index) => _names[index];

    public float ValueAt(int index) => _values[index];

    public bool TryGet(string name, out float parameterValue)
    {
        var index = _names.IndexOf(name);
        parameterValue = index >= 0 ? _values[index] : 0f;
        return index >= 0;
    }

    public void Set(string name, float parameterValue)
    {
        var index = _names.IndexOf(name);
        if (index >= 0)
        {
            _values[index] = parameterValue;
            return;
        }

        _names.Add(name);
        _values.Add(parameterValue);
    }

    /// <summary>Sets every entry on the animator, in the order they were first set.</summary>
    public void ApplyTo(Animator animator)
    {
        for (var i = 0; i < _names.Count; i++)
        {
            animator.SetFloat(_names[i], _values[i]);
        }
    }

    public static AnimationParamsMap Rent() => Pool.Count > 0 ? Pool.Pop() : new AnimationParamsMap();

    /// <summary>Empties the map and keeps it for the next request.</summary>
    public static void Return(AnimationParamsMap map)
    {
        map._names.Clear();
        map._values.Clear();
        Pool.Push(map);
    }
}
