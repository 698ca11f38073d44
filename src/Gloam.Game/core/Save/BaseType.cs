namespace Gloam.Core;

/// <summary>The HQ bases; the save record stores the name of the one in use.</summary>
public enum BaseType
{
    TowerHQ = 0,
}
