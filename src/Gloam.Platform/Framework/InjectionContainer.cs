using System.Collections.Concurrent;
using System.Reflection;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;

namespace Gloam.Platform.Framework;

/// <summary>Marks a field or property that the injection container fills by its declared type.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class InjectAttribute : Attribute
{
}

/// <summary>
/// The framework's injection container: singletons registered by type, resolved by that exact type, and
/// filled into the members of an object marked with <see cref="InjectAttribute"/>.
/// </summary>
public sealed class InjectionContainer
{
    private static readonly ConcurrentDictionary<Type, MemberInfo[]> MembersByType = new();
    private readonly Dictionary<Type, object> _singletons = [];

    /// <summary>The running game's container, set by the bootstrapper; none before it wakes.</summary>
    public static InjectionContainer? Global => Runtime.HasCurrent ? Runtime.Current.GetService<InjectionContainer>() : null;

    /// <summary>Makes this the running game's container.</summary>
    public void MakeGlobal() => Runtime.Current.SetService(this);

    /// <summary>Registers <paramref name="instance"/> as the singleton of <typeparamref name="T"/>; a later registration of the type replaces it.</summary>
    public void RegisterSingleton<T>(T instance)
        where T : class => RegisterSingleton(typeof(T), instance);

    public void RegisterSingleton(Type type, object instance)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (instance is null)
        {
            Log.Warning($"A missing {type.Name} was offered to the injection container; nothing was registered.", nameof(InjectionContainer));
            return;
        }

        if (!type.IsInstanceOfType(instance))
        {
            Log.Error($"{instance.GetType().Name} cannot be registered as {type.Name}.", nameof(InjectionContainer));
            return;
        }

        _singletons[type] = instance;
    }

    public bool IsRegistered(Type type) => _singletons.ContainsKey(type);

    /// <summary>The singleton registered as exactly <typeparamref name="T"/>; none when there is none.</summary>
    public T? Resolve<T>()
        where T : class => Resolve(typeof(T)) as T;

    public object? Resolve(Type type) => _singletons.GetValueOrDefault(type);

    /// <summary>
    /// Fills every marked field and property of <paramref name="target"/> (public or not, declared on its
    /// type or a base type) with the singleton registered as the member's declared type. A member with no
    /// such singleton keeps its value and is reported as a warning.
    /// </summary>
    public void Inject(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        foreach (var member in MembersOf(target.GetType()))
        {
            var type = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
            if (!_singletons.TryGetValue(type, out var value))
            {
                Log.Warning($"Nothing registered as {type.Name} for {target.GetType().Name}.{member.Name}.", nameof(InjectionContainer));
                continue;
            }

            if (member is FieldInfo field)
            {
                field.SetValue(target, value);
            }
            else
            {
                ((PropertyInfo)member).SetValue(target, value);
            }
        }
    }

    private static MemberInfo[] MembersOf(Type type)
    {
        if (MembersByType.TryGetValue(type, out var cached))
        {
            return cached;
        }

        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var members = new List<MemberInfo>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(flags))
            {
                if (field.IsDefined(typeof(InjectAttribute), inherit: false))
                {
                    members.Add(field);
                }
            }

            foreach (var property in t.GetProperties(flags))
            {
                if (!property.IsDefined(typeof(InjectAttribute), inherit: false))
                {
                    continue;
                }

                if (property.SetMethod is null)
                {
                    Log.Error($"{t.Name}.{property.Name} is marked for injection but has no setter.", nameof(InjectionContainer));
                    continue;
                }

                members.Add(property);
            }
        }

        cached = [.. members];
        MembersByType[type] = cached;
        return cached;
    }
}
