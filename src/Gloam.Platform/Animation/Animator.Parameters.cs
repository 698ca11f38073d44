namespace Gloam.Platform.Animation;

/// <summary>Parameters by name or by <see cref="StringToHash"/> id. An unknown name or a kind mismatch is warned about once per animator and changes nothing.</summary>
public sealed partial class Animator
{
    public bool HasParameter(string name) => EnsureBound() && _compiled!.IndexOf(name) >= 0;

    public void SetFloat(string name, float value) => Write(Find(name, AnimatorParameterType.Float), value);

    public void SetFloat(int id, float value) => Write(Find(id, AnimatorParameterType.Float), value);

    public float GetFloat(string name) => Read(Find(name, AnimatorParameterType.Float));

    public float GetFloat(int id) => Read(Find(id, AnimatorParameterType.Float));

    public void SetInteger(string name, int value) => Write(Find(name, AnimatorParameterType.Int), value);

    public void SetInteger(int id, int value) => Write(Find(id, AnimatorParameterType.Int), value);

    public int GetInteger(string name) => (int)Read(Find(name, AnimatorParameterType.Int));

    public int GetInteger(int id) => (int)Read(Find(id, AnimatorParameterType.Int));

    public void SetBool(string name, bool value) => Write(Find(name, AnimatorParameterType.Bool), value ? 1f : 0f);

    public void SetBool(int id, bool value) => Write(Find(id, AnimatorParameterType.Bool), value ? 1f : 0f);

    /// <summary>A bool's value, or whether a trigger is set and not yet used.</summary>
    public bool GetBool(string name) => Read(Find(name, AnimatorParameterType.Bool)) != 0f;

    public bool GetBool(int id) => Read(Find(id, AnimatorParameterType.Bool)) != 0f;

    /// <summary>Sets a trigger: it stays set until a transition that tests it is taken, or it is reset.</summary>
    public void SetTrigger(string name) => Write(Find(name, AnimatorParameterType.Trigger), 1f);

    public void SetTrigger(int id) => Write(Find(id, AnimatorParameterType.Trigger), 1f);

    public void ResetTrigger(string name) => Write(Find(name, AnimatorParameterType.Trigger), 0f);

    public void ResetTrigger(int id) => Write(Find(id, AnimatorParameterType.Trigger), 0f);

    private int Find(string name, AnimatorParameterType type)
    {
        if (!EnsureBound())
        {
            Warn("(no controller)", $"no controller to set \"{name}\" on");
            return -1;
        }

        return Check(_compiled!.IndexOf(name), name, type);
    }

    private int Find(int id, AnimatorParameterType type)
    {
        if (!EnsureBound())
        {
            Warn("(no controller)", $"no controller to set parameter {id.ToString(System.Globalization.CultureInfo.InvariantCulture)} on");
            return -1;
        }

        var index = _compiled!.IndexOf(id);
        return Check(index, index >= 0 ? _compiled.Parameters[index].Name : $"#{id.ToString(System.Globalization.CultureInfo.InvariantCulture)}", type);
    }

    private int Check(int index, string name, AnimatorParameterType type)
    {
        if (index < 0)
        {
            Warn(name, $"controller {_compiled!.Name} has no parameter \"{name}\"");
            return -1;
        }

        var actual = _compiled!.Parameters[index].Type;
        // Bool reads also answer for triggers, as a trigger is a bool that transitions clear.
        if (actual != type && !(type == AnimatorParameterType.Bool && actual == AnimatorParameterType.Trigger))
        {
            Warn(name, $"parameter \"{name}\" of controller {_compiled.Name} is a {actual}, not a {type}");
            return -1;
        }

        return index;
    }

    private void Write(int index, float value)
    {
        if (index >= 0)
        {
            _values[index] = float.IsNaN(value) ? 0f : value;
        }
    }

    private float Read(int index) => index >= 0 ? _values[index] : 0f;
}
