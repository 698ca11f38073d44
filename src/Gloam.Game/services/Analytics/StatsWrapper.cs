using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;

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
/// The analytics facade. A desktop build sends nothing: events reach the log in developer mode only.
/// </summary>
public static class StatsWrapper
{
    /// <summary>Every event tracked this run, newest last (the debug tools and tests read it).</summary>
    public static List<string> Tracked { get; } = [];

    public static void Track(TrackId id) => Track(id, []);

    public static void Track(TrackId id, string key, string value) => Track(id, [(key, value)]);

    public static void Track(TrackId id, (string key, string value)[] properties)
    {
        var line = properties.Length == 0 ? id.ToString() : id + " " + string.Join(", ", properties.Select(static p => p.key + "=" + p.value));
        Tracked.Add(line);
        if (Runtime.HasCurrent && Runtime.Current.DevMode)
        {
            Log.Verbose(line, "[Stats]");
        }
    }
}
