/*
 * Checks that InjectionContainer fills members marked with Inject from registered singletons,
 * looked up by the exact type they were registered under. It also covers the start-up path: adding
 * a Bootstrapper component creates the global container and runs Configure, after which systems
 * added to a scenario are filled from that container before they are told they have joined.
 */
using Gloam.Platform.Framework;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Tests.Framework;

public sealed class InjectionContainerTests
{
    private class TextLoader
    {
    }

    private sealed class ChineseTextLoader : TextLoader
    {
    }

    private sealed class UiRoot
    {
    }

    private class ControllerBase
    {
        /// <summary>
        /// Private to the base type, and so not among the fields reflection lists for Controller;
        /// the container has to look through the base types as well.
        /// </summary>
        [Inject]
        private readonly UiRoot? _root = null;

        public UiRoot? Root => _root;
    }

    private sealed class Controller : ControllerBase
    {
        [Inject]
        public TextLoader? Texts { get; private set; }

        [Inject]
        public ChineseTextLoader? Chinese { get; set; }

        /// <summary>
        /// UiRoot is registered, so this stays null only because the mark is missing.
        /// </summary>
        public UiRoot? NotMarked { get; set; }
    }

    [Fact]
    public void MarkedMembersAreFilledByTheirExactDeclaredType()
    {
        var container = new InjectionContainer();
        var root = new UiRoot();
        var chinese = new ChineseTextLoader();
        container.RegisterSingleton(root);
        // The type argument is inferred from the variable, so the object is registered as
        // ChineseTextLoader alone.
        container.RegisterSingleton(chinese);
        var controller = new Controller();
        var lines = new List<LogLine>();
        using var sink = EngineLog.AddSink(lines.Add);

        container.Inject(controller);

        Assert.Same(root, controller.Root);   // a private field of a base type
        Assert.Same(chinese, controller.Chinese);
        Assert.Null(controller.Texts);        // registered as the derived type, so not a TextLoader
        Assert.Null(controller.NotMarked);
        Assert.Contains(lines, l => l.Kind == LogKind.Warning && l.Text.Contains("TextLoader", StringComparison.Ordinal));

        // Naming the base type registers the same object under a second key, and a repeated Inject
        // then fills the member left empty before.
        container.RegisterSingleton<TextLoader>(chinese);
        container.Inject(controller);
        Assert.Same(chinese, controller.Texts);
        Assert.Same(chinese, container.Resolve<TextLoader>());
        // Resolving a type that was not registered gives null and does not throw.
        Assert.Null(container.Resolve<ControllerBase>());
    }

    private sealed class TestRoot : Bootstrapper
    {
        public static InjectionContainer? SeenInConfigure { get; set; }

        protected override void Configure(InjectionContainer container)
        {
            // Read during the call, to prove that the global container is already set when
            // Configure runs.
            SeenInConfigure = InjectionContainer.Global;
            container.RegisterSingleton(this);
            container.RegisterSingleton(new UiRoot());
        }
    }

    private sealed class MenuController : ISystem
    {
        [Inject]
        private readonly UiRoot? _root = null;

        public UiRoot? RootWhenAdded { get; private set; }

        /// <summary>
        /// Copies the field at the moment of joining; a value injected any later would leave the
        /// copy null.
        /// </summary>
        public void AddedToEngine() => RootWhenAdded = _root;

        public void RemovedFromEngine()
        {
        }
    }

    [Fact]
    public void TheBootstrapperMakesTheGlobalContainerAndSystemsAreFilledBeforeTheyJoin()
    {
        using var host = new HeadlessHost();
        // No frame is run after this, so the container must be ready as soon as AddComponent
        // returns.
        var game = new GameObject("Game").AddComponent<TestRoot>();

        Assert.Same(game.Container, InjectionContainer.Global);
        Assert.Same(game.Container, TestRoot.SeenInConfigure);
        Assert.Same(game, game.Container.Resolve<TestRoot>());

        var menu = new Scenario("Menu");
        FrameworkEngine.Instance.AddScenario(menu);
        var controller = new MenuController();
        menu.AddSystem(controller);

        Assert.NotNull(controller.RootWhenAdded);
        Assert.Same(game.Container.Resolve<UiRoot>(), controller.RootWhenAdded);
    }
}
