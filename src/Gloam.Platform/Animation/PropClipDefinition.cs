using Gloam.Platform.Mathematics;

namespace Gloam.Platform.Animation;

/// <summary>What a clip track drives on its object.</summary>
public enum PropTrackProperty
{
    /// <summary>Local position (x, y, z).</summary>
    Position,

    /// <summary>Local rotation as Euler degrees (x, y, z).</summary>
    Rotation,

    /// <summary>Local scale (x, y, z).</summary>
    Scale,

    /// <summary>Colour (r, g, b, a in x, y, z, w), handed to the object's <see cref="IColorTarget"/> components.</summary>
    Color,
}

/// <summary>Something drawn whose colour a clip can set (a mesh's tint, a light, a sprite).</summary>
public interface IColorTarget
{
    void SetColor(Color color);
}

/// <summary>A clip of a prop as content: keys on the prop's transforms and colours, and named events.</summary>
public sealed class PropClipDefinition
{
    /// <summary>The name code plays it by ("Open", "Locked", "FadeIn"...).</summary>
    public string name = "";

    /// <summary>Seconds the clip lasts at rate 1.</summary>
    public float length = 1f;

    public bool loop;

    public float speed = 1f;

    public List<PropTrackDefinition> tracks = [];

    /// <summary>Events at clip times, delivered by method name to the player's object.</summary>
    public List<AnimationEventDefinition> events = [];
}

/// <summary>Keys for one property of one object of the prop.</summary>
public sealed class PropTrackDefinition
{
    /// <summary>Path of the object from the player's object ('/' between child names); empty for the player's own object.</summary>
    public string path = "";

    public PropTrackProperty property;

    /// <summary>Keys in time order; values between keys are interpolated linearly, and held before the first and after the last.</summary>
    public List<PropKeyDefinition> keys = [];
}

public sealed class PropKeyDefinition
{
    /// <summary>Seconds into the clip.</summary>
    public float time;

    public float x;
    public float y;
    public float z;

    /// <summary>Alpha of a colour key.</summary>
    public float w = 1f;
}
