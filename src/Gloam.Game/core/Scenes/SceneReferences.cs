using Gloam.Core.Behaviours;
using Gloam.Platform.Content;
using Gloam.Platform.Scenes;

namespace Gloam.Core;

/// <summary>A scene's list of reference holders; the most recently woken list answers the static lookups.</summary>
public sealed class SceneReferences : Component
{
    /// <summary>The holders of the most recently woken list; empty before any woke.</summary>
    public static AutoReferencerBase[] references = [];

#pragma warning disable IDE0044 // Written by the scene document.
    [SerializeField]
    private AutoReferencerBase[] _references = [];
#pragma warning restore IDE0044

    /// <summary>The first holder whose type is exactly <typeparamref name="T"/> (a derived type does not count), or none.</summary>
    public static T? GetReference<T>()
        where T : AutoReferencerBase
    {
        foreach (var reference in references)
        {
            if (reference is not null && reference.GetType() == typeof(T))
            {
                return (T)reference;
            }
        }

        return null;
    }

    /// <summary>Every holder whose type is exactly <typeparamref name="T"/>, in list order.</summary>
    public static T[] GetReferences<T>()
        where T : AutoReferencerBase
    {
        var found = new List<T>();
        foreach (var reference in references)
        {
            if (reference is not null && reference.GetType() == typeof(T))
            {
                found.Add((T)reference);
            }
        }

        return [.. found];
    }

    /// <summary>Forgets the last list (tests start a new game in the same process).</summary>
    public static void ResetStatics() => references = [];

    protected override void Awake() => references = _references ?? [];

    protected override void OnDestroy()
    {
        // An unloaded scene's holders are gone; answering with them would hand out destroyed components.
        if (references == _references)
        {
            references = [];
        }
    }
}
