using System.Globalization;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;

namespace Gloam.Core;

/// <summary>
/// Remote-configuration answers by key. Nothing is fetched: every answer is the entry's default from the
/// authored table, unless a debug key was set for the entry during the run.
/// </summary>
public sealed class RemoteConfig : Component
{
    public enum Kind
    {
        ABTest = 0,
        Config = 1,
    }

    /// <summary>One entry of the table.</summary>
    public sealed class ConfigItem
    {
        public Kind kind;

        /// <summary>The key: an <see cref="AbTestId"/> value name.</summary>
        public string name = string.Empty;

        public string? defaultValue;

        /// <summary>Display state of the table's editor only.</summary>
        public bool isOpened;

        public List<DecisionItem> decisions = [];
    }

    /// <summary>A decision an A/B test can select, by key.</summary>
    public sealed class DecisionItem
    {
        public string key = string.Empty;

        public Decision? decision;
    }

    private const string Prefix = "[RemoteConfig] ";

    private static readonly Dictionary<string, string> _debugKeys = new(StringComparer.Ordinal);
    private static RemoteConfig? _current;
    private static bool _isDebugLog;
    private static readonly ConfigItem Empty = new() { kind = Kind.ABTest, name = string.Empty };

    public bool debugLog;

    public List<ConfigItem> configs = [];

    private readonly OneShot<Action> _configUpdateCallback = new();

    /// <summary>Raised when new values arrive (never in this build: nothing is fetched).</summary>
    public event Action? EventConfigUpdate;

    /// <summary>The live component; logs an error and answers none before one woke.</summary>
    public static RemoteConfig? Current
    {
        get
        {
            if (_current is null)
            {
                EngineLog.LogError(Prefix + "Not initialized yet!");
            }

            return _current;
        }
    }

    public static bool IsInitialized => Current is not null;

    /// <summary>Forgets the live component and the debug keys (a new game in the same process).</summary>
    public static void ResetStatics()
    {
        _current = null;
        _debugKeys.Clear();
        _isDebugLog = false;
    }

    public static void OnConfigUpdate(Action callback)
    {
        if (IsInitialized)
        {
            _current!._configUpdateCallback.Callback = callback;
        }
    }

    public string? GetConfig<T>(T aConfigId)
        where T : struct, Enum
    {
        var item = GetConfigItem(aConfigId);
        if (item.kind != Kind.Config)
        {
            EngineLog.LogWarning($"{Prefix}Requesting `{aConfigId}` as config value but it's a `{item.kind}` value.");
        }

        return _debugKeys.TryGetValue(aConfigId.ToString(), out var key) ? key : item.defaultValue;
    }

    public int GetConfigAsInt<T>(T aConfigId)
        where T : struct, Enum
    {
        var text = GetConfig(aConfigId);
        if (text is null)
        {
            return 0;
        }

        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        Log.Error(string.Format(CultureInfo.InvariantCulture, "Can't get int value from `{0}` value. {1}", text, "The input string was not in a correct format."), "RemoteConfig");
        return 0;
    }

    public Decision? GetDecision<T>(T aConfigId)
        where T : struct, Enum
    {
        if (_current is null)
        {
            return null;
        }

        var item = GetConfigItem(aConfigId);
        if (item.kind != Kind.ABTest)
        {
            EngineLog.LogWarning($"{Prefix}Requesting `{aConfigId}` as ABTest value but it's a `{item.kind}` value.");
            return null;
        }

        if (item.decisions.Count == 0)
        {
            return null;
        }

        string? key;
        if (_debugKeys.TryGetValue(aConfigId.ToString(), out var debugKey))
        {
            key = debugKey;
            Write("Select decision `" + key + "` by debug key.");
        }
        else
        {
            key = item.defaultValue;
            Write("Select decision `" + key + "`.");
        }

        foreach (var decision in item.decisions)
        {
            if (string.Equals(decision.key, key, StringComparison.Ordinal))
            {
                return decision.decision;
            }
        }

        EngineLog.LogWarning(Prefix + "Can't find `" + key + "` decision! Try to select default decision.");
        foreach (var decision in item.decisions)
        {
            if (string.Equals(decision.key, item.defaultValue, StringComparison.Ordinal))
            {
                Write("Selected default `" + item.defaultValue + "` decision.");
                return decision.decision;
            }
        }

        return null;
    }

    public string? GetKey<T>(T aConfigId)
        where T : struct, Enum =>
        _debugKeys.TryGetValue(aConfigId.ToString(), out var key) ? key : GetConfigItem(aConfigId).defaultValue;

    public List<string>? GetKeys<T>(T aConfigId)
        where T : struct, Enum
    {
        if (_current is null)
        {
            return null;
        }

        var keys = new List<string>();
        foreach (var decision in GetConfigItem(aConfigId).decisions)
        {
            keys.Add(decision.key);
        }

        return keys;
    }

    public void SetDebugKey<T>(T aConfigId, string aKey)
        where T : struct, Enum
    {
        _debugKeys[aConfigId.ToString()] = aKey;
        Write($"Set debug key `{aKey}` for `{aConfigId}` test.");
    }

    /// <summary>The hook for arriving values: raises the update event, then the one-shot callback.</summary>
    public void RemoteConfigUpdatedHandler()
    {
        Write("Got configuration from GA.");
        EventConfigUpdate?.Invoke();
        _configUpdateCallback.Run();
    }

    protected override void Awake()
    {
        _isDebugLog = debugLog;
        _current = this;
        Write("Remote Config Initialize!");
    }

    private ConfigItem GetConfigItem<T>(T aConfigId)
        where T : struct, Enum
    {
        var name = aConfigId.ToString();
        if (_current is not null)
        {
            foreach (var item in _current.configs)
            {
                if (string.Equals(item.name, name, StringComparison.Ordinal))
                {
                    return item;
                }
            }
        }

        EngineLog.LogError($"{Prefix}Can't find `{name}` test! ({-1})");
        return Empty;
    }

    private static void Write(string message)
    {
        if (_isDebugLog)
        {
            EngineLog.Log(Prefix + message);
        }
    }
}

/// <summary>The common remote questions.</summary>
public static class RemoteUtils
{
    /// <summary>True when the value equals <paramref name="value"/> exactly.</summary>
    public static bool Assert(AbTestId key, string value) =>
        RemoteConfig.Current is { } config && string.Equals(config.GetConfig(key), value, StringComparison.Ordinal);

    /// <summary>The value as a whole number, or -1 when it is missing or not a number.</summary>
    public static int GetInt(AbTestId key) =>
        RemoteConfig.Current?.GetConfig(key) is { } text && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : -1;

    /// <summary>The characters wear their eye models when the remote switch says "1".</summary>
    public static void CheckEyeIOS()
    {
        if (Engine.Instance?.GetSettings<GameConfiguration>() is { } configuration)
        {
            configuration.useEyeForCharacters = Assert(AbTestId.ShowEysIOS, "1");
        }
    }
}
