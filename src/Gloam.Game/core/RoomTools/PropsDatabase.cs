namespace Gloam.Core.RoomTools;

/// <summary>Template addresses of every prop, for the dressing tools.</summary>
public sealed class PropsDatabase
{
    public List<string> list = [];
}
