namespace Gloam.Platform.Content;

/// <summary>
/// Every settings asset of the content, loaded together, in the order of their documents' paths. The
/// world root builds its settings list from <see cref="All"/>; documents find assets by name.
/// </summary>
public sealed class SettingsCatalogue
{
    private readonly List<SettingsAsset> _assets;
    private readonly Dictionary<string, SettingsAsset> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SettingsAsset> _byAddress = new(StringComparer.Ordinal);

    internal SettingsCatalogue(List<SettingsAsset> assets)
    {
        _assets = assets;
        foreach (var asset in assets)
        {
            _byName.TryAdd(asset.Name, asset);
            _byAddress.TryAdd(asset.Address, asset);
        }
    }

    public IReadOnlyList<SettingsAsset> All => _assets;

    public int Count => _assets.Count;

    /// <summary>The first asset whose run-time type is exactly <typeparamref name="T"/> (a derived type does not count).</summary>
    public T? Get<T>()
        where T : SettingsAsset
    {
        foreach (var asset in _assets)
        {
            if (asset.GetType() == typeof(T))
            {
                return (T)asset;
            }
        }

        return null;
    }

    /// <summary>Every asset that is a <typeparamref name="T"/>, derived types included, in catalogue order.</summary>
    public void GetAll<T>(List<T> results)
        where T : SettingsAsset
    {
        foreach (var asset in _assets)
        {
            if (asset is T match)
            {
                results.Add(match);
            }
        }
    }

    public SettingsAsset? Find(string name) => _byName.GetValueOrDefault(name);

    public T? Find<T>(string name)
        where T : SettingsAsset => _byName.GetValueOrDefault(name) as T;

    public SettingsAsset? FindByAddress(string address) => _byAddress.GetValueOrDefault(address);
}
