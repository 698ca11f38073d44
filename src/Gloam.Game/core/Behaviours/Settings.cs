using Gloam.Platform.Content;
using Gloam.Platform.Scenes;

namespace Gloam.Core.Behaviours;

/// <summary>
/// A scene-wide registry of settings assets. The last one to wake replaces the registry of the whole
/// program. The gameplay world reaches its settings through the world root instead.
/// </summary>
public sealed class Settings : Component
{
    private static List<SettingsAsset> references = [];

    /// <summary>The settings assets this component publishes when it wakes.</summary>
    public SettingsAsset[] _references = [];

    /// <summary>The first registered asset whose type is exactly <typeparamref name="T"/> (a subclass does not count), or none.</summary>
    public static T? GetReference<T>()
        where T : SettingsAsset
    {
        foreach (var reference in references)
        {
            if (reference.GetType() == typeof(T))
            {
                return (T)reference;
            }
        }

        return null;
    }

    /// <summary>Empties the registry (a new game in the same process).</summary>
    public static void ResetStatics() => references = [];

    protected override void Awake()
    {
        var copy = new List<SettingsAsset>(_references.Length);
        foreach (var reference in _references)
        {
            if (reference is not null)
            {
                copy.Add(reference);
            }
        }

        references = copy;
    }
}
