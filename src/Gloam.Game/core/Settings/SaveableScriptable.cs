using Gloam.Platform.Content;
using Gloam.Platform.Framework;
using Gloam.Platform.Hosting;
using Gloam.Platform.Storage;

namespace Gloam.Core;

/// <summary>Marks a field of a settings asset that persists in the prefs store under "&lt;asset name&gt; &lt;key&gt;".</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SaveableFieldAttribute(string key) : Attribute, IStoredFieldKey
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

    public void Load() => Load(Runtime.Current.Store);

    public void Load(IKeyValueStore store) => StoredFieldSerializer.Load(this, keyPrefix, store);

    public void Save() => Save(Runtime.Current.Store);

    public void Save(IKeyValueStore store) => StoredFieldSerializer.Save(this, keyPrefix, store);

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
}
