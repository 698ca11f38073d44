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
    private static readonly ConcurrentDictionary<(Type, string), Receiver?> Cache = new();
    private static readonly object?[] NoArguments = [];

    // Messages are sent on a game's main thread; the array is filled just before each call and cleared after,
    // so a handler that sends a message of its own does not disturb its caller. Animation events go through
    // here several times a frame, and a new array per call would be garbage every frame. One array a thread:
    // games side by side (tests) each send on their own.
    [ThreadStatic]
    private static object?[]? _oneArgument;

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

            var receiver = Cache.GetOrAdd((component.GetType(), methodName), static key => Find(key.Item1, key.Item2));
            if (receiver is null)
            {
                continue;
            }

            try
            {
                if (receiver.ParameterType is null)
                {
                    receiver.Method.Invoke(component, NoArguments);
                }
                else
                {
                    var arguments = _oneArgument ??= new object?[1];
                    arguments[0] = Convert(argument, receiver.ParameterType);
                    receiver.Method.Invoke(component, arguments);
                }
            }
            catch (TargetInvocationException exception)
            {
                EngineLog.LogException(exception.InnerException ?? exception, $"message {methodName} to {component}");
            }
            finally
            {
                if (_oneArgument is { } arguments)
                {
                    arguments[0] = null;
                }
            }
        }
    }

    private static Receiver? Find(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var parameters = method.GetParameters();
                if (method.Name == name && parameters.Length <= 1 && !method.IsGenericMethodDefinition)
                {
                    return new Receiver(method, parameters.Length == 0 ? null : parameters[0].ParameterType);
                }
            }
        }

        return null;
    }

    private sealed record Receiver(MethodInfo Method, Type? ParameterType);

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
