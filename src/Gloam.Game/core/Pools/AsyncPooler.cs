using Gloam.Platform.Scenes;

namespace Gloam.Core;

/// <summary>Pools of addressable object templates by group name and asset id.</summary>
public sealed class AsyncPooler : Component
{
    /// <summary>The object that holds pooled instances while they wait.</summary>
    public GameObject? Container { get; private set; }

    /// <summary>Creates the pools' container object.</summary>
    public void Init() => Container ??= new GameObject("[Pools]");
}
