using Gloam.Platform.Scenes;

namespace Gloam.Platform.Content;

/// <summary>
/// Templates and assets by address, for the running game. Loads and instancing complete on a later
/// frame, on the main thread; a failure is an error in the log and a null result, never an exception.
/// </summary>
public static class Assets
{
    /// <summary>Makes an instance of the template, under <paramref name="parent"/> keeping the template's local placement.</summary>
    public static Task<GameObject?> InstantiateAsync(string address, Transform? parent = null) => ContentLibrary.Current.InstantiateAsync(address, parent);

    /// <summary>A reference that is null or unset completes with null at once, and logs nothing.</summary>
    public static Task<GameObject?> InstantiateAsync(AssetReference? reference, Transform? parent = null) =>
        reference is { IsSet: true } ? InstantiateAsync(reference.Address, parent) : Task.FromResult<GameObject?>(null);

    /// <summary>Destroys an instance made by <see cref="InstantiateAsync(string, Transform?)"/>; false for any other object.</summary>
    public static bool ReleaseInstance(GameObject? instance) => ContentLibrary.Current.ReleaseInstance(instance);

    /// <summary>Loads an asset (a settings asset, or a kind registered with <see cref="ContentLibrary.RegisterAssetKind{T}"/>) and holds it.</summary>
    public static Task<T?> LoadAssetAsync<T>(string address)
        where T : class => ContentLibrary.Current.LoadAssetAsync<T>(address);

    public static Task<T?> LoadAssetAsync<T>(AssetReference? reference)
        where T : class => reference is { IsSet: true } ? LoadAssetAsync<T>(reference.Address) : Task.FromResult<T?>(null);

    /// <summary>Drops one hold of an asset loaded by address.</summary>
    public static void Release(object? asset) => ContentLibrary.Current.Release(asset);
}
