using System.Collections;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;

namespace Gloam.Core.Behaviours;

/// <summary>
/// Tells whether an object is on screen. It counts as visible only after staying on screen for
/// <see cref="visibleEventDelay"/> seconds, so a glimpse does not count; leaving the screen counts at once.
/// Enemies may attack only while the player's camera sees them.
/// </summary>
public sealed class VisibilityDetector : Component
{
    /// <summary>Seconds of game time the object must stay on screen before it counts as visible.</summary>
    public float visibleEventDelay = 0.4f;

    /// <summary>The renderer whose on-screen state (seen by the main camera in the last drawn frame) is followed; taken from the same object when it wakes.</summary>
    public Renderer? meshRenderer;

    /// <summary>The renderer's on-screen state seen last frame.</summary>
    private bool isVisible;

    private Coroutine? _pending;

    /// <summary>Raised once the object has stayed on screen for <see cref="visibleEventDelay"/>.</summary>
    public event Action? OnBecameVisible;

    /// <summary>Raised as soon as the object leaves the screen.</summary>
    public event Action? OnBecameInvisible;

    /// <summary>The reported visibility; false until the delay after the object came on screen has passed.</summary>
    public bool IsVisible { get; private set; }

    protected override void Awake() => meshRenderer = GetComponent<Renderer>();

    protected override void LateUpdate()
    {
        var seen = meshRenderer?.IsVisible ?? false;
        if (seen == isVisible)
        {
            return;
        }

        isVisible = seen;
        if (_pending is not null)
        {
            StopCoroutine(_pending);
            _pending = null;
        }

        if (seen)
        {
            _pending = StartCoroutine(BecomeVisible());
        }
        else
        {
            IsVisible = false;
            OnBecameInvisible?.Invoke();
        }
    }

    private IEnumerator BecomeVisible()
    {
        yield return new WaitForSeconds(visibleEventDelay);
        _pending = null;
        OnBecameVisible?.Invoke();
        IsVisible = true;
    }
}
