using Gloam.Core;
using Gloam.Platform.Framework;
using Gloam.Services;

namespace Gloam.Flow;

/// <summary>The hero was spotted: the alarm sounds for three seconds under a red cover and the bars show.</summary>
public sealed class AlarmModeState(GameFlow flow)
{
    public void Enter()
    {
        ref var round = ref flow.SharedData.roundData;
        round.SetSate(GameState.AlarmMode);
        flow.RequestCamera(VirtualCameraName.Game);
        flow.World.Get<LevelAlarmFlag>(flow.World.NewEntity()).roomIndex = round.roomIndex;
        flow.Sounds?.PlayAudioClipLoop("alarm", 1f, false);
        EventContrl.skulvarId_game = nameof(TextId.SkulvarSpotted);
        FlowScreens.ShowAlarmOverlay(flow.Root.textLoader?.Get(TextId.SkulvarSpotted) ?? "%SkulvarSpotted%");
        FlowScreens.ShowHealthBars();
        FrameworkEngine.Instance.Delay(3f, () =>
        {
            flow.Sounds?.StopPlayingClip("alarm", 1f);
            FlowScreens.HideOverlay();
        });
    }
}
