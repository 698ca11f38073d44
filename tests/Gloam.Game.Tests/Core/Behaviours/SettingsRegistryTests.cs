/*
 * Checks which asset Settings.GetReference hands back, by waking registries inside a headless host
 * and asking for each asset type.
 */
using Gloam.Core.Behaviours;
using Gloam.Platform.Hosting;
using Gloam.Platform.Content;
using Gloam.Platform.Scenes;

namespace Gloam.Game.Tests.Core.Behaviours;

public sealed class SettingsRegistryTests
{
    private class AlarmTuning : SettingsAsset
    {
    }

    private sealed class LoudAlarmTuning : AlarmTuning
    {
    }

    private sealed class DoorTuning : SettingsAsset
    {
    }

    [Fact]
    public void GetReferenceFindsTheExactTypeOnlyAndTheLastWokenRegistryWins()
    {
        using var host = new HeadlessHost();
        var door = new DoorTuning();
        Wake(door, new LoudAlarmTuning());

        // The only alarm tuning is a subclass: it does not count.
        Assert.Null(Settings.GetReference<AlarmTuning>());
        Assert.Same(door, Settings.GetReference<DoorTuning>());

        // Waking a second registry replaces the first as a whole: the door held by the first is no
        // longer found, so the two lists are not merged.
        var alarm = new AlarmTuning();
        Wake(alarm);

        Assert.Same(alarm, Settings.GetReference<AlarmTuning>());
        Assert.Null(Settings.GetReference<DoorTuning>());
    }

    private static void Wake(params SettingsAsset[] assets)
    {
        var holder = GameObject.Create("settings", null);
        // The holder is inactive while its references are assigned, so the component wakes with
        // the array already in place.
        holder.SetActive(false);
        holder.AddComponent<Settings>()._references = assets;
        holder.SetActive(true);
    }
}
