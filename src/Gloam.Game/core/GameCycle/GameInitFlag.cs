namespace Gloam.Core;

/// <summary>One frame: raised once when the game cycle first leaves None; read by systems that set up on the first state.</summary>
public struct GameInitFlag
{
}
