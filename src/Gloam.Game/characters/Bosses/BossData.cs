using Gloam.Core;

namespace Gloam.Characters;

/// <summary>A boss; whether the player owns it persists.</summary>
public sealed class BossData : SaveableScriptable
{
    [SaveableField("owned")]
    public bool _owned;
}
