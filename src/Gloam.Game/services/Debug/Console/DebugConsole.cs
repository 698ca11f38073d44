using System.Globalization;
using System.Numerics;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;
using Gloam.Platform.Ui.Canvas;

namespace Gloam.Services;

/// <summary>
/// The developer console: a canvas above every screen listing the commands by path. Choosing one prefills its
/// variables into fields (typed whole numbers, check boxes, drop-downs), Execute runs it with what the fields
/// hold, and a line below tells what it did. It exists in developer mode only and starts hidden.
/// </summary>
public sealed class DebugConsole : Component
{
    /// <summary>Above the publisher overlay's canvas.</summary>
    public const int SortingOrder = UiCanvas.OverlaySortingOrder + 50;

    private const int MaxVariables = 4;
    private static readonly Color ListColor = new(0.86f, 0.88f, 0.92f);
    private static readonly Color ChosenColor = new(0.55f, 0.78f, 1f);

    private readonly List<CanvasButton> _commandButtons = [];
    private readonly FieldRow[] _rows = new FieldRow[MaxVariables];
    private IReadOnlyList<ConsoleCommand> _commands = [];
    private UiRoot? _canvas;
    private CanvasText? _title;
    private CanvasText? _outcome;
    private CanvasButton? _execute;

    public static DebugConsole? Instance { get; private set; }

    public IReadOnlyList<ConsoleCommand> Commands => _commands;

    /// <summary>The chosen command, or none.</summary>
    public ConsoleCommand? Selected { get; private set; }

    public bool IsShown => _canvas.IsAlive() && _canvas!.GameObject.ActiveSelf;

    /// <summary>The outcome line.</summary>
    public string OutcomeText => _outcome?.Text ?? string.Empty;

    /// <summary>The console's canvas (hidden until shown).</summary>
    public UiRoot? Canvas => _canvas;

    public static void ResetStatics() => Instance = null;

    /// <summary>Makes the console, hidden, with these commands, on a canvas of the scene of <paramref name="owner"/>.</summary>
    public static DebugConsole Create(GameObject owner, IReadOnlyList<ConsoleCommand> commands)
    {
        var console = owner.AddComponent<DebugConsole>();
        console._commands = commands;
        console.Build();
        return console;
    }

    public void Show()
    {
        if (!_canvas.IsAlive())
        {
            return;
        }

        _canvas!.GameObject.SetActive(true);
        if (Selected is null && _commands.Count > 0)
        {
            Select(_commands[0]);
        }
    }

    public void Hide()
    {
        if (_canvas.IsAlive())
        {
            UiSystem.Current.Pointer.ClearSelection();
            _canvas!.GameObject.SetActive(false);
        }
    }

    public void Toggle()
    {
        if (IsShown)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    /// <summary>Chooses the command at that path; false when none has it.</summary>
    public bool Select(string path)
    {
        foreach (var command in _commands)
        {
            if (command.Path == path)
            {
                Select(command);
                return true;
            }
        }

        return false;
    }

    /// <summary>Chooses a command: its variables are prefilled and shown in the fields.</summary>
    public void Select(ConsoleCommand command)
    {
        Selected = command;
        try
        {
            command.InitDefaultVariableValue();
        }
        catch (Exception exception)
        {
            EngineLog.LogException(exception, "preparing the console command " + command.Path);
        }

        for (var i = 0; i < _commandButtons.Count; i++)
        {
            _commandButtons[i].NormalColor = _commands[i] == command ? ChosenColor : ListColor;
        }

        if (_title is not null)
        {
            _title.Text = command.Path;
        }

        var variables = command.Variables;
        for (var i = 0; i < _rows.Length; i++)
        {
            _rows[i]?.Show(i < variables.Count ? variables[i] : null);
        }

        SetOutcome(variables.Count == 0 ? "No variables: Execute runs it." : string.Empty);
    }

    /// <summary>What the field of a variable of the chosen command holds now ("on"/"off" for a toggle, the value name of a choice).</summary>
    public string FieldText(string name)
    {
        foreach (var row in _rows)
        {
            if (row?.Variable?.Name == name)
            {
                return row.Text;
            }
        }

        return string.Empty;
    }

    /// <summary>Types into a variable's field (a number, "on"/"off", or a value name), as a player would.</summary>
    public void SetField(string name, string text)
    {
        foreach (var row in _rows)
        {
            if (row?.Variable?.Name == name)
            {
                row.Enter(text);
            }
        }
    }

    /// <summary>Takes the fields into the chosen command's variables and runs it; the outcome line tells what happened.</summary>
    public void Execute()
    {
        if (Selected is not { } command)
        {
            SetOutcome("Choose a command first.");
            return;
        }

        foreach (var row in _rows)
        {
            if (row?.Variable is not null && !row.Commit(out var problem))
            {
                SetOutcome(problem + ": nothing was run.");
                return;
            }
        }

        try
        {
            command.Execute();
            SetOutcome(command.Outcome.Length > 0 ? command.Outcome : "Done.");
        }
        catch (Exception exception)
        {
            EngineLog.LogException(exception, "running the console command " + command.Path);
            SetOutcome(command.Path + " failed: " + exception.Message);
        }
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }

        if (_canvas.IsAlive())
        {
            GameObject.Destroy(_canvas!.GameObject);
        }
    }

    private void SetOutcome(string text)
    {
        if (_outcome is not null)
        {
            _outcome.Text = text;
        }
    }

    private void Build()
    {
        _canvas = UiCanvas.Create("Console Canvas", SortingOrder);
        if (GameObject.Scene is { } scene && _canvas.GameObject.Scene != scene)
        {
            _canvas.GameObject.MoveRootToScene(scene);
        }

        var root = _canvas.GameObject;

        // Built asleep: the controls wake at the first show, once their depths are set (their labels take theirs then).
        root.SetActive(false);

        // The backdrop takes the pointer, so nothing under the console is pressed through it.
        UiCanvas.AddBlocker(root, root, "Backdrop", new Color(0.05f, 0.06f, 0.09f, 0.88f), 0);

        var heading = Add<CanvasText>(root, "Heading", new Vector2(0f, 820f), new Vector2(760f, 64f), 1);
        heading.FontSize = 44;
        heading.Color = Color.White;
        heading.Text = "Console   (` closes)";

        for (var i = 0; i < _commands.Count; i++)
        {
            var command = _commands[i];
            var column = i % 2;
            var line = i / 2;
            var button = Add<CanvasButton>(root, "Command " + command.Path, new Vector2(column == 0 ? -200f : 200f, 730f - (line * 76f)), new Vector2(390f, 64f), 2);
            button.Label.Text = command.Path;
            button.Label.FontSize = 28;
            button.NormalColor = ListColor;
            button.OnClick.AddListener(() => Select(command));
            _commandButtons.Add(button);
        }

        var top = 730f - (((_commands.Count + 1) / 2) * 76f);
        _title = Add<CanvasText>(root, "Chosen", new Vector2(0f, top - 20f), new Vector2(760f, 60f), 2);
        _title.FontSize = 40;
        _title.Color = new Color(1f, 0.9f, 0.45f);

        for (var i = 0; i < _rows.Length; i++)
        {
            _rows[i] = new FieldRow(root, top - 110f - (i * 96f));
        }

        var below = top - 110f - (_rows.Length * 96f);
        _execute = Add<CanvasButton>(root, "Execute", new Vector2(0f, below - 10f), new Vector2(320f, 90f), 2);
        _execute.Label.Text = "Execute";
        _execute.Label.FontSize = 36;
        _execute.NormalColor = new Color(0.45f, 0.85f, 0.5f);
        _execute.OnClick.AddListener(Execute);

        _outcome = Add<CanvasText>(root, "Outcome", new Vector2(0f, below - 140f), new Vector2(780f, 130f), 2);
        _outcome.FontSize = 30;
        _outcome.Color = Color.White;
        _outcome.Overflow = LabelOverflow.ShrinkContent;
    }

    private static T Add<T>(GameObject parent, string name, Vector2 position, Vector2 size, int depth)
        where T : Widget, new() => UiCanvas.Add<T>(parent, name, position, size, depth);

    /// <summary>One variable's line: its name, and the control of its kind (the other two stay hidden).</summary>
    private sealed class FieldRow
    {
        private readonly GameObject _line;
        private readonly CanvasText _name;
        private readonly CanvasInputField _number;
        private readonly CanvasToggle _toggle;
        private readonly CanvasDropdown _choice;

        public FieldRow(GameObject root, float y)
        {
            _line = GameObject.Create("Field", root.Transform, new Vector3(0f, y, 0f));
            _name = Add<CanvasText>(_line, "Name", new Vector2(-200f, 0f), new Vector2(380f, 64f), 3);
            _name.FontSize = 32;
            _name.Alignment = TextAlignment.Left;
            _name.Color = new Color(0.85f, 0.88f, 0.95f);
            _number = Add<CanvasInputField>(_line, "Number", new Vector2(200f, 0f), new Vector2(380f, 72f), 3);
            _number.ContentType = CanvasContentType.IntegerNumber;
            _number.CharacterLimit = 11;
            _toggle = Add<CanvasToggle>(_line, "Toggle", new Vector2(46f, 0f), new Vector2(72f, 72f), 3);
            _choice = Add<CanvasDropdown>(_line, "Choice", new Vector2(200f, 0f), new Vector2(380f, 72f), 3);
            _line.SetActive(false);
        }

        public ConsoleVariable? Variable { get; private set; }

        public string Text => Variable?.Kind switch
        {
            ConsoleVariableKind.Toggle => _toggle.IsOn ? "on" : "off",
            ConsoleVariableKind.Choice => _choice.CaptionText,
            ConsoleVariableKind.Integer => _number.Text,
            _ => string.Empty,
        };

        public void Show(ConsoleVariable? variable)
        {
            Variable = variable;
            _choice.Hide();
            _line.SetActive(variable is not null);
            if (variable is null)
            {
                return;
            }

            _name.Text = variable.Name;
            _number.GameObject.SetActive(variable.Kind == ConsoleVariableKind.Integer);
            _toggle.GameObject.SetActive(variable.Kind == ConsoleVariableKind.Toggle);
            _choice.GameObject.SetActive(variable.Kind == ConsoleVariableKind.Choice);
            switch (variable.Kind)
            {
                case ConsoleVariableKind.Integer:
                    _number.SetTextWithoutNotify(variable.Value.ToString(CultureInfo.InvariantCulture));
                    break;
                case ConsoleVariableKind.Toggle:
                    _toggle.SetIsOnWithoutNotify(variable.Value != 0);
                    break;
                case ConsoleVariableKind.Choice:
                    _choice.Options.Clear();
                    _choice.Options.AddRange(variable.Choices);
                    _choice.SetValueWithoutNotify(variable.Value);
                    break;
            }
        }

        public void Enter(string text)
        {
            switch (Variable?.Kind)
            {
                case ConsoleVariableKind.Integer:
                    _number.Text = text;
                    break;
                case ConsoleVariableKind.Toggle:
                    _toggle.IsOn = text is "on" or "1" or "true";
                    break;
                case ConsoleVariableKind.Choice:
                    _choice.Value = _choice.Options.IndexOf(text);
                    break;
            }
        }

        /// <summary>Writes the field into the variable; false with the reason when it holds no value of its kind.</summary>
        public bool Commit(out string problem)
        {
            problem = string.Empty;
            var variable = Variable!;
            switch (variable.Kind)
            {
                case ConsoleVariableKind.Integer:
                    if (!int.TryParse(_number.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
                    {
                        problem = variable.Name + " is not a whole number";
                        return false;
                    }

                    variable.Value = number;
                    break;
                case ConsoleVariableKind.Toggle:
                    variable.Value = _toggle.IsOn ? 1 : 0;
                    break;
                case ConsoleVariableKind.Choice:
                    if (_choice.Value < 0)
                    {
                        problem = variable.Name + " has no value chosen";
                        return false;
                    }

                    variable.Value = _choice.Value;
                    break;
            }

            return true;
        }
    }
}

/// <summary>The back-quote key shows and hides the developer console (developer mode only; no console otherwise).</summary>
public sealed class ConsoleSwitch : Component
{
    private DebugConsole? _console;

    /// <summary>The console this switch made; none outside developer mode.</summary>
    public DebugConsole? Console => _console;

    protected override void Awake()
    {
        if (Runtime.Current.DevMode)
        {
            _console = DebugConsole.Create(GameObject, Brakmoor.Cheats.CheatCommands.Create());
        }
    }

    protected override void Update()
    {
        if (_console is not null && Platform.Input.PlayerInput.GetKeyDown(Platform.Input.Key.Backquote))
        {
            _console.Toggle();
        }
    }
}
