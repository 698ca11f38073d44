using Gloam.Platform.Content;

namespace Gloam.Services;

/// <summary>
/// What the publisher gives a build: its distribution channel and project id (empty for the desktop, an
/// ordinary channel with ads), and the support contacts that some channels must show.
/// </summary>
public sealed class PublisherSettings : SettingsAsset
{
    /// <summary>Distribution channel ("kelpo" is the publisher's test channel, "common" grants rewards at once).</summary>
    public string channel = string.Empty;

    /// <summary>The build's project id; some ids mark test builds.</summary>
    public string projectId = string.Empty;

    /// <summary>Support e-mail address shown on the vivo channel.</summary>
    public string supportEmail = string.Empty;

    /// <summary>Support contact number shown on the oppo channel.</summary>
    public string supportContact = string.Empty;
}
