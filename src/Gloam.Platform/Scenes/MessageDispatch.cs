using System.Collections.Concurrent;
using System.Reflection;
using Gloam.Platform.Logging;

namespace Gloam.Platform.Scenes;

/// <summary>
/// Calls a method by name on the components of an object (animation events, clip events). The method
/// may take no parameter or one; lookups are cached per type and name.
/// </summary>
internal static class MessageDispatch
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();
    private static readonly object?[] NoArguments = [];

    public static void Send(GameObject target, string methodName, object? argument)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
            {
                continue;
            }

            var method = Cache.GetOrAdd((component.GetType(), methodName), static key => Find(key.Item1, key.Item2));
            if (method is null)
            {
                continue;
            }

            try
            {
                var parameters = method.GetParameters();
                if (parameters.Length == 0)
                {
                    method.Invoke(component, NoArguments);
                }
                else
                {
                    method.Invoke(component, [Convert(argument, parameters[0].ParameterType)]);
                }
            }
            catch (TargetInvocationException exception)
            {
                EngineLog.LogException(exception.InnerException ?? exception, $"message {methodName} to {component}");
            }
        }
    }

    private static MethodInfo? Find(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (method.Name == name && method.GetParameters().Length <= 1 && !method.IsGenericMethodDefinition)
                {
                    return method;
                }
            }
        }

        return null;
    }

    private static object? Convert(object? argument, Type parameterType)
    {
        if (argument is null)
        {
            return parameterType.IsValueType ? Activator.CreateInstance(parameterType) : null;
        }

        if (parameterType.IsInstanceOfType(argument))
        {
            return argument;
        }

        return System.Convert.ChangeType(argument, parameterType, System.Globalization.CultureInfo.InvariantCulture);
    }
}
