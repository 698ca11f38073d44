using Gloam.Platform.Ecs;
using Gloam.Platform.Framework;

namespace Gloam.Core;

/// <summary>
/// What the application layer puts together for the two roots in core: the world root runs the systems it
/// lists and the application root creates the screens it names. Core owns both roots but never names a
/// feature, so the lists live above the features and are installed into the runtime when the game boots.
/// </summary>
public interface IGameComposition
{
    /// <summary>The settings assets that code looks up by type; a missing one is reported at start.</summary>
    IReadOnlyList<Type> RequiredSettings { get; }

    /// <summary>The systems of the update list, in run order.</summary>
    IEnumerable<IEcsSystem> CreateUpdateSystems();

    /// <summary>Registers the removers of the one-frame flags, in removal order.</summary>
    void AddOneFrameRemovers(EcsSystems systems);

    /// <summary>The systems of the fixed-step list, in run order.</summary>
    IEnumerable<IEcsSystem> CreateFixedSystems();

    /// <summary>The game-state flow of the world that <paramref name="root"/> is building.</summary>
    IGameFlow CreateFlow(Engine root);

    /// <summary>Registers the application's singletons that live above core, after core's own.</summary>
    void Configure(InjectionContainer container, Game game);

    /// <summary>Creates every screen controller, in the order the screens expect to be created.</summary>
    void CreateControllers();

    /// <summary>Sets the first screens' state once the controllers exist.</summary>
    void ShowFirstScreens(Game game);
}
