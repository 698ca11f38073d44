/*
 * Works out by reflection which fields of a type belong to a document, and sorts field types into
 * the shapes a document can hold. FieldSchema.For walks a type's base chain, filters the declared
 * fields and keeps them both as an ordered list and as a lookup by name. ValueKinds.Of runs a
 * chain of type tests, and goes through itself again for the element of a list. Both keep their
 * answers in static caches keyed by type and drop none, so an answer must depend on the type
 * alone.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Content;

/// <summary>
/// The document fields of a type: public instance fields and non-public ones marked
/// <see cref="SerializeFieldAttribute"/>, base class first, each in declaration order. Readonly fields,
/// fields marked <see cref="NonSerializedAttribute"/> and compiler-made backing fields are not document fields.
/// </summary>
internal sealed class FieldSchema
{
    private static readonly ConcurrentDictionary<Type, FieldSchema> Cache = new();
    private readonly Dictionary<string, FieldInfo> _byName;

    private FieldSchema(List<FieldInfo> fields)
    {
        Fields = fields;
        _byName = new Dictionary<string, FieldInfo>(fields.Count, StringComparer.Ordinal);
        foreach (var field in fields)
        {
            // The first field of a name wins. If a base and a derived class both declare a private
            // "speed", the lookup gives the base one, while Fields holds both.
            _byName.TryAdd(field.Name, field);
        }
    }

    public IReadOnlyList<FieldInfo> Fields { get; }

    /// <summary>
    /// Threads that race on a new type may each run Build, but one result is stored and handed to
    /// them all, so Build must have no side effects.
    /// </summary>
    public static FieldSchema For(Type type) => Cache.GetOrAdd(type, Build);

    public bool TryGet(string name, out FieldInfo field) => _byName.TryGetValue(name, out field!);

    private static FieldSchema Build(Type type)
    {
        var chain = new List<Type>();
        // Stopping at the engine's base classes keeps their own fields out of documents; asking
        // for Component itself gives an empty schema.
        for (var t = type; t is not null && t != typeof(object) && t != typeof(Component) && t != typeof(SettingsAsset); t = t.BaseType)
        {
            chain.Add(t);
        }

        // The walk went from derived to base: for C : B : Component the chain is [C, B], and
        // becomes [B, C] here.
        chain.Reverse();
        var fields = new List<FieldInfo>();
        // DeclaredOnly makes each level give just its own fields. Without it an inherited public
        // field would be listed again at each derived level.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            foreach (var field in t.GetFields(flags))
            {
                if (IsDocumentField(field))
                {
                    fields.Add(field);
                }
            }
        }

        return new FieldSchema(fields);
    }

    private static bool IsDocumentField(FieldInfo field)
    {
        // Compiler-made names such as <Speed>k__BackingField contain '<'. These refusals come
        // first, so NonSerialized beats SerializeField on the same field.
        if (field.IsInitOnly || field.IsLiteral || field.Name.Contains('<', StringComparison.Ordinal) || field.IsDefined(typeof(NonSerializedAttribute), inherit: false))
        {
            return false;
        }

        return field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute), inherit: true);
    }
}

/// <summary>How a field type is written in a document.</summary>
internal enum ValueKind
{
    Unsupported,
    Boolean,
    Integer,
    Float,
    Text,
    Enum,
    Vector,
    Quaternion,
    Color,
    Address,
    ObjectReference,
    SettingsReference,
    List,
    Data,
}

internal static class ValueKinds
{
    private static readonly ConcurrentDictionary<Type, ValueKind> Cache = new();

    public static ValueKind Of(Type type) => Cache.GetOrAdd(type, Classify);

    /// <summary>The element type of a T[] or List&lt;T&gt; field.</summary>
    public static Type ElementOf(Type listType) => listType.IsArray ? listType.GetElementType()! : listType.GetGenericArguments()[0];

    /// <summary>
    /// Any type but Vector2 and Vector3 gives 4, so ask only for types of kind Vector.
    /// </summary>
    public static int VectorSize(Type type) => type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : 4;

    public static bool IsFloat(Type type) => type == typeof(float) || type == typeof(double);

    private static ValueKind Classify(Type type)
    {
        if (type == typeof(bool))
        {
            return ValueKind.Boolean;
        }

        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte)
            || type == typeof(uint) || type == typeof(ulong) || type == typeof(ushort) || type == typeof(sbyte))
        {
            return ValueKind.Integer;
        }

        if (IsFloat(type))
        {
            return ValueKind.Float;
        }

        if (type == typeof(string))
        {
            return ValueKind.Text;
        }

        // Must come before the plain data test, which would accept an enum as a value type.
        if (type.IsEnum)
        {
            return ValueKind.Enum;
        }

        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4))
        {
            return ValueKind.Vector;
        }

        if (type == typeof(Quaternion))
        {
            return ValueKind.Quaternion;
        }

        if (type == typeof(Color))
        {
            return ValueKind.Color;
        }

        if (type == typeof(AssetReference))
        {
            return ValueKind.Address;
        }

        if (type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
        {
            return ValueKind.ObjectReference;
        }

        if (typeof(SettingsAsset).IsAssignableFrom(type))
        {
            return ValueKind.SettingsReference;
        }

        // Arrays of higher rank fall through to the plain data test and end as Unsupported, having
        // no parameterless constructor.
        if ((type.IsArray && type.GetArrayRank() == 1) || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
        {
            var element = ElementOf(type);
            var elementKind = Of(element);
            // Lists do not nest: int[] has element kind Integer and is a List, but List<int[]> has
            // element kind List and is Unsupported.
            return elementKind is ValueKind.Unsupported or ValueKind.List ? ValueKind.Unsupported : ValueKind.List;
        }

        return IsPlainData(type) ? ValueKind.Data : ValueKind.Unsupported;
    }

    // A record of fields declared by the game itself: never a framework type, a delegate or an interface.
    private static bool IsPlainData(Type type)
    {
        if (type.IsPrimitive || type.IsPointer || type.IsInterface || type.IsAbstract || type.IsGenericType
            || typeof(Delegate).IsAssignableFrom(type) || type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true)
        {
            return false;
        }

        // A struct needs no constructor to be made; a class must have a parameterless one, public
        // or not.
        return type.IsValueType || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;
    }
}
