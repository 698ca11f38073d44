namespace Gloam.Platform.Content;

/// <summary>
/// A reference to content by address (a template, a settings asset or another loadable file), set in
/// documents as <c>{"address": "templates/Crate"}</c>. The address is also the asset's id: pools and
/// libraries key their entries by it.
/// </summary>
public sealed record AssetReference(string Address)
{
    /// <summary>The asset id: the address itself.</summary>
    public string AssetId => Address;

    /// <summary>False for a reference that points nowhere (an empty address).</summary>
    public bool IsSet => !string.IsNullOrEmpty(Address);

    public override string ToString() => Address;
}
