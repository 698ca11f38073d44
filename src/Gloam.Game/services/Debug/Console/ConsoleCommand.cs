using System.Globalization;

namespace Gloam.Services;

/// <summary>How the console shows a command's variable.</summary>
public enum ConsoleVariableKind
{
    /// <summary>A whole number, typed (a minus sign in front is taken).</summary>
    Integer,

    /// <summary>A check box.</summary>
    Toggle,

    /// <summary>A drop-down of an enumeration's values.</summary>
    Choice,
}

/// <summary>
/// One editable variable of a console command: its name and kind, read and written as a whole number (a toggle
/// is 0 or 1, a choice is the position of its value among the enumeration's values).
/// </summary>
public sealed class ConsoleVariable
{
    private readonly Func<int> _get;
    private readonly Action<int> _set;

    internal ConsoleVariable(string name, ConsoleVariableKind kind, string[] choices, Func<int> get, Action<int> set)
    {
        Name = name;
        Kind = kind;
        Choices = choices;
        _get = get;
        _set = set;
    }

    public string Name { get; }

    public ConsoleVariableKind Kind { get; }

    /// <summary>The value names of a choice, in declaration order; empty for other kinds.</summary>
    public IReadOnlyList<string> Choices { get; }

    public int Value
    {
        get => _get();
        set => _set(value);
    }

    /// <summary>The value as the console's field shows it.</summary>
    public string Display => Kind switch
    {
        ConsoleVariableKind.Toggle => Value != 0 ? "on" : "off",
        ConsoleVariableKind.Choice => Value >= 0 && Value < Choices.Count ? Choices[Value] : Value.ToString(CultureInfo.InvariantCulture),
        _ => Value.ToString(CultureInfo.InvariantCulture),
    };
}

/// <summary>
/// A command of the developer console, registered under a path ("Cheats/Coins"). The console shows its variables
/// as fields, fills them with <see cref="InitDefaultVariableValue"/> when the command is chosen, and runs
/// <see cref="Execute"/> when asked; <see cref="Outcome"/> is the line it shows afterwards.
/// </summary>
public abstract class ConsoleCommand
{
    private readonly List<ConsoleVariable> _variables = [];

    /// <summary>The path name the console lists.</summary>
    public abstract string Path { get; }

    public IReadOnlyList<ConsoleVariable> Variables => _variables;

    /// <summary>What the last run did, in a line for the console.</summary>
    public string Outcome { get; protected set; } = string.Empty;

    /// <summary>Prefills the variables; runs each time the command is chosen.</summary>
    public virtual void InitDefaultVariableValue()
    {
    }

    public abstract void Execute();

    /// <summary>The variable of that name, or none.</summary>
    public ConsoleVariable? Variable(string name)
    {
        foreach (var variable in _variables)
        {
            if (variable.Name == name)
            {
                return variable;
            }
        }

        return null;
    }

    protected void Integer(string name, Func<int> get, Action<int> set) =>
        _variables.Add(new ConsoleVariable(name, ConsoleVariableKind.Integer, [], get, set));

    protected void Toggle(string name, Func<bool> get, Action<bool> set) =>
        _variables.Add(new ConsoleVariable(name, ConsoleVariableKind.Toggle, [], () => get() ? 1 : 0, v => set(v != 0)));

    protected void Choice<T>(string name, Func<T> get, Action<T> set)
        where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        _variables.Add(new ConsoleVariable(
            name,
            ConsoleVariableKind.Choice,
            Enum.GetNames<T>(),
            () => Array.IndexOf(values, get()),
            v =>
            {
                if (v >= 0 && v < values.Length)
                {
                    set(values[v]);
                }
            }));
    }
}
