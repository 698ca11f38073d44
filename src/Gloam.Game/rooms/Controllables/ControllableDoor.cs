using Gloam.Platform.Animation;
using Gloam.Platform.Audio;
using Gloam.Platform.Scenes;

namespace Gloam.Rooms;

/// <summary>A door a button opens: its "Open" clip and its sound.</summary>
public sealed class ControllableDoor : Component, IControllable
{
    public ClipPlayer? doorAnimation;

    public AudioSource? audioSource;

    public void Control()
    {
        doorAnimation?.Play("Open");
        audioSource?.Play();
    }

    protected override void Awake()
    {
        doorAnimation ??= GetComponent<ClipPlayer>();
        audioSource ??= GetComponent<AudioSource>();
    }
}
