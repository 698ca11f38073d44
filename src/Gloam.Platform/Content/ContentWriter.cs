/*
 * Turns live objects or a settings asset into indented JSON text that the content loader can
 * compile again. For object trees it works in two passes: the first walks every component's fields
 * to find which objects are referred to and gives those an id, the second writes the tree
 * recursively. Objects lead to components, components to fields, and a field value may lead back
 * into more fields or list items. The id map from the first pass is the only state handed between
 * the two, and it must be complete before writing starts. Nothing is kept between calls.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Content;

/// <summary>
/// Writes objects and settings assets back as documents that load into the same tree with the same
/// field values (tools that author content, and round-trip checks). Template instances are written
/// out in full. Components of unregistered types, fields of types a document cannot hold, and references
/// to objects outside what is written are left out with a warning.
/// </summary>
public static class ContentWriter
{
    /// <summary>
    /// Only indentation is changed, so the writer's own structure checks stay on: a property name
    /// without a value, or an unclosed array, throws instead of producing broken JSON.
    /// </summary>
    private static readonly JsonWriterOptions Options = new() { Indented = true };

    /// <summary>A scene document of the scene's root objects.</summary>
    public static string WriteScene(Scene scene, ContentTypeRegistry types) => WriteObjects(scene.Roots, types);

    /// <summary>A scene document of these objects and everything below them.</summary>
    public static string WriteObjects(IReadOnlyList<GameObject> roots, ContentTypeRegistry types)
    {
        // Ids come first because an object's id is written at its start, while the field that
        // refers to it may sit much later in the tree or under another root.
        var ids = AssignIds(roots);
        return Write(writer =>
        {
            writer.WriteStartObject();
            writer.WriteStartArray("objects");
            foreach (var root in roots)
            {
                WriteObject(writer, root, types, ids);
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        });
    }

    /// <summary>A template document of one object and everything below it.</summary>
    public static string WriteTemplate(GameObject root, ContentTypeRegistry types)
    {
        var ids = AssignIds([root]);
        // The object is written bare, without the "objects" array of a scene document, because a
        // template has exactly one root.
        return Write(writer => WriteObject(writer, root, types, ids));
    }

    /// <summary>A settings-asset document; its name is the file name it is saved under.</summary>
    public static string WriteSettings(SettingsAsset asset, ContentTypeRegistry types) => Write(writer =>
    {
        writer.WriteStartObject();
        writer.WriteString("type", types.NameOf(asset.GetType()));
        writer.WritePropertyName("fields");
        // The id map is empty because a settings asset has no object tree around it, so any object
        // reference in its fields is written as null with a warning. The asset's name only labels
        // that warning.
        WriteFields(writer, asset, new Dictionary<GameObject, string>(), asset.Name);
        writer.WriteEndObject();
    });

    private static string Write(Action<Utf8JsonWriter> body)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so it has to be disposed, and thereby flushed, before the
        // stream is read below.
        using (var writer = new Utf8JsonWriter(stream, Options))
        {
            body(writer);
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    // Only objects that some written field refers to get an id, numbered in tree order so output is stable.
    private static Dictionary<GameObject, string> AssignIds(IReadOnlyList<GameObject> roots)
    {
        var order = new List<GameObject>();
        foreach (var root in roots)
        {
            Collect(root, order);
        }

        // Holds the objects of all roots together, so a reference from one root's tree into
        // another's still counts as inside the document.
        var inTree = new HashSet<GameObject>(order);
        var referenced = new HashSet<GameObject>();
        foreach (var gameObject in order)
        {
            foreach (var component in gameObject.Components)
            {
                foreach (var field in FieldSchema.For(component.GetType()).Fields)
                {
                    VisitReferences(field.GetValue(component), inTree, referenced);
                }
            }
        }

        var ids = new Dictionary<GameObject, string>();
        foreach (var gameObject in order)
        {
            if (referenced.Contains(gameObject))
            {
                // The count is read before the new entry is added, so numbering starts at 1 and
                // has no gaps: with A, B and C in tree order and only A and C referred to, A
                // becomes "o1" and C "o2".
                ids[gameObject] = "o" + (ids.Count + 1).ToString(CultureInfo.InvariantCulture);
            }
        }

        return ids;
    }

    /// <summary>
    /// Adds a parent before its children and the children by index, the same order in which
    /// WriteObject writes them.
    /// </summary>
    private static void Collect(GameObject gameObject, List<GameObject> into)
    {
        into.Add(gameObject);
        for (var i = 0; i < gameObject.Transform.ChildCount; i++)
        {
            Collect(gameObject.Transform.GetChild(i).GameObject, into);
        }
    }

    /// <summary>
    /// Goes by the value's runtime type. A reference to a transform or a component counts as one to
    /// its owning object, since only objects carry ids. Lists and data values are searched to any
    /// depth, so a reference inside a list of structs is found too.
    /// </summary>
    private static void VisitReferences(object? value, HashSet<GameObject> inTree, HashSet<GameObject> referenced)
    {
        var target = value switch
        {
            GameObject g => g,
            Transform t => t.GameObject,
            Component c => c.GameObject,
            _ => null,
        };
        if (target is not null)
        {
            if (inTree.Contains(target))
            {
                referenced.Add(target);
            }

            // The target's own fields are not followed from here; if it is in the tree, AssignIds
            // reaches its components in its own loop.
            return;
        }

        if (value is IList list && value is not string)
        {
            foreach (var item in list)
            {
                VisitReferences(item, inTree, referenced);
            }
        }
        else if (value is not null && ValueKinds.Of(value.GetType()) == ValueKind.Data)
        {
            foreach (var field in FieldSchema.For(value.GetType()).Fields)
            {
                VisitReferences(field.GetValue(value), inTree, referenced);
            }
        }
    }

    private static void WriteObject(Utf8JsonWriter writer, GameObject gameObject, ContentTypeRegistry types, Dictionary<GameObject, string> ids)
    {
        writer.WriteStartObject();
        if (ids.TryGetValue(gameObject, out var id))
        {
            writer.WriteString("id", id);
        }

        writer.WriteString("name", gameObject.Name);
        // Tag, layer and active state are written only when they differ from the values tested
        // here. On load an absent member leaves a new object's setting as it is, so these tests
        // must agree with a new object's defaults.
        if (gameObject.Tag != "Untagged")
        {
            writer.WriteString("tag", gameObject.Tag);
        }

        if (gameObject.Layer != 0)
        {
            writer.WriteNumber("layer", gameObject.Layer);
        }

        if (!gameObject.ActiveSelf)
        {
            writer.WriteBoolean("active", false);
        }

        // Local values are what the loader needs: it attaches a child without keeping its world
        // position, then sets local position, rotation and scale.
        var transform = gameObject.Transform;
        writer.WriteStartObject("transform");
        writer.WritePropertyName("position");
        WriteNumbers(writer, transform.LocalPosition.X, transform.LocalPosition.Y, transform.LocalPosition.Z);
        writer.WritePropertyName("rotation");
        var rotation = transform.LocalRotation;
        WriteNumbers(writer, rotation.X, rotation.Y, rotation.Z, rotation.W);
        writer.WritePropertyName("scale");
        WriteNumbers(writer, transform.LocalScale.X, transform.LocalScale.Y, transform.LocalScale.Z);
        writer.WriteEndObject();

        writer.WriteStartArray("components");
        foreach (var component in gameObject.Components)
        {
            if (component.IsDestroyed)
            {
                continue;
            }

            // A type name missing from the registry is a load error, so writing this component
            // would make the document fail to load.
            if (!types.IsRegistered(component.GetType()))
            {
                EngineLog.LogWarning($"Writing '{gameObject.Name}': {component.GetType().Name} is not a registered component type and is left out.");
                continue;
            }

            writer.WriteStartObject();
            writer.WriteString("type", types.NameOf(component.GetType()));
            writer.WritePropertyName("fields");
            WriteFields(writer, component, ids, gameObject.Name);
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
        writer.WriteStartArray("children");
        // Index order matters, because the loader recreates children in the order listed and
        // template overrides find their target by child position.
        for (var i = 0; i < transform.ChildCount; i++)
        {
            WriteObject(writer, transform.GetChild(i).GameObject, types, ids);
        }

        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    /// <summary>
    /// Serves components, settings assets and nested data values alike. The fields come from the
    /// owner's runtime type, and "where" is used only in warnings.
    /// </summary>
    private static void WriteFields(Utf8JsonWriter writer, object owner, Dictionary<GameObject, string> ids, string where)
    {
        writer.WriteStartObject();
        foreach (var field in FieldSchema.For(owner.GetType()).Fields)
        {
            // This test has to come before the property name is written, since a name must be
            // followed by a value.
            if (ValueKinds.Of(field.FieldType) == ValueKind.Unsupported)
            {
                continue;
            }

            writer.WritePropertyName(field.Name);
            WriteValue(writer, field.GetValue(owner), field.FieldType, ids, where, field);
        }

        writer.WriteEndObject();
    }

    /// <summary>
    /// Has to write one JSON value per call, as the caller has just written a property name or is
    /// filling an array slot. The case is chosen by the declared type, not the runtime type. For
    /// list items "field" stays the outer field, so warnings can name it.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter writer, object? value, Type type, Dictionary<GameObject, string> ids, string where, FieldInfo field)
    {
        if (value is null)
        {
            writer.WriteNullValue();
            return;
        }

        switch (ValueKinds.Of(type))
        {
            case ValueKind.Boolean:
                writer.WriteBooleanValue((bool)value);
                break;
            case ValueKind.Integer:
                // A ulong can exceed long's maximum of 9223372036854775807, where the conversion
                // below would throw an OverflowException.
                if (value is ulong big)
                {
                    writer.WriteNumberValue(big);
                }
                else
                {
                    writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                }

                break;
            case ValueKind.Float:
                // A float is written as a float to keep its short form: 0.1f gives 0.1, but
                // widened to double it would give 0.10000000149011612. NaN and infinity have no
                // JSON number form, and the writer throws on them.
                if (value is float single)
                {
                    writer.WriteNumberValue(single);
                }
                else
                {
                    writer.WriteNumberValue((double)value);
                }

                break;
            case ValueKind.Text:
                writer.WriteStringValue((string)value);
                break;
            case ValueKind.Enum:
                // Gives the member's name, a comma-separated list such as "A, B" for combined
                // flags, or plain digits when no member matches.
                writer.WriteStringValue(value.ToString());
                break;
            case ValueKind.Vector:
                switch (value)
                {
                    case Vector2 v2: WriteNumbers(writer, v2.X, v2.Y); break;
                    case Vector3 v3: WriteNumbers(writer, v3.X, v3.Y, v3.Z); break;
                    case Vector4 v4: WriteNumbers(writer, v4.X, v4.Y, v4.Z, v4.W); break;
                }

                break;
            case ValueKind.Quaternion:
                var q = (Quaternion)value;
                WriteNumbers(writer, q.X, q.Y, q.Z, q.W);
                break;
            case ValueKind.Color:
                var c = (Color)value;
                WriteNumbers(writer, c.R, c.G, c.B, c.A);
                break;
            case ValueKind.Address:
                writer.WriteStartObject();
                writer.WriteString("address", ((AssetReference)value).Address);
                writer.WriteEndObject();
                break;
            case ValueKind.SettingsReference:
                writer.WriteStartObject();
                // Only the name is written; the asset's own fields belong in its own document from
                // WriteSettings.
                writer.WriteString("asset", ((SettingsAsset)value).Name);
                writer.WriteEndObject();
                break;
            case ValueKind.ObjectReference:
                var target = value switch
                {
                    GameObject g => g,
                    Transform t => t.GameObject,
                    _ => ((Component)value).GameObject,
                };
                // An id exists only for objects inside the written tree, so a miss means the
                // target lies outside it.
                if (ids.TryGetValue(target, out var id))
                {
                    writer.WriteStartObject();
                    // The id names the object alone, even when the field holds a component. On
                    // load, the field's type decides whether it receives the object, its transform
                    // or the first component that fits.
                    writer.WriteString("ref", id);
                    writer.WriteEndObject();
                }
                else
                {
                    EngineLog.LogWarning($"Writing '{where}': field '{field.Name}' refers to '{target.Name}', which is not written; it is left empty.");
                    writer.WriteNullValue();
                }

                break;
            case ValueKind.List:
                var elementType = ValueKinds.ElementOf(type);
                writer.WriteStartArray();
                foreach (var item in (IList)value)
                {
                    // A null item is written as null rather than skipped, so later items keep
                    // their index.
                    WriteValue(writer, item, elementType, ids, where, field);
                }

                writer.WriteEndArray();
                break;
            case ValueKind.Data:
                WriteFields(writer, value, ids, where);
                break;
            default:
                // Something must still follow the property name or fill the array slot, so a kind
                // without a case above becomes null.
                writer.WriteNullValue();
                break;
        }
    }

    /// <summary>
    /// Writes the numbers as one array in argument order, so callers fix the layout: a position of
    /// (1, 2.5, 0) becomes [1, 2.5, 0], and a quaternion puts W last.
    /// </summary>
    private static void WriteNumbers(Utf8JsonWriter writer, params ReadOnlySpan<float> numbers)
    {
        writer.WriteStartArray();
        foreach (var number in numbers)
        {
            writer.WriteNumberValue(number);
        }

        writer.WriteEndArray();
    }
}
