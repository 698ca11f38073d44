using System.Numerics;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>Builds "UI/TutorialView/TutorialView" (the pointing hand) and the two hint widgets view templates may carry.</summary>
public static class TutorialViewBuilder
{
    public const float HandSize = 180f;

    public static TutorialView Build(GameObject root)
    {
        ViewKit.Layer(root);
        var hand = GameObject.Create("hand", root.Transform).AddComponent<Widget>();
        hand.Size = new Vector2(HandSize, HandSize);
        var inner = GameObject.Create("innerContainer", hand.Transform).AddComponent<Widget>();
        inner.Size = hand.Size;
        HandSprite(inner.Transform, HandSize);
        hand.GameObject.SetActive(false);

        var view = root.AddComponent<TutorialView>();
        view.hand = hand;
        view.handTransform = hand.Transform;
        view.innerContainer = inner;
        return view;
    }

    /// <summary>The drawn hand, finger up, placed so that its fingertip is the parent's origin.</summary>
    public static UiSprite HandSprite(Transform parent, float size)
    {
        // In the 128-pixel drawing the fingertip is 6 px left of the centre and 63 px above it.
        var tip = new Vector2(-6f, 63f) * (size / 128f);
        var sprite = ViewKit.Sprite(parent, "Hand", "hand", -tip, new Vector2(size, size), Color.White);
        sprite.Depth = 10;
        return sprite;
    }

    /// <summary>A tapping hand over a spreading ring, at <paramref name="at"/> under <paramref name="parent"/>.</summary>
    public static TutorialTapToPlay TapToPlay(Transform parent, Vector2 at)
    {
        var go = GameObject.Create("TutorialTapToPlay", parent, new Vector3(at, 0f));
        go.AddComponent<Widget>().Size = new Vector2(HandSize, HandSize);
        var ring = ViewKit.Sprite(go.Transform, "handWave", "ring", Vector2.Zero, new Vector2(120f, 120f), Color.White);
        ring.Depth = 8;

        // The hand turns about its wrist, so the fingertip dips onto the ring.
        var pivot = GameObject.Create("handPivot", go.Transform, new Vector3(0f, -HandSize * 0.9f, 0f));
        var hand = HandSprite(pivot.Transform, HandSize);
        hand.Transform.LocalPosition += new Vector3(0f, HandSize * 0.9f, 0f);

        var hint = go.AddComponent<TutorialTapToPlay>();
        hint.handPivot = pivot.Transform;
        hint.rotationDuration = 1f;
        hint.fromRotation = Vector3.Zero;
        hint.toRotation = new Vector3(0f, 0f, 18f);
        hint.rotationCurve = new Platform.Tweening.AnimationCurve(new Platform.Tweening.Keyframe(0f, 0f), new Platform.Tweening.Keyframe(1f, 1f));
        hint.handWave = ring;
        hint.fromScale = new Vector3(0.6f, 0.6f, 1f);
        hint.toScale = new Vector3(2f, 2f, 1f);
        return hint;
    }

    /// <summary>A hand gliding along <paramref name="points"/> (in <paramref name="parent"/>'s space), round and round.</summary>
    public static TutorialDragToMove DragToMove(Transform parent, ReadOnlySpan<Vector2> points)
    {
        var go = GameObject.Create("TutorialDragToMove", parent);
        go.SetActive(false);
        go.AddComponent<Widget>().Size = new Vector2(HandSize, HandSize);
        var pivot = GameObject.Create("handPivot", go.Transform, points.Length > 0 ? new Vector3(points[0], 0f) : Vector3.Zero);
        HandSprite(pivot.Transform, HandSize);
        var wayPoints = new Transform[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            wayPoints[i] = GameObject.Create("wayPoint" + i, go.Transform, new Vector3(points[i], 0f)).Transform;
        }

        var hint = go.AddComponent<TutorialDragToMove>();
        hint.handPivot = pivot.Transform;
        hint.wayPoints = wayPoints;

        // Speeds of the template, in UI units a second (the defaults suit a parent scaled to the world's size).
        hint.maxVelocity = 600f;
        hint.maxForce = 1200f;
        hint.maxSpeed = 600f;
        hint.arriveDistance = 50f;
        hint.mass = 2f;
        go.SetActive(true);
        return hint;
    }
}
