using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;

namespace Gloam.Core;

/// <summary>The tracking-consent hook; this build asks for nothing and only listens to remote updates.</summary>
public sealed class AppTracking : Component
{
    public bool debugLog;

    /// <summary>Address of the privacy-policy page.</summary>
    public string privacyUrl = string.Empty;

    protected override void OnEnable()
    {
        if (RemoteConfig.IsInitialized)
        {
            RemoteConfig.Current!.EventConfigUpdate += OnConfigUpdate;
        }
    }

    protected override void OnDisable()
    {
        if (RemoteConfig.IsInitialized)
        {
            RemoteConfig.Current!.EventConfigUpdate -= OnConfigUpdate;
        }
    }

    private void Write(string message)
    {
        if (debugLog)
        {
            EngineLog.Log("[AppTrackingTransparency] " + message);
        }
    }

    private void OnConfigUpdate() => Write("Remote configuration updated.");
}
