using System.Reflection;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Content;

/// <summary>
/// The component and settings-asset types that documents may name. A document never loads a type by
/// itself: a name that is not registered here is a load error, so content cannot create arbitrary objects.
/// A type is found by its short name and by its full name; a short name that two registered types share
/// only works in its full form.
/// </summary>
public sealed class ContentTypeRegistry
{
    private readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type?> _byShortName = new(StringComparer.Ordinal);

    /// <summary>Bumped on every registration, so cached documents compiled before it are compiled again.</summary>
    internal int Version { get; private set; }

    public int Count => _byFullName.Count;

    public void Register<T>() => Register(typeof(T));

    /// <summary>Registers one concrete component or settings-asset type.</summary>
    public void Register(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!IsContentType(type))
        {
            throw new ArgumentException($"{type.FullName} is not a concrete component or settings-asset type with a parameterless constructor.", nameof(type));
        }

        var fullName = type.FullName ?? type.Name;
        if (_byFullName.TryGetValue(fullName, out var existing) && existing == type)
        {
            return;
        }

        _byFullName[fullName] = type;
        var shortName = ShortName(type);
        if (_byShortName.TryGetValue(shortName, out var other) && other != type)
        {
            // Two types answer to this name: neither is picked by it.
            _byShortName[shortName] = null;
        }
        else
        {
            _byShortName[shortName] = type;
        }

        Version++;
    }

    /// <summary>Registers every concrete component and settings-asset type of an assembly.</summary>
    public void RegisterAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException exception)
        {
            types = exception.Types;
        }

        foreach (var type in types)
        {
            if (type is not null && IsContentType(type))
            {
                Register(type);
            }
        }
    }

    /// <summary>The registered type of that name; false also when the short name is shared by two types.</summary>
    public bool TryGet(string name, out Type type)
    {
        if (_byFullName.TryGetValue(name, out var full))
        {
            type = full;
            return true;
        }

        if (_byShortName.TryGetValue(name, out var shortMatch) && shortMatch is not null)
        {
            type = shortMatch;
            return true;
        }

        type = null!;
        return false;
    }

    internal bool IsAmbiguous(string name) => _byShortName.TryGetValue(name, out var match) && match is null;

    /// <summary>The name the writer puts in documents: the short name unless it is shared.</summary>
    internal string NameOf(Type type)
    {
        var shortName = ShortName(type);
        return _byShortName.TryGetValue(shortName, out var match) && match == type ? shortName : type.FullName ?? type.Name;
    }

    internal bool IsRegistered(Type type) => _byFullName.TryGetValue(type.FullName ?? type.Name, out var match) && match == type;

    private static string ShortName(Type type) => type.Name;

    private static bool IsContentType(Type type) =>
        !type.IsAbstract
        && !type.IsGenericTypeDefinition
        && (typeof(Component).IsAssignableFrom(type) || typeof(SettingsAsset).IsAssignableFrom(type))
        && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;
}
