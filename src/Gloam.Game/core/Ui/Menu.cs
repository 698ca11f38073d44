using Gloam.Platform.Framework;

namespace Gloam.Core;

/// <summary>
/// The registry of screen controllers: a framework scenario named "Menu". Gameplay and screens reach a
/// screen with <see cref="GetController{T}"/>.
/// </summary>
public sealed class Menu : Scenario
{
    public const string ScenarioName = "Menu";

    /// <summary>The controllers in creation order.</summary>
    public readonly List<IController> controllers = [];

    public Menu()
        : base(ScenarioName)
    {
    }

    private static Menu? Current => FrameworkEngine.Instance.GetScenario<Menu>();

    /// <summary>Makes a controller, registers it and adds it to the scenario, which builds its view at once.</summary>
    public static T Create<T>()
        where T : IController, new()
    {
        var menu = Current ?? throw new InvalidOperationException("The Menu scenario is not part of the framework engine.");
        var controller = new T();
        menu.controllers.Add(controller);
        menu.AddSystem(controller, 0);
        return controller;
    }

    /// <summary>The first controller, in creation order, that is a <typeparamref name="T"/> (derived types match), or none.</summary>
    public static T? GetController<T>()
        where T : class
    {
        var menu = Current;
        if (menu is null)
        {
            return null;
        }

        foreach (var controller in menu.controllers)
        {
            if (controller is T match)
            {
                return match;
            }
        }

        return null;
    }

    public static bool ContainsController<T>()
        where T : class => GetController<T>() is not null;

    /// <summary>Removes the first controller that is a <typeparamref name="T"/>; nothing happens when there is none.</summary>
    public static void DestroyController<T>()
        where T : class
    {
        var menu = Current;
        if (menu is null || GetController<T>() is not IController controller)
        {
            return;
        }

        menu.RemoveSystem(controller);
        menu.controllers.Remove(controller);
    }
}
