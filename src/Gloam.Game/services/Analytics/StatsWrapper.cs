using System.Globalization;
using System.Text;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;

namespace Gloam.Services;

/// <summary>Analytics event ids.</summary>
public enum TrackId
{
    LevelStarted = 0,
    LevelCompleted = 1,
    LevelFailed = 2,
    HeroSelected = 3,
    GameStarted = 4,
    Ads_inter_show = 5,
    Base_upgrade_item_unlocked = 6,
    Ads_reward_show = 7,
    Reward_lobby_reroll = 8,
    Reward_lobby_epic = 9,
    Reward_debrief_multi = 10,
    Reward_ressurection = 11,
    Reward_debrief_unlock = 12,
    Reward_generator_epic = 13,
    Reward_perk_reroll = 14,
    Reward_extra_perk_request = 15,
    Reward_extra_perk_success = 16,
    Reward_perks_additional = 17,
    Reward_perks_paid = 18,
    FreePerk = 19,
    Reward_base_upgrade = 20,
    Reward_boss_money = 21,
    Reward_boss_get = 22,
    Reward_unlock_ability = 23,
    Reward_unlocked_ability = 24,
    Reward_boss_skin = 25,
    Reward_unlock_skin = 26,
    Reward_collection_upgrade = 27,
    Engaged_user = 29,
    LaunchFromPushNotify = 30,
}

/// <summary>
/// The framework's analytics facade, a component of the scene "Game". No analytics provider is connected:
/// events with properties reach the log in developer mode only, and events without properties go nowhere.
/// The events that leave the device are the publisher's (<see cref="EventContrl"/>).
/// </summary>
public sealed class StatsWrapper : Component
{
    /// <summary>How many recent events <see cref="Tracked"/> keeps; older ones drop out.</summary>
    public const int TrackedCapacity = 64;

    private static readonly Queue<string> RecentEvents = new(TrackedCapacity);
    private static StatsWrapper? _instance;
    private static bool _isDebug;

    /// <summary>Events are written to the log; taken from developer mode when the component is made.</summary>
    public bool debugLog;

    public bool enableFacebook;
    public bool enableAmplitude;
    public bool enableFirebase;
    public bool enableGameAnalytics;
    public bool enableMyTracker;
    public string projectId = string.Empty;
    public string apiKey = string.Empty;
    public string secretKey = string.Empty;
    public string myTrackerIOS = string.Empty;
    public string myTrackerAndroid = string.Empty;

    /// <summary>The last <see cref="TrackedCapacity"/> events with properties, oldest first ("Id k=v, k=v"), for the debug tools and tests.</summary>
    public static IReadOnlyCollection<string> Tracked => RecentEvents;

    public static StatsWrapper? Instance => _instance;

    public static bool IsReadyAmplitude => false;

    public static bool IsReadyGameAnalytics => false;

    public static bool IsReadyFirebase => false;

    /// <summary>A new random session number from 1000 to 9998 at each read.</summary>
    public static long SessionID => Platform.Mathematics.GameRandom.Range(1000, 9999);

    public string DeviceID => "<Undefined>";

    /// <summary>Back to a fresh run's state (a new game in the same process).</summary>
    public static void ResetStatics()
    {
        RecentEvents.Clear();
        _instance = null;
        _isDebug = false;
    }

    /// <summary>An event without properties: no provider takes it, so nothing happens.</summary>
    public static void Track<T>(T aEnumID)
        where T : struct, Enum
    {
    }

    public static void Track<T>(T aEnumID, string aKey, object? aValue)
        where T : struct, Enum =>
        Track(aEnumID, [(aKey, Convert.ToString(aValue, CultureInfo.InvariantCulture) ?? string.Empty)]);

    public static void Track<T>(T aEnumID, (string Key, string Value)[] aProperties)
        where T : struct, Enum
    {
        var name = aEnumID.ToString();
        Remember(name, aProperties);
        if (!_isDebug)
        {
            return;
        }

        var joined = new StringBuilder();
        for (var i = 0; i < aProperties.Length; i++)
        {
            joined.Append(i == 0 ? string.Empty : ",").Append(aProperties[i].Key).Append('=').Append(aProperties[i].Value);
        }

        Log("TrackEventProperty: <b>" + name + "</b> (" + joined + ")");
    }

    /// <summary>The install-attribution provider is not connected either.</summary>
    public static void TrackAppsFlyer<T>(T aEnumID, (string Key, string Value)[] aProperties)
        where T : struct, Enum
    {
    }

    public static void TrackAppsFlyer<T>(T aEnumID, string aKey, object? aValue)
        where T : struct, Enum =>
        TrackAppsFlyer(aEnumID, [(aKey, Convert.ToString(aValue, CultureInfo.InvariantCulture) ?? string.Empty)]);

    public static void SetOnceUserProperty(string aKey, string aValue)
    {
    }

    public static void SetCustomDimension(string aValue, int aDimensionIndex)
    {
    }

    /// <summary>Writes "[StatsWrapper] " and the text in developer mode.</summary>
    public static void Log(string aValue)
    {
        if (_isDebug)
        {
            Platform.Logging.Log.Info("[StatsWrapper] " + aValue);
        }
    }

    protected override void Awake()
    {
        debugLog = Runtime.Current.DevMode;
        _instance = this;
        _isDebug = debugLog;
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    // A bounded list: a long run tracks thousands of events, and only the last few help anyone.
    private static void Remember(string name, (string Key, string Value)[] properties)
    {
        if (RecentEvents.Count == TrackedCapacity)
        {
            RecentEvents.Dequeue();
        }

        var line = new StringBuilder(name);
        for (var i = 0; i < properties.Length; i++)
        {
            line.Append(i == 0 ? " " : ", ").Append(properties[i].Key).Append('=').Append(properties[i].Value);
        }

        RecentEvents.Enqueue(line.ToString());
    }
}
