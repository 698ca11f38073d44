namespace Gloam.Platform.Content;

/// <summary>
/// Marks a non-public field of a component or settings asset as a document field: documents may set it
/// and the writer saves it, like any public field. Public fields are document fields unless marked
/// <see cref="NonSerializedAttribute"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class SerializeFieldAttribute : Attribute
{
}
