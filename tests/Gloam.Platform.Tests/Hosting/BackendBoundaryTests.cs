/*
 * Reflects over every exported type of the assembly that holds Runtime and gathers each visible
 * signature that mentions a type from an assembly whose name starts with "Raylib". Base types,
 * interfaces and member types all go through the local function Check, which adds to the shared
 * offences list. The assertion comes after the whole walk, so one run lists all offences together.
 */
using System.Reflection;

namespace Gloam.Platform.Tests.Hosting;

/// <summary>The drawing library stays behind the engine layer: no public type or member outside the backend names one of its types.</summary>
public sealed class BackendBoundaryTests
{
    [Fact]
    public void No_public_engine_interface_names_a_raylib_type()
    {
        var offences = new List<string>();
        foreach (var type in typeof(Runtime).Assembly.GetExportedTypes())
        {
            Check(type.BaseType, type.FullName!);
            foreach (var face in type.GetInterfaces())
            {
                Check(face, type.FullName!);
            }

            // NonPublic is needed because protected members count as visible too; the cases below
            // drop the private and internal ones. DeclaredOnly leaves an inherited member to the
            // type that declares it.
            const BindingFlags visible = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
            foreach (var member in type.GetMembers(visible))
            {
                var where = type.FullName + "." + member.Name;
                switch (member)
                {
                    case FieldInfo field when field.IsPublic || field.IsFamily || field.IsFamilyOrAssembly:
                        Check(field.FieldType, where);
                        break;
                    // A property without a visible getter lands in no case here, but its setter
                    // also comes up as a method, so its value parameter is still checked.
                    case PropertyInfo property when property.GetMethod is { } get && (get.IsPublic || get.IsFamily || get.IsFamilyOrAssembly):
                        Check(property.PropertyType, where);
                        break;
                    // MethodBase takes in constructors as well, which have parameters but no
                    // return type; hence the MethodInfo test further down.
                    case MethodBase method when method.IsPublic || method.IsFamily || method.IsFamilyOrAssembly:
                        foreach (var parameter in method.GetParameters())
                        {
                            Check(parameter.ParameterType, where);
                        }

                        if (method is MethodInfo info)
                        {
                            Check(info.ReturnType, where);
                        }

                        break;
                    case EventInfo e when e.AddMethod is { IsPublic: true }:
                        Check(e.EventHandlerType, where);
                        break;
                }
            }
        }

        Assert.True(offences.Count == 0, "Public engine members name raylib types:\n" + string.Join('\n', offences));

        void Check(Type? type, string where)
        {
            // Wrappers nest, so one unwrapping is not enough: a by-ref array parameter loses the
            // reference on the first turn and the array on the second.
            while (type is not null && (type.IsByRef || type.IsArray || type.IsPointer))
            {
                type = type.GetElementType();
            }

            if (type is null)
            {
                return;
            }

            if (type.Assembly.GetName().Name!.StartsWith("Raylib", StringComparison.Ordinal))
            {
                offences.Add($"{where}: {type.FullName}");
            }

            // A List of a backend type belongs to the core library and passes the assembly test
            // above, so its arguments are checked in turn, to any depth.
            if (type.IsGenericType)
            {
                foreach (var argument in type.GetGenericArguments())
                {
                    Check(argument, where);
                }
            }
        }
    }
}
