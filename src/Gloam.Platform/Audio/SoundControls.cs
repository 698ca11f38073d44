using Gloam.Platform.Scenes;
using Gloam.Platform.Ui.Canvas;

namespace Zd.Audio;

/// <summary>
/// Binds a toggle and a slider found on its own object when it wakes to one switch and one volume of the audio
/// manager: each shows the stored setting without notifying, and each change goes to the manager.
/// </summary>
public abstract class AudioSettingControl : Component
{
    public SoundManager? soundManager;

    protected CanvasToggle? toggle;
    protected CanvasSlider? slider;

    protected abstract bool Switch { get; set; }

    protected abstract float Volume { get; set; }

    protected internal override void Awake()
    {
        toggle = GetComponent<CanvasToggle>();
        slider = GetComponent<CanvasSlider>();
        if (toggle is not null)
        {
            toggle.OnValueChanged.AddListener(v => Switch = v);
            toggle.SetIsOnWithoutNotify(soundManager is null || Switch);
        }

        if (slider is not null)
        {
            slider.OnValueChanged.AddListener(v => Volume = v);
            slider.SetValueWithoutNotify(soundManager is null ? 1f : Volume);
        }
    }
}

/// <summary>The sound-effect switch and volume.</summary>
public sealed class SoundControl : AudioSettingControl
{
    protected override bool Switch
    {
        get => soundManager?.SoundEnabled ?? true;
        set => ToggleSound(value);
    }

    protected override float Volume
    {
        get => soundManager?.SoundVolume ?? 1f;
        set => ChangeSoundVolume(value);
    }

    public void ToggleSound(bool value)
    {
        if (soundManager is not null)
        {
            soundManager.SoundEnabled = value;
        }
    }

    public void ChangeSoundVolume(float value)
    {
        if (soundManager is not null)
        {
            soundManager.SoundVolume = value;
        }
    }
}

/// <summary>The music switch and volume.</summary>
public sealed class MusicControl : AudioSettingControl
{
    protected override bool Switch
    {
        get => soundManager?.MusicEnabled ?? true;
        set => ToggleMusic(value);
    }

    protected override float Volume
    {
        get => soundManager?.MusicVolume ?? 1f;
        set => ChangeMusicVolume(value);
    }

    public void ToggleMusic(bool value)
    {
        if (soundManager is not null)
        {
            soundManager.MusicEnabled = value;
        }
    }

    public void ChangeMusicVolume(float value)
    {
        if (soundManager is not null)
        {
            soundManager.MusicVolume = value;
        }
    }
}
