using System.Reflection;
using Gloam.Platform.Content;
using Gloam.Platform.Hosting;
using Gloam.Platform.Storage;

namespace Gloam.Core;

/// <summary>Marks a field of a settings asset that persists in the prefs store under "&lt;asset name&gt; &lt;key&gt;".</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SaveableFieldAttribute(string key) : Attribute
{
    public string Key { get; } = key;
}

/// <summary>
/// A settings asset whose marked fields persist: read from the store when the asset loads, written back by
/// its owner's <see cref="Save()"/>. Two assets of one type keep separate values under their own names.
/// </summary>
public abstract class SaveableScriptable : SettingsAsset
{
    /// <summary>The fields were read once.</summary>
    public bool loaded;

    /// <summary>The prefix of every store key: the asset's name.</summary>
    public string keyPrefix => Name;

    /// <summary>Reads every marked field, once, when the asset is loaded.</summary>
    protected override void OnLoaded()
    {
        if (loaded || !Runtime.HasCurrent)
        {
            return;
        }

        Load();
        loaded = true;
    }

    public void Load() => Load(Runtime.Current.Store);

    public void Load(IKeyValueStore store)
    {
        foreach (var (field, key) in MarkedFields(GetType()))
        {
            field.SetValue(this, SaveableCodecs.Read(store, keyPrefix + " " + key, field.FieldType, field.GetValue(this)));
        }
    }

    public void Save() => Save(Runtime.Current.Store);

    public void Save(IKeyValueStore store)
    {
        foreach (var (field, key) in MarkedFields(GetType()))
        {
            SaveableCodecs.Write(store, keyPrefix + " " + key, field.FieldType, field.GetValue(this));
        }

        store.Flush();
    }

    /// <summary>The marked fields of a type, public or not, base types first, in declaration order.</summary>
    public static IEnumerable<(FieldInfo Field, string Key)> MarkedFields(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(SaveableScriptable); t = t.BaseType)
        {
            chain.Push(t);
        }

        foreach (var t in chain)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly).OrderBy(static f => f.MetadataToken))
            {
                if (field.GetCustomAttribute<SaveableFieldAttribute>() is { } attribute)
                {
                    yield return (field, attribute.Key);
                }
            }
        }
    }
}
