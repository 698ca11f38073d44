namespace Gloam.Core;

/// <summary>Marks the entries of the world root's service list (see <see cref="Engine.GetService{T}"/>).</summary>
public interface IService
{
}
