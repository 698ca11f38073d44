using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Platform.Logging;
using Gloam.Platform.Physics;
using Gloam.Platform.Scenes;

namespace Gloam.Rooms;

/// <summary>
/// A prop that shatters when the hero, an enemy or a bullet runs into it. Its shattering copy is made with its
/// entity, hidden until the blast; the trigger only notes the contact for the destroyables system.
/// </summary>
public sealed class DestroyableObjectActor : Actor, ITriggerListener
{
    /// <summary>The tags whose touch breaks a prop; any other contact is dropped.</summary>
    public static readonly string[] BreakingTags = [Tags.Player, Tags.Enemy, Tags.Bullet];

    /// <summary>The intact object is set here; the copy is filled in when the entity is made.</summary>
    public DestroyableComponent data;

    /// <summary>The template of the shattering copy.</summary>
    public AssetReference? destroyableTemplate;

    public override void ExpandEntity()
    {
        data.objectTransform ??= Transform;
        data.destroyableObject ??= MakeCopy();
        world!.Get<DestroyableComponent>(entity) = data;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (world is null || !world.IsAlive() || !world.IsAlive(entity))
        {
            return;
        }

        ref var prop = ref world.Get<DestroyableComponent>(entity);
        TriggerContact.Note(ref prop.targetCollider, ref prop.triggerEnter, other, BreakingTags);
    }

    private DestroyableObject? MakeCopy()
    {
        if (destroyableTemplate is not { IsSet: true } template)
        {
            EngineLog.LogWarning($"Destroyable '{GameObject.Name}' names no shattering copy: it only vanishes when hit");
            return null;
        }

        var copy = ContentLibrary.Current.Instantiate(template.Address, Transform.Parent);
        if (copy is null)
        {
            return null;
        }

        copy.Transform.Position = Transform.Position;
        copy.Transform.Rotation = Transform.Rotation;
        var pieces = copy.GetComponentInChildren<DestroyableObject>(includeInactive: true);
        if (pieces is null)
        {
            EngineLog.LogWarning($"Template '{template.Address}' of destroyable '{GameObject.Name}' has no DestroyableObject: it only vanishes when hit");
            GameObject.Destroy(copy);
        }

        return pieces;
    }
}

/// <summary>A prop waiting to shatter; added by <see cref="DestroyableObjectActor"/>, gone with its entity at the blast.</summary>
public struct DestroyableComponent
{
    /// <summary>The intact object: hidden at the blast, its position the centre of the blast.</summary>
    public Transform? objectTransform;

    /// <summary>The shattering copy; none when its template could not be made.</summary>
    [NonSerialized]
    public DestroyableObject? destroyableObject;

    /// <summary>The last collider that entered the trigger (a breaking touch is not replaced in its frame).</summary>
    [NonSerialized]
    public Collider? targetCollider;

    [NonSerialized]
    public bool triggerEnter;
}
