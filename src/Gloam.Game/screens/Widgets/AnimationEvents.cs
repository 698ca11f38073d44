using Gloam.Core;
using Gloam.Platform.Scenes;

namespace Gloam.Screens;

/// <summary>
/// Relays events placed on a view's animation clips to the view: each <c>ExecuteN</c> calls the method named
/// by <c>functionN</c> on the components of the view's object. Clips call them; no code does.
/// </summary>
public sealed class AnimationEvents : Component
{
    public UIElement? view;

    public string function1 = string.Empty;

    public string function2 = string.Empty;

    public string function3 = string.Empty;

    public string function4 = string.Empty;

    public void Execute1() => Relay(function1);

    public void Execute2() => Relay(function2);

    public void Execute3() => Relay(function3);

    public void Execute4() => Relay(function4);

    private void Relay(string function)
    {
        if (view is not null && !string.IsNullOrEmpty(function))
        {
            view.GameObject.SendMessage(function);
        }
    }
}
