using Gloam.Platform.Content;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;

namespace Gloam.Core;

/// <summary>Turns a resource path into a view: the one place screens create their objects from resources.</summary>
public static class ObjectFactory
{
    /// <summary>
    /// Builds the resource at <paramref name="aPrefabPath"/> under <paramref name="aParent"/> (keeping its local
    /// placement) and returns its <typeparamref name="T"/>, on the object or the first among its descendants.
    /// A path that gives nothing is reported and answers none.
    /// </summary>
    public static T? Create<T>(string aPrefabPath, Transform? aParent)
        where T : class
    {
        var instance = Resources.Instantiate(aPrefabPath, aParent);
        if (instance is null)
        {
            Log.Assert(false, "Can't create `" + aPrefabPath + "` prefab.");
            return null;
        }

        var component = instance.GetComponent<T>() ?? instance.GetComponentInChildren<T>(includeInactive: true);
        if (component is null)
        {
            Log.Assert(false, $"The prefab `{aPrefabPath}` has no {typeof(T).Name}.");
        }

        return component;
    }
}
