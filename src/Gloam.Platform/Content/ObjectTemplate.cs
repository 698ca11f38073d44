using Gloam.Platform.Scenes;

namespace Gloam.Platform.Content;

/// <summary>
/// A template loaded by address with <see cref="Assets.LoadAssetAsync{T}(string)"/> and held until released
/// with <see cref="Assets.Release"/>: a screen that shows models keeps the template while it may need more
/// instances, makes them at once, and releases it when done; the last release lets the library forget the
/// template's compiled form. Instances outlive the release.
/// </summary>
public sealed class ObjectTemplate : IDisposable
{
    private readonly ContentLibrary _library;

    internal ObjectTemplate(ContentLibrary library, string address)
    {
        _library = library;
        Address = address;
    }

    public string Address { get; }

    /// <summary>False once the last hold was released.</summary>
    public bool IsLoaded { get; private set; } = true;

    /// <summary>Makes an instance now, under <paramref name="parent"/> keeping the template's local placement; null (and an error in the log) when it cannot be built.</summary>
    public GameObject? Instantiate(Transform? parent = null) => _library.Instantiate(Address, parent);

    public void Dispose()
    {
        if (!IsLoaded)
        {
            return;
        }

        IsLoaded = false;
        _library.ForgetTemplate(Address);
    }

    public override string ToString() => "template " + Address;
}
