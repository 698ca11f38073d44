using Gloam.Core;
using Gloam.Platform.Scenes;

namespace Gloam.Characters;

/// <summary>A part of a character's model that belongs to the eye look or the visor look; the other look's parts switch off when they wake.</summary>
public sealed class CharacterLook : Component
{
    /// <summary>True for a part of the eye look, false for one of the visor look.</summary>
    public bool eye;

    protected override void Awake()
    {
        var useEye = Engine.Instance?.GetSettings<GameConfiguration>()?.useEyeForCharacters ?? false;
        if (eye != useEye)
        {
            GameObject.SetActive(false);
        }
    }
}
