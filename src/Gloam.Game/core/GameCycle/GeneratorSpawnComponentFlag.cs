namespace Gloam.Core;

/// <summary>One frame: request to spawn the hero generator; added by the game cycle and the settings restart; read by the generator system.</summary>
public struct GeneratorSpawnComponentFlag
{
}
