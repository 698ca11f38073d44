using System.Collections;
using System.Numerics;
using System.Reflection;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Content;

// A document is checked once and compiled to this model; every instance is built from the model, so
// building never meets a bad value and never logs the same problem twice.

/// <summary>Object settings of a node or an override; a null member keeps what the object has.</summary>
internal sealed class ObjectProps
{
    public string? Name { get; set; }

    public string? Tag { get; set; }

    public int? Layer { get; set; }

    public bool? Active { get; set; }

    public Vector3? Position { get; set; }

    public Quaternion? Rotation { get; set; }

    public Vector3? Scale { get; set; }

    public void ApplyTo(GameObject gameObject)
    {
        if (Name is not null)
        {
            gameObject.Name = Name;
        }

        if (Tag is not null)
        {
            gameObject.Tag = Tag;
        }

        if (Layer is { } layer)
        {
            gameObject.Layer = layer;
        }

        var transform = gameObject.Transform;
        if (Position is { } position)
        {
            transform.LocalPosition = position;
        }

        if (Rotation is { } rotation)
        {
            transform.LocalRotation = rotation;
        }

        if (Scale is { } scale)
        {
            transform.LocalScale = scale;
        }

        if (Active is { } active)
        {
            gameObject.SetActive(active);
        }
    }
}

internal sealed class ObjectModel(string path)
{
    /// <summary>Names from the document's root down, for errors.</summary>
    public string Path { get; set; } = path;

    public string? Id { get; set; }

    public ObjectProps Props { get; } = new();

    public List<ComponentModel> Components { get; } = [];

    public List<ObjectModel> Children { get; } = [];

    /// <summary>Set when the node is an instance of a template.</summary>
    public TemplateModel? Template { get; set; }

    public List<OverrideModel> Overrides { get; } = [];

    /// <summary>The name the object will have: its own, or for an instance the overriding or the template's.</summary>
    public string EffectiveName => Props.Name ?? Template?.Root.EffectiveName ?? "GameObject";

    public List<ObjectModel> EffectiveChildren => Template is { } template ? template.Root.EffectiveChildren : Children;

    public bool HasComponent(Type type, bool exact)
    {
        if (Template is { } template)
        {
            return template.Root.HasComponent(type, exact);
        }

        foreach (var component in Components)
        {
            if (exact ? component.Type == type : type.IsAssignableFrom(component.Type))
            {
                return true;
            }
        }

        return false;
    }

    public int CountObjects()
    {
        if (Template is { } template)
        {
            return template.Root.CountObjects();
        }

        var count = 1;
        foreach (var child in Children)
        {
            count += child.CountObjects();
        }

        return count;
    }
}

internal sealed record ComponentModel(Type Type, List<FieldValue> Fields);

internal sealed record FieldValue(FieldInfo Field, ValueModel Value);

/// <summary>Changes an instance makes to one object of its template, found by child positions from the instance's root.</summary>
internal sealed record OverrideModel(int[] ChildPath, ObjectProps Props, List<ComponentModel> Components);

internal sealed record TemplateModel(string Address, string File, ObjectModel Root);

internal sealed record SceneModel(string Name, string Address, string File, List<ObjectModel> Roots);

internal abstract class ValueModel
{
    /// <summary>False for a value whose problem was already reported: the field keeps what it has.</summary>
    public virtual bool IsUsable => true;

    public abstract object? Create(Dictionary<string, GameObject> scope);
}

/// <summary>An immutable value (number, text, enum, vector, colour, address, settings asset) shared by every instance.</summary>
internal sealed class ConstantValue(object? value) : ValueModel
{
    public object? Value { get; } = value;

    public override object? Create(Dictionary<string, GameObject> scope) => Value;
}

internal sealed class ListValue(Type listType, Type elementType, ValueModel[] items) : ValueModel
{
    public override object? Create(Dictionary<string, GameObject> scope)
    {
        if (listType.IsArray)
        {
            var array = Array.CreateInstance(elementType, items.Length);
            for (var i = 0; i < items.Length; i++)
            {
                array.SetValue(items[i].IsUsable ? items[i].Create(scope) : null, i);
            }

            return array;
        }

        var list = (IList)Activator.CreateInstance(listType, items.Length)!;
        foreach (var item in items)
        {
            list.Add(item.IsUsable ? item.Create(scope) : null);
        }

        return list;
    }
}

/// <summary>A record of fields (a struct or plain class of the game), made new for every instance.</summary>
internal sealed class DataValue(Type type, List<FieldValue> fields) : ValueModel
{
    public override object? Create(Dictionary<string, GameObject> scope)
    {
        var data = Activator.CreateInstance(type, nonPublic: true)!;
        foreach (var field in fields)
        {
            if (field.Value.IsUsable)
            {
                field.Field.SetValue(data, field.Value.Create(scope));
            }
        }

        return data;
    }
}

/// <summary>A reference to an object of the same document by its id: the object, its transform or its component of the field's type.</summary>
internal sealed class ObjectReferenceValue(string id, Type targetType) : ValueModel
{
    public string Id { get; } = id;

    public Type TargetType { get; } = targetType;

    public bool Broken { get; set; }

    public override bool IsUsable => !Broken;

    public override object? Create(Dictionary<string, GameObject> scope)
    {
        if (!scope.TryGetValue(Id, out var gameObject))
        {
            return null;
        }

        if (TargetType == typeof(GameObject))
        {
            return gameObject;
        }

        if (TargetType == typeof(Transform))
        {
            return gameObject.Transform;
        }

        foreach (var component in gameObject.Components)
        {
            if (TargetType.IsInstanceOfType(component) && !component.IsDestroyed)
            {
                return component;
            }
        }

        return null;
    }
}

/// <summary>Builds objects from compiled models. Field values are set after the whole tree exists, so references reach any object of the document.</summary>
internal sealed class ObjectBuilder
{
    private readonly List<(object Target, FieldValue Value, Dictionary<string, GameObject> Scope)> _pending = [];

    public GameObject Build(ObjectModel node, Scene? scene, Transform? parent, Dictionary<string, GameObject> scope)
    {
        GameObject gameObject;
        if (node.Template is { } template)
        {
            // The template's own ids stay inside it; the instance's overrides see the outer document's ids.
            gameObject = Build(template.Root, scene, parent, new Dictionary<string, GameObject>(StringComparer.Ordinal));
            node.Props.ApplyTo(gameObject);
            foreach (var change in node.Overrides)
            {
                var target = Follow(gameObject, change.ChildPath);
                if (target is null)
                {
                    continue;
                }

                change.Props.ApplyTo(target);
                foreach (var component in change.Components)
                {
                    var existing = FirstOfType(target, component.Type);
                    if (existing is not null)
                    {
                        Queue(existing, component.Fields, scope);
                    }
                }
            }
        }
        else
        {
            // A child joins its parent's scene through the parent, never passing through the root list.
            gameObject = new GameObject(node.Props.Name ?? "GameObject", parent is null ? scene : null);
            if (parent is not null)
            {
                gameObject.Transform.SetParent(parent, worldPositionStays: false);
            }

            node.Props.ApplyTo(gameObject);
            foreach (var component in node.Components)
            {
                var instance = (Component)Activator.CreateInstance(component.Type, nonPublic: true)!;
                Queue(instance, component.Fields, scope);
                gameObject.AttachComponent(instance);
            }

            foreach (var child in node.Children)
            {
                Build(child, scene, gameObject.Transform, scope);
            }
        }

        if (node.Id is not null)
        {
            scope[node.Id] = gameObject;
        }

        return gameObject;
    }

    /// <summary>Sets every queued field value, in the order queued: a template's own values first, then the overrides of its instance.</summary>
    public void ApplyFields()
    {
        foreach (var (target, value, scope) in _pending)
        {
            if (value.Value.IsUsable)
            {
                value.Field.SetValue(target, value.Value.Create(scope));
            }
        }

        _pending.Clear();
    }

    private void Queue(object target, List<FieldValue> fields, Dictionary<string, GameObject> scope)
    {
        foreach (var field in fields)
        {
            _pending.Add((target, field, scope));
        }
    }

    private static GameObject? Follow(GameObject root, int[] path)
    {
        var transform = root.Transform;
        foreach (var index in path)
        {
            if (index >= transform.ChildCount)
            {
                return null;
            }

            transform = transform.GetChild(index);
        }

        return transform.GameObject;
    }

    private static Component? FirstOfType(GameObject gameObject, Type type)
    {
        foreach (var component in gameObject.Components)
        {
            if (component.GetType() == type)
            {
                return component;
            }
        }

        return null;
    }
}
