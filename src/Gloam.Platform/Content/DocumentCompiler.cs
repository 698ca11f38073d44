/*
 * Builds scene, template and settings values from a parsed JSON tree, walking the tree once and
 * then settling references. CompileScene and CompileTemplate go through CompileObject, which
 * recurses into children, sends components to CompileComponent and, for a template instance, reads
 * overrides against the template the library compiles. Component fields and transform vectors meet
 * in CompileValue, which picks a reader by ValueKind and recurses for lists and nested data. A
 * reader that fails reports the error and returns null, and its caller drops that part. _ids and
 * _references fill during the walk and are matched by CheckReferences at the end, so each document
 * needs its own compiler.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Content;

/// <summary>
/// Checks one document and compiles it to the content model. Every problem is reported with the file,
/// the object and the field it concerns; the bad part is left out (a component skipped, a field left at
/// its default) and the rest of the document still loads.
/// </summary>
internal sealed class DocumentCompiler
{
    /// <summary>
    /// Comments have to be skipped here for the tree walk: the element tree has no node kind for
    /// them, so the rest of the class never meets one.
    /// </summary>
    private static readonly JsonDocumentOptions JsonOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
    /// <summary>
    /// The key lists serve CheckKeys only: a key missing from its list is reported, but reading
    /// goes on. A new entry needs both a reader and a place here, or documents using it get an
    /// "unknown entry" error.
    /// </summary>
    private static readonly string[] ObjectKeys = ["id", "name", "tag", "layer", "active", "transform", "components", "children"];
    /// <summary>
    /// An instance has no "components" or "children" of its own, because its content comes from the
    /// template and is changed only through "overrides". Either key on an instance is reported and
    /// not read.
    /// </summary>
    private static readonly string[] InstanceKeys = ["id", "template", "name", "tag", "layer", "active", "transform", "overrides"];
    /// <summary>
    /// An override has no "id", so only object entries can be the target of a {"ref": ...} value.
    /// </summary>
    private static readonly string[] OverrideKeys = ["path", "name", "tag", "layer", "active", "transform", "components"];
    private static readonly string[] ComponentKeys = ["type", "fields"];
    private static readonly string[] TransformKeys = ["position", "rotation", "scale"];

    private readonly ContentLibrary _library;
    private readonly ErrorSink _errors;
    private readonly string _file;
    /// <summary>
    /// When false, CompileObjectReference refuses every reference at once. This matters for a
    /// direct call to CompileFields, which does not run CheckReferences itself.
    /// </summary>
    private readonly bool _allowObjectReferences;
    private readonly Func<string, SettingsAsset?> _findAsset;
    /// <summary>
    /// Addresses of the templates being compiled around this document. This class only tests it and
    /// passes it on to the library; ResolveTemplate relies on it to stop endless nesting.
    /// </summary>
    private readonly HashSet<string> _templateChain;
    /// <summary>
    /// Objects by id, compared case-sensitively. ReadId fills it, and CheckReferences reads it
    /// after the walk. Only entries written in this document are here, not the objects inside an
    /// instanced template.
    /// </summary>
    private readonly Dictionary<string, ObjectModel> _ids = new(StringComparer.Ordinal);
    /// <summary>
    /// Each reference met during the walk, with the object path and field name needed to report it
    /// later. The value is the same instance that sits in the model, so marking it broken here is
    /// seen there.
    /// </summary>
    private readonly List<(ObjectReferenceValue Value, string? Object, string Field)> _references = [];

    public DocumentCompiler(ContentLibrary library, ErrorSink errors, string file, bool allowObjectReferences, Func<string, SettingsAsset?> findAsset, HashSet<string> templateChain)
    {
        _library = library;
        _errors = errors;
        _file = file;
        _allowObjectReferences = allowObjectReferences;
        _findAsset = findAsset;
        _templateChain = templateChain;
    }

    /// <summary>Parses a document's text; a syntax error is reported with its line and the document is unusable.</summary>
    public static JsonDocument? Parse(string text, string file, ErrorSink errors)
    {
        try
        {
            // The caller owns the returned document and must keep it alive while compiling, since
            // elements read from its memory. The built models hold strings, numbers and other
            // converted values rather than elements, so it can be disposed afterwards.
            return JsonDocument.Parse(text, JsonOptions);
        }
        catch (JsonException exception)
        {
            errors.Add(file, null, null, "not a valid JSON document (" + exception.Message + ")");
            return null;
        }
    }

    /// <summary>
    /// Returns null only when the root has no usable "objects" list. Bad entries inside the list
    /// are reported and left out, so a scene can come back with fewer roots than were written, or
    /// none.
    /// </summary>
    public SceneModel? CompileScene(JsonElement root, string name, string address)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
        {
            _errors.Add(_file, null, null, "a scene document is an object with an \"objects\" list");
            return null;
        }

        CheckKeys(root, null, "objects");
        var roots = CompileObjectList(objects, null);
        // This has to follow the whole walk, because a reference may name an object that comes
        // later in the document.
        CheckReferences();
        return new SceneModel(name, address, _file, roots);
    }

    /// <summary>
    /// The root goes through the same CompileObject as a scene object, so a template's root may
    /// itself be an instance of another template. Without a usable root there is no template, and
    /// the result is null.
    /// </summary>
    public TemplateModel? CompileTemplate(JsonElement root, string address)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            _errors.Add(_file, null, null, "a template document is one object");
            return null;
        }

        var model = CompileObject(root, null);
        CheckReferences();
        return model is null ? null : new TemplateModel(address, _file, model);
    }

    /// <summary>Fields of a settings asset or component from a document's "fields" object.</summary>
    public List<FieldValue> CompileFields(JsonElement fields, Type type, string? objectPath, string? typeName)
    {
        // One entry is added for each property that compiles, in document order. An absent or
        // refused field has no entry at all, which is how it keeps its default.
        var values = new List<FieldValue>();
        if (fields.ValueKind != JsonValueKind.Object)
        {
            _errors.Add(_file, objectPath, null, $"the fields of {typeName ?? type.Name} are an object of field names and values, not {Describe(fields)}");
            return values;
        }

        var schema = FieldSchema.For(type);
        foreach (var property in fields.EnumerateObject())
        {
            if (!schema.TryGet(property.Name, out var field))
            {
                _errors.Add(_file, objectPath, property.Name, $"{type.Name} has no document field of that name");
                continue;
            }

            // A null result means the value was refused and already reported. A JSON null that the
            // field accepts comes back as a ConstantValue holding null, so the two must not be
            // confused.
            var value = CompileValue(property.Value, field.FieldType, objectPath, property.Name);
            if (value is not null && InRange(field, value, objectPath, property.Name))
            {
                values.Add(new FieldValue(field, value));
            }
        }

        return values;
    }

    /// <summary>
    /// A null parentPath marks the roots of the document. The order of the entries is kept, with
    /// refused ones closed up.
    /// </summary>
    private List<ObjectModel> CompileObjectList(JsonElement list, string? parentPath)
    {
        var models = new List<ObjectModel>();
        foreach (var item in list.EnumerateArray())
        {
            var model = CompileObject(item, parentPath);
            if (model is not null)
            {
                models.Add(model);
            }
        }

        return models;
    }

    /// <summary>
    /// Compiles one entry and everything below it. Each null return comes before ReadId, so an id
    /// is never registered for an object that is then dropped, and a refused entry's components and
    /// children are not read or checked.
    /// </summary>
    private ObjectModel? CompileObject(JsonElement element, string? parentPath)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            _errors.Add(_file, parentPath, null, $"an object entry must be a JSON object, not {Describe(element)}");
            return null;
        }

        var isInstance = element.TryGetProperty("template", out var templateElement);
        var ownName = element.TryGetProperty("name", out var nameElement) && nameElement.ValueKind == JsonValueKind.String ? nameElement.GetString() : null;
        // The path is what error messages show, so one is needed before the template is known. An
        // unnamed instance uses the template address for now, and TextOf copes with an address
        // that is not a text.
        var model = new ObjectModel(Join(parentPath, ownName ?? (isInstance ? TextOf(templateElement) : "GameObject")));
        if (isInstance)
        {
            if (templateElement.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(templateElement.GetString()))
            {
                _errors.Add(_file, model.Path, "template", $"expected the template's address as a text but found {Describe(templateElement)}");
                return null;
            }

            var address = templateElement.GetString()!;
            var template = ResolveTemplate(address, model.Path);
            if (template is null)
            {
                return null;
            }

            // Must be set before ReadOverrides runs, since override paths are resolved from this
            // template's root.
            model.Template = template;
            if (ownName is null)
            {
                // The template's own name replaces the provisional address. This happens before
                // CheckKeys, ReadId and the overrides, so their messages show the name the object
                // will really have.
                model.Path = Join(parentPath, template.Root.EffectiveName);
            }

            CheckKeys(element, model.Path, InstanceKeys);
        }
        else
        {
            CheckKeys(element, model.Path, ObjectKeys);
        }

        ReadId(element, model);
        // For an instance, entries that are missing stay unset so that the template's values can
        // show through.
        ReadProps(element, model.Path, model.Props, isInstance);
        if (isInstance)
        {
            if (element.TryGetProperty("overrides", out var overrides))
            {
                ReadOverrides(overrides, model);
            }

            // Leaves before components and children, which the instance takes from its template.
            return model;
        }

        if (element.TryGetProperty("components", out var components))
        {
            if (components.ValueKind == JsonValueKind.Array)
            {
                foreach (var component in components.EnumerateArray())
                {
                    var compiled = CompileComponent(component, model.Path);
                    if (compiled is not null)
                    {
                        model.Components.Add(compiled);
                    }
                }
            }
            else
            {
                _errors.Add(_file, model.Path, "components", $"expected a list of components but found {Describe(components)}");
            }
        }

        if (element.TryGetProperty("children", out var children))
        {
            if (children.ValueKind == JsonValueKind.Array)
            {
                // Passing this object's path makes nested paths grow: a child "Hand" of
                // "Robot/Arm" is reported as "Robot/Arm/Hand".
                model.Children.AddRange(CompileObjectList(children, model.Path));
            }
            else
            {
                _errors.Add(_file, model.Path, "children", $"expected a list of objects but found {Describe(children)}");
            }
        }

        return model;
    }

    /// <summary>
    /// Finds the template for an instance, or reports at the instance why it cannot be used. The
    /// error is placed on the object in this document, so the reader sees which entry was left out.
    /// </summary>
    private TemplateModel? ResolveTemplate(string address, string objectPath)
    {
        // Tested before the library is asked to compile, otherwise two templates holding each
        // other would recurse without end. If A holds B and B holds A, then A is in the chain
        // while B is compiled, and B's instance of A is refused.
        if (_templateChain.Contains(address))
        {
            _errors.Add(_file, objectPath, "template", $"template '{address}' contains an instance of itself");
            return null;
        }

        if (!_library.IsTemplate(address))
        {
            _errors.Add(_file, objectPath, "template", $"no template at address '{address}'");
            return null;
        }

        var template = _library.CompileTemplate(address, _templateChain);
        if (template is null)
        {
            _errors.Add(_file, objectPath, "template", $"template '{address}' could not be loaded (see its own error)");
        }

        return template;
    }

    /// <summary>
    /// The id is optional. A bad or repeated id costs the object only its id, and the object itself
    /// is still compiled.
    /// </summary>
    private void ReadId(JsonElement element, ObjectModel model)
    {
        if (!element.TryGetProperty("id", out var id))
        {
            return;
        }

        if (id.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(id.GetString()))
        {
            _errors.Add(_file, model.Path, "id", $"expected a text but found {Describe(id)}");
            return;
        }

        var text = id.GetString()!;
        // The first object to use an id keeps it. A later one is reported with the path of the
        // first, its Id stays unset, and references to that id lead to the first object.
        if (!_ids.TryAdd(text, model))
        {
            _errors.Add(_file, model.Path, "id", $"id '{text}' is already used by object '{_ids[text].Path}'");
            return;
        }

        model.Id = text;
    }

    /// <summary>
    /// Fills the settings shared by plain objects, instances and overrides. Each entry is checked
    /// alone, so a bad layer does not stop the tag or transform from being read. keepUnset is true
    /// for instances and overrides, where a missing name must not hide the template's name.
    /// </summary>
    private void ReadProps(JsonElement element, string objectPath, ObjectProps props, bool keepUnset)
    {
        if (element.TryGetProperty("name", out var name))
        {
            if (name.ValueKind == JsonValueKind.String)
            {
                props.Name = name.GetString();
            }
            else
            {
                _errors.Add(_file, objectPath, "name", $"expected a text but found {Describe(name)}");
            }
        }
        else if (!keepUnset)
        {
            props.Name = "GameObject";
        }

        if (element.TryGetProperty("tag", out var tag))
        {
            if (tag.ValueKind == JsonValueKind.String)
            {
                props.Tag = tag.GetString();
            }
            else
            {
                _errors.Add(_file, objectPath, "tag", $"expected a text but found {Describe(tag)}");
            }
        }

        if (element.TryGetProperty("layer", out var layer))
        {
            // TryGetInt32 also refuses fractions and numbers too large for an int, so only 0 to 31
            // written as a plain integer gets through; 32 and -1 are both reported.
            if (layer.ValueKind == JsonValueKind.Number && layer.TryGetInt32(out var value) && value is >= 0 and <= 31)
            {
                props.Layer = value;
            }
            else
            {
                _errors.Add(_file, objectPath, "layer", $"expected a whole number from 0 to 31 but found {Describe(layer)}");
            }
        }

        if (element.TryGetProperty("active", out var active))
        {
            if (active.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                props.Active = active.GetBoolean();
            }
            else
            {
                _errors.Add(_file, objectPath, "active", $"expected true or false but found {Describe(active)}");
            }
        }

        if (element.TryGetProperty("transform", out var transform))
        {
            ReadTransform(transform, objectPath, props);
        }
    }

    /// <summary>
    /// Position, rotation and scale are independent: each one that is missing or refused stays
    /// unset while the others are taken.
    /// </summary>
    private void ReadTransform(JsonElement transform, string objectPath, ObjectProps props)
    {
        if (transform.ValueKind != JsonValueKind.Object)
        {
            _errors.Add(_file, objectPath, "transform", $"expected an object with position, rotation and scale but found {Describe(transform)}");
            return;
        }

        CheckKeys(transform, objectPath, TransformKeys);
        // CompileValue reports a bad value under the dotted field name and returns null, which
        // fails the pattern, so nothing more is needed here. A JSON null is refused too, because
        // the vector is a value type.
        if (transform.TryGetProperty("position", out var position) && CompileValue(position, typeof(Vector3), objectPath, "transform.position") is ConstantValue { Value: Vector3 p })
        {
            props.Position = p;
        }

        if (transform.TryGetProperty("rotation", out var rotation) && CompileValue(rotation, typeof(Quaternion), objectPath, "transform.rotation") is ConstantValue { Value: Quaternion r })
        {
            props.Rotation = r;
        }

        if (transform.TryGetProperty("scale", out var scale) && CompileValue(scale, typeof(Vector3), objectPath, "transform.scale") is ConstantValue { Value: Vector3 s })
        {
            props.Scale = s;
        }
    }

    /// <summary>
    /// The type has to be settled first, since it decides which fields exist. With an unknown type
    /// the fields are not read, and their errors appear only once the type name is right.
    /// </summary>
    private ComponentModel? CompileComponent(JsonElement element, string objectPath)
    {
        if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty("type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String)
        {
            _errors.Add(_file, objectPath, null, $"a component is an object with a \"type\" name, not {Describe(element)}");
            return null;
        }

        CheckKeys(element, objectPath, ComponentKeys);
        var typeName = typeElement.GetString()!;
        // A type can be registered and still not be a component, such as a settings type, hence
        // the second test.
        if (!_library.Types.TryGet(typeName, out var type) || !typeof(Component).IsAssignableFrom(type))
        {
            var why = _library.Types.IsAmbiguous(typeName) ? "is the name of two registered types; use its full name" : "is not a registered component type";
            _errors.Add(_file, objectPath, "type", $"component type '{typeName}' {why}");
            return null;
        }

        // A component without "fields" is valid and gets an empty list, leaving its defaults in
        // place.
        var fields = element.TryGetProperty("fields", out var fieldsElement) ? CompileFields(fieldsElement, type, objectPath, typeName) : [];
        return new ComponentModel(type, fields);
    }

    /// <summary>
    /// Reads the changes an instance makes to objects inside its template. Each entry is checked
    /// against the compiled template, and one that is refused does not stop those after it.
    /// Accepted entries are added in document order, also when two name the same object.
    /// </summary>
    private void ReadOverrides(JsonElement overrides, ObjectModel instance)
    {
        if (overrides.ValueKind != JsonValueKind.Array)
        {
            _errors.Add(_file, instance.Path, "overrides", $"expected a list of overrides but found {Describe(overrides)}");
            return;
        }

        foreach (var entry in overrides.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.Object)
            {
                _errors.Add(_file, instance.Path, "overrides", $"an override is an object, not {Describe(entry)}");
                continue;
            }

            CheckKeys(entry, instance.Path, OverrideKeys);
            var path = entry.TryGetProperty("path", out var pathElement) && pathElement.ValueKind == JsonValueKind.String ? pathElement.GetString()! : string.Empty;
            var objectPath = path.Length == 0 ? instance.Path : instance.Path + "/" + path;
            // Resolved before the rest of the entry is read: without a target there is nothing to
            // check components against, so the whole override is dropped.
            if (!TryResolvePath(instance, path, out var childPath, out var target))
            {
                _errors.Add(_file, objectPath, "path", $"template '{instance.Template!.Address}' has no object at path '{path}'");
                continue;
            }

            var props = new ObjectProps();
            ReadProps(entry, objectPath, props, keepUnset: true);
            var components = new List<ComponentModel>();
            if (entry.TryGetProperty("components", out var componentList))
            {
                if (componentList.ValueKind != JsonValueKind.Array)
                {
                    _errors.Add(_file, objectPath, "components", $"expected a list of components but found {Describe(componentList)}");
                }
                else
                {
                    foreach (var component in componentList.EnumerateArray())
                    {
                        var compiled = CompileComponent(component, objectPath);
                        if (compiled is null)
                        {
                            continue;
                        }

                        // An override changes components that are there and cannot add one. The
                        // match is exact, so naming a base class of the component does not select
                        // it.
                        if (!target.HasComponent(compiled.Type, exact: true))
                        {
                            _errors.Add(_file, objectPath, "type", $"the template's object has no {compiled.Type.Name} to override");
                            continue;
                        }

                        components.Add(compiled);
                    }
                }
            }

            instance.Overrides.Add(new OverrideModel(childPath, props, components));
        }
    }

    /// <summary>
    /// Turns a path of names into child indexes, starting below the template's root. If "Arm" is
    /// the root's second child and "Hand" is Arm's first, "Arm/Hand" gives [1, 0]. An empty path
    /// gives no indexes and means the root. When it returns false, the array may be partly filled
    /// and must not be used.
    /// </summary>
    private static bool TryResolvePath(ObjectModel instance, string path, out int[] childPath, out ObjectModel target)
    {
        target = instance.Template!.Root;
        if (path.Length == 0)
        {
            childPath = [];
            return true;
        }

        var names = path.Split('/');
        childPath = new int[names.Length];
        for (var depth = 0; depth < names.Length; depth++)
        {
            var children = target.EffectiveChildren;
            var found = -1;
            for (var i = 0; i < children.Count; i++)
            {
                // Names need not be unique among siblings; the first match in child order wins,
                // and the comparison is case-sensitive.
                if (children[i].EffectiveName == names[depth])
                {
                    found = i;
                    break;
                }
            }

            if (found < 0)
            {
                return false;
            }

            childPath[depth] = found;
            target = children[found];
        }

        return true;
    }

    /// <summary>
    /// Converts one JSON value to the form a field of the given type takes. Simple kinds break out
    /// of the switch on a mismatch and share the error at the end, while kinds with several or
    /// special forms word their own. A null result always means an error has been reported, so
    /// callers stay silent.
    /// </summary>
    private ValueModel? CompileValue(JsonElement element, Type type, string? objectPath, string field)
    {
        var kind = ValueKinds.Of(type);
        if (kind == ValueKind.Unsupported)
        {
            _errors.Add(_file, objectPath, field, $"fields of type {type.Name} cannot be set from a document");
            return null;
        }

        // Handled before the switch so that null is accepted alike for texts, lists, settings
        // assets and other reference types. For a value type it goes on and is refused as the
        // wrong kind.
        if (element.ValueKind == JsonValueKind.Null && !type.IsValueType)
        {
            return new ConstantValue(null);
        }

        switch (kind)
        {
            case ValueKind.Boolean:
                if (element.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    return new ConstantValue(element.GetBoolean());
                }

                break;
            case ValueKind.Integer:
                if (element.ValueKind == JsonValueKind.Number)
                {
                    return CompileInteger(element, type, objectPath, field);
                }

                break;
            case ValueKind.Float:
                if (element.ValueKind == JsonValueKind.Number)
                {
                    // A number past the field's range would load as infinity and spread through the game.
                    if (!TryReadFloat(element, type == typeof(float), out var number))
                    {
                        return WrongKind(element, $"a number that fits a {type.Name}", objectPath, field);
                    }

                    // The cast to object keeps a float boxed as a float. Without it, both branches
                    // would widen to double, and a float field would be handed a double.
                    return new ConstantValue(type == typeof(float) ? (object)(float)number : number);
                }

                break;
            case ValueKind.Text:
                if (element.ValueKind == JsonValueKind.String)
                {
                    return new ConstantValue(element.GetString());
                }

                break;
            case ValueKind.Enum:
                if (element.ValueKind == JsonValueKind.String)
                {
                    return CompileEnum(element.GetString()!, type, objectPath, field);
                }

                break;
            case ValueKind.Vector:
                // The length must match the field exactly: two numbers for a Vector3 are refused,
                // not padded with zero.
                if (TryReadNumbers(element, out var vector) && vector.Length == ValueKinds.VectorSize(type))
                {
                    return new ConstantValue(vector.Length switch
                    {
                        2 => new Vector2(vector[0], vector[1]),
                        3 => new Vector3(vector[0], vector[1], vector[2]),
                        _ => (object)new Vector4(vector[0], vector[1], vector[2], vector[3]),
                    });
                }

                return WrongKind(element, $"a list of {ValueKinds.VectorSize(type)} numbers", objectPath, field);
            case ValueKind.Quaternion:
                if (TryReadNumbers(element, out var q) && q.Length is 3 or 4)
                {
                    // Three numbers are taken as Euler angles and four as x, y, z, w. The four are
                    // normalized because hand-written or rounded numbers seldom have a length of
                    // exactly 1.
                    return new ConstantValue(q.Length == 3 ? Rotation.Euler(q[0], q[1], q[2]) : Quaternion.Normalize(new Quaternion(q[0], q[1], q[2], q[3])));
                }

                return WrongKind(element, "a rotation: 3 Euler angles in degrees, or 4 quaternion numbers x, y, z, w", objectPath, field);
            case ValueKind.Color:
                return CompileColor(element, objectPath, field);
            case ValueKind.Address:
                return CompileAddress(element, objectPath, field);
            case ValueKind.ObjectReference:
                return CompileObjectReference(element, type, objectPath, field);
            case ValueKind.SettingsReference:
                return CompileSettingsReference(element, type, objectPath, field);
            case ValueKind.List:
                return CompileList(element, type, objectPath, field);
            case ValueKind.Data:
                if (element.ValueKind == JsonValueKind.Object)
                {
                    return new DataValue(type, CompileNestedFields(element, type, objectPath, field));
                }

                return WrongKind(element, $"an object with the fields of {type.Name}", objectPath, field);
        }

        return WrongKind(element, ExpectedText(kind, type), objectPath, field);
    }

    /// <summary>
    /// Does for a data object what CompileFields does for a component, but extends the field name
    /// at each level. An error deep inside is then reported as, for example, "waves[2].delay".
    /// CompileValue and this method call each other, so data may nest.
    /// </summary>
    private List<FieldValue> CompileNestedFields(JsonElement element, Type type, string? objectPath, string field)
    {
        var schema = FieldSchema.For(type);
        var values = new List<FieldValue>();
        foreach (var property in element.EnumerateObject())
        {
            var name = field + "." + property.Name;
            if (!schema.TryGet(property.Name, out var inner))
            {
                _errors.Add(_file, objectPath, name, $"{type.Name} has no document field of that name");
                continue;
            }

            var value = CompileValue(property.Value, inner.FieldType, objectPath, name);
            if (value is not null && InRange(inner, value, objectPath, name))
            {
                values.Add(new FieldValue(inner, value));
            }
        }

        return values;
    }

    // A field that declares its range refuses a value outside it; the field keeps its default.
    private bool InRange(FieldInfo field, ValueModel value, string? objectPath, string name)
    {
        // Only constants are compared with the range. Lists, nested data and object references
        // pass here, and the fields inside nested data are checked one by one in
        // CompileNestedFields.
        if (value is not ConstantValue constant || field.GetCustomAttribute<ValueRangeAttribute>() is not { } range || range.Allows(constant.Value))
        {
            return true;
        }

        _errors.Add(_file, objectPath, name, $"{Convert.ToString(constant.Value, CultureInfo.InvariantCulture)} is outside the range {range} that this field allows");
        return false;
    }

    /// <summary>
    /// Tries the exact readings first. TryGetInt64 covers most numbers, the unsigned one is for
    /// ulong values above the long range, and decimal catches whole numbers written with a point or
    /// exponent. 2.5 fails all three and is refused.
    /// </summary>
    private ValueModel? CompileInteger(JsonElement element, Type type, string? objectPath, string field)
    {
        object? value = null;
        if (element.TryGetInt64(out var signed))
        {
            value = ConvertWhole(signed, type);
        }
        else if (element.TryGetUInt64(out var unsigned) && type == typeof(ulong))
        {
            value = unsigned;
        }
        else if (element.TryGetDecimal(out var whole) && whole == decimal.Truncate(whole))
        {
            // Written as 3.0 or 1e2 by a tool or a hand: the value is whole, so it is taken.
            value = ConvertWhole(whole, type);
        }

        if (value is null)
        {
            return WrongKind(element, $"a whole number that fits a {type.Name}", objectPath, field);
        }

        return new ConstantValue(value);
    }

    /// <summary>
    /// Narrows a whole number to the field's type and turns overflow into null, which the caller
    /// reports. For a byte field 200 becomes a byte, while 300 and -1 give null instead of wrapping
    /// round.
    /// </summary>
    private static object? ConvertWhole(object whole, Type type)
    {
        try
        {
            return Convert.ChangeType(whole, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            return null;
        }
    }

    /// <summary>
    /// The element must already be known to be a number, as TryGetDouble throws on other kinds.
    /// With single set, the test is made after narrowing: 1e39 is finite as a double but infinite
    /// as a float, so it is refused.
    /// </summary>
    private static bool TryReadFloat(JsonElement element, bool single, out double number) =>
        element.TryGetDouble(out number) && (single ? float.IsFinite((float)number) : double.IsFinite(number));

    private ValueModel? CompileEnum(string text, Type type, string? objectPath, string field)
    {
        var isFlags = type.IsDefined(typeof(FlagsAttribute), inherit: false);
        // Only a flags enum may combine names: "Read, Write" is split and trimmed into two. For
        // any other enum the text is one name, so the same text is refused. An empty flags text
        // has no parts and gives the value zero.
        var parts = isFlags ? text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries) : [text];
        ulong bits = 0;
        foreach (var part in parts)
        {
            // IsDefined is given a text, so it accepts declared names only, with matching case.
            // Enum.Parse alone would also take numbers such as "7".
            if (!Enum.IsDefined(type, part))
            {
                _errors.Add(_file, objectPath, field, $"'{part}' is not a value of {type.Name} ({string.Join(", ", Enum.GetNames(type))})");
                return null;
            }

            // Flags are gathered by OR, so names worth 1 and 4 give 5, and repeating a name
            // changes nothing.
            bits |= Convert.ToUInt64(Enum.Parse(type, part), CultureInfo.InvariantCulture);
        }

        return new ConstantValue(Enum.ToObject(type, bits));
    }

    private ValueModel? CompileColor(JsonElement element, string? objectPath, string field)
    {
        if (element.ValueKind == JsonValueKind.String)
        {
            var text = element.GetString()!;
            // The length test counts the '#', so 7 means six hex digits and 9 means eight. Parsing
            // starts after the '#'.
            if (text.Length is 7 or 9 && text[0] == '#'
                && uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var packed))
            {
                // Six digits are moved up one byte and given full alpha, so both forms unpack
                // alike. "#FF8000" is read as 0xFF8000, becomes 0xFF8000FF, and gives the bytes
                // 255, 128, 0, 255.
                var rgba = text.Length == 7 ? (packed << 8) | 0xFF : packed;
                return new ConstantValue(Color.FromBytes((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba));
            }
        }
        else if (TryReadNumbers(element, out var channels) && channels.Length is 3 or 4)
        {
            // A list without a fourth number is fully opaque. Channels are taken as written, and
            // their size is not checked here.
            return new ConstantValue(new Color(channels[0], channels[1], channels[2], channels.Length == 4 ? channels[3] : 1f));
        }

        return WrongKind(element, "a colour: \"#RRGGBB\", \"#RRGGBBAA\" or a list of 3 or 4 numbers from 0 to 1", objectPath, field);
    }

    private ValueModel? CompileAddress(JsonElement element, string? objectPath, string field)
    {
        if (!TryReadSingle(element, "address", out var address))
        {
            return WrongKind(element, "an address: {\"address\": \"...\"}", objectPath, field);
        }

        // An empty address is let through without a look-up and stands for no asset; any other
        // must exist in the library.
        if (address.Length > 0 && !_library.HasAddress(address))
        {
            _errors.Add(_file, objectPath, field, $"nothing is at address '{address}'");
            return null;
        }

        return new ConstantValue(new AssetReference(address));
    }

    /// <summary>
    /// The target cannot be judged yet, as its object may not have been read. The value goes into
    /// the model now and into _references for CheckReferences, so a non-null result here does not
    /// mean the reference is good.
    /// </summary>
    private ValueModel? CompileObjectReference(JsonElement element, Type type, string? objectPath, string field)
    {
        if (!TryReadSingle(element, "ref", out var id) || id.Length == 0)
        {
            return WrongKind(element, $"a reference to an object of this document: {{\"ref\": \"id\"}} ({type.Name})", objectPath, field);
        }

        if (!_allowObjectReferences)
        {
            _errors.Add(_file, objectPath, field, "object references only work inside scene and template documents");
            return null;
        }

        var value = new ObjectReferenceValue(id, type);
        _references.Add((value, objectPath, field));
        return value;
    }

    private ValueModel? CompileSettingsReference(JsonElement element, Type type, string? objectPath, string field)
    {
        if (!TryReadSingle(element, "asset", out var name))
        {
            return WrongKind(element, $"a settings asset by name: {{\"asset\": \"Name\"}} ({type.Name})", objectPath, field);
        }

        var asset = _findAsset(name);
        if (asset is null)
        {
            _errors.Add(_file, objectPath, field, $"no settings asset is named '{name}'");
            return null;
        }

        // The name alone does not settle the type, so the asset found must also fit the field's
        // type; a derived type is accepted.
        if (!type.IsInstanceOfType(asset))
        {
            _errors.Add(_file, objectPath, field, $"settings asset '{name}' is a {asset.GetType().Name}, not a {type.Name}");
            return null;
        }

        return new ConstantValue(asset);
    }

    private ValueModel? CompileList(JsonElement element, Type type, string? objectPath, string field)
    {
        if (element.ValueKind != JsonValueKind.Array)
        {
            return WrongKind(element, "a list", objectPath, field);
        }

        var elementType = ValueKinds.ElementOf(type);
        var items = new List<ValueModel>(element.GetArrayLength());
        var index = 0;
        foreach (var item in element.EnumerateArray())
        {
            // The index counts entries as written, dropped ones included, so the name in an error
            // matches the document. With three entries and a bad second one, the error says [1]
            // and the list ends up with two items.
            var value = CompileValue(item, elementType, objectPath, field + "[" + index.ToString(CultureInfo.InvariantCulture) + "]");
            index++;
            if (value is null)
            {
                // A bad entry is dropped; the others keep their places in order.
                continue;
            }

            items.Add(value);
        }

        return new ListValue(type, elementType, [.. items]);
    }

    /// <summary>After the whole document is read: every reference must name an object that has what the field needs.</summary>
    private void CheckReferences()
    {
        foreach (var (value, objectPath, field) in _references)
        {
            // Unlike other errors, a failed reference is not removed: its value is already in the
            // model, so it is marked Broken there.
            if (!_ids.TryGetValue(value.Id, out var target))
            {
                value.Broken = true;
                _errors.Add(_file, objectPath, field, $"no object of this document has id '{value.Id}'");
            }
            else if (value.TargetType != typeof(GameObject) && value.TargetType != typeof(Transform) && !target.HasComponent(value.TargetType, exact: false))
            {
                value.Broken = true;
                _errors.Add(_file, objectPath, field, $"object '{target.Path}' (id '{value.Id}') has no {value.TargetType.Name}");
            }
        }
    }

    /// <summary>
    /// Reports misspelt or misplaced entries that would otherwise be ignored without a word. It
    /// changes nothing in the result. The element must be an object, which callers test first, and
    /// names are case-sensitive, so "Tag" is reported.
    /// </summary>
    private void CheckKeys(JsonElement element, string? objectPath, params string[] allowed)
    {
        foreach (var property in element.EnumerateObject())
        {
            if (Array.IndexOf(allowed, property.Name) < 0)
            {
                _errors.Add(_file, objectPath, property.Name, $"unknown entry (expected one of: {string.Join(", ", allowed)})");
            }
        }
    }

    /// <summary>
    /// Always returns null, so a reader can report and refuse a value in a single return statement.
    /// </summary>
    private ValueModel? WrongKind(JsonElement element, string expected, string? objectPath, string field)
    {
        _errors.Add(_file, objectPath, field, $"expected {expected} but found {Describe(element)}");
        return null;
    }

    /// <summary>
    /// Reads the one-entry objects used for addresses, references and assets. The entry must be the
    /// only one: {"ref": "door", "x": 1} is refused, and so is a key written twice. The text may be
    /// set even when the result is false, so test the result first.
    /// </summary>
    private static bool TryReadSingle(JsonElement element, string key, out string text)
    {
        text = string.Empty;
        if (element.ValueKind != JsonValueKind.Object)
        {
            return false;
        }

        var count = 0;
        var found = false;
        foreach (var property in element.EnumerateObject())
        {
            count++;
            if (property.Name == key && property.Value.ValueKind == JsonValueKind.String)
            {
                text = property.Value.GetString()!;
                found = true;
            }
        }

        return found && count == 1;
    }

    /// <summary>
    /// Succeeds only when each entry is a number that fits a float. An empty list also succeeds, so
    /// callers must check the length. After a failure the array may be partly filled and is not to
    /// be used.
    /// </summary>
    private static bool TryReadNumbers(JsonElement element, out float[] numbers)
    {
        numbers = [];
        if (element.ValueKind != JsonValueKind.Array)
        {
            return false;
        }

        numbers = new float[element.GetArrayLength()];
        var i = 0;
        foreach (var item in element.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !TryReadFloat(item, single: true, out var number))
            {
                return false;
            }

            numbers[i++] = (float)number;
        }

        return true;
    }

    /// <summary>
    /// Wording for the kinds that break out of the switch in CompileValue; the others pass their
    /// own text to WrongKind.
    /// </summary>
    private static string ExpectedText(ValueKind kind, Type type) => kind switch
    {
        ValueKind.Boolean => "true or false",
        ValueKind.Integer => "a whole number",
        ValueKind.Float => "a number",
        ValueKind.Text => "a text",
        ValueKind.Enum => $"the name of a {type.Name} value",
        _ => type.Name,
    };

    /// <summary>
    /// Names what was found, for the second half of an error message. Numbers are shown as raw
    /// text, so 1e2 appears as the writer typed it and not as 100.
    /// </summary>
    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "the text \"" + element.GetString() + "\"",
        JsonValueKind.Number => "the number " + element.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private static string TextOf(JsonElement element) => element.ValueKind == JsonValueKind.String ? element.GetString() ?? string.Empty : "?";

    /// <summary>
    /// A root has no parent and so gets no leading slash: "Robot", then "Robot/Arm".
    /// </summary>
    private static string Join(string? parent, string name) => parent is null ? name : parent + "/" + name;
}
