using Gloam.Platform.Scenes;

namespace Gloam.Platform.Framework;

/// <summary>
/// The scene component that starts the framework: when it wakes it creates the injection container,
/// makes it the running game's one and hands it to <see cref="Configure"/> to register the scene's singletons.
/// </summary>
public abstract class Bootstrapper : Component
{
    public InjectionContainer Container { get; private set; } = null!;

    protected internal sealed override void Awake()
    {
        Container = new InjectionContainer();
        Container.MakeGlobal();
        Configure(Container);
    }

    /// <summary>Registers the singletons; runs when the bootstrapper wakes, after its container became the global one.</summary>
    protected abstract void Configure(InjectionContainer container);
}
