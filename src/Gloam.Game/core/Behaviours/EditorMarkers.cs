using Gloam.Platform.Scenes;

namespace Gloam.Core.Behaviours;

/// <summary>The bounds of a min-max range field in the authoring tools.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class MinMaxRangeAttribute(float minLimit, float maxLimit) : Attribute
{
    public float minLimit { get; } = minLimit;

    public float maxLimit { get; } = maxLimit;
}

/// <summary>Marks a property that the authoring tools show.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class ExposePropertyAttribute : Attribute
{
}

/// <summary>The base of components that a scene's reference list keeps; no behaviour of its own.</summary>
public class AutoReferencerBase : Component
{
}

/// <summary>A typed reference holder kept by a scene's reference list.</summary>
public class AutoReferencer<T> : AutoReferencerBase
{
}
