using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Framework;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;

namespace Gloam.Screens;

/// <summary>
/// Rising numbers over world points (dropped and picked-up coins). Labels of one kind that pop up close to
/// one another merge; the pool is made up front and never grows.
/// </summary>
public sealed class FlyingLabelsController : ScreenController<FlyingLabelsController, FlyingLabelsView>, IExecuteSystem
{
    /// <summary>World units within which a new label merges into a showing one.</summary>
    public const float FIND_NEAR_DISTANCE = 1f;

    private readonly List<FlyingLabel> _labelsPool = [];
    private NodeList<FlyingLabel>? _labelNodes;
    private FrameworkEngine? _engine;
    private Camera? _worldCamera;

    /// <summary>How a merged label counts.</summary>
    public enum ValueMode
    {
        /// <summary>The merged label shows the sum.</summary>
        Add = 0,

        /// <summary>The merged label shows the new value.</summary>
        Replace = 1,
    }

    /// <summary>The labels in flight, in the order they joined (a fresh list each call: for tests and tools).</summary>
    public IReadOnlyList<FlyingLabel> LiveLabels
    {
        get
        {
            var live = new List<FlyingLabel>();
            for (var i = 0; i < (_labelNodes?.Count ?? 0); i++)
            {
                live.Add(_labelNodes![i].Component);
            }

            return live;
        }
    }

    public IReadOnlyList<FlyingLabel> Pool => _labelsPool;

    public override void AddedToEngine()
    {
        _worldCamera = Camera.Main;
        _engine = FrameworkEngine.Instance;
        _labelNodes = _engine.GetNodes<FlyingLabel>();
        base.AddedToEngine();
    }

    public override void RemovedFromEngine()
    {
        foreach (var label in _labelsPool)
        {
            GameObject.Destroy(label.GameObject);
        }

        _labelsPool.Clear();
        _labelNodes = null;
        base.RemovedFromEngine();
    }

    /// <summary>The view stays active all the time; showing and hiding do nothing.</summary>
    public override void Show()
    {
    }

    public override void Hide()
    {
    }

    public void SpawnLabel(int aValue, Vector3 aWorldPosition, string aKind, ValueMode aValueMode)
    {
        var label = FindNear(aWorldPosition, aKind);
        if (label is not null)
        {
            if (aValueMode == ValueMode.Add)
            {
                aValue += label.Value;
            }
        }
        else
        {
            label = FindFree(aKind);
            if (label is null)
            {
                Log.Warning("Can't spawn label `" + aKind + "`");
                return;
            }
        }

        label.Value = aValue;
        Spawn(label, aWorldPosition);
    }

    /// <summary>The same with a ready text, shown unchanged.</summary>
    public void SpawnLabel(string aValue, Vector3 aWorldPosition, string aKind)
    {
        var label = FindNear(aWorldPosition, aKind) ?? FindFree(aKind);
        if (label is null)
        {
            Log.Warning("Can't spawn label `" + aKind + "`");
            return;
        }

        label.Caption = aValue;
        Spawn(label, aWorldPosition);
    }

    public void SpawnLabel<T>(int aValue, Vector3 aWorldPosition, T aKind, ValueMode aValueMode)
        where T : notnull => SpawnLabel(aValue, aWorldPosition, aKind.ToString() ?? string.Empty, aValueMode);

    public void SpawnLabel<T>(string aValue, Vector3 aWorldPosition, T aKind)
        where T : notnull => SpawnLabel(aValue, aWorldPosition, aKind.ToString() ?? string.Empty);

    /// <summary>Gives every label back to the pool at once; the next step drops them from the flight list.</summary>
    public void ReleaseAllLabels()
    {
        foreach (var label in _labelsPool)
        {
            label.Release();
        }
    }

    public void Execute()
    {
        var nodes = _labelNodes;
        if (nodes is null)
        {
            return;
        }

        var dt = Time.DeltaTime;
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            var node = nodes[i];
            var label = node.Component;
            var position = label.Transform.LocalPosition;
            position.Y += label.flyingSpeed * dt;
            label.Transform.LocalPosition = position;
            label.LifeTime -= dt;
            if (label.LifeTime <= 0f && !label.IsFree)
            {
                label.Hide();
            }

            if (label.IsFree && !label.IsVisible)
            {
                _engine?.RemoveEntity(node.Entity);
            }
        }
    }

    protected override void OnViewCreated(FlyingLabelsView createdView)
    {
        // The labels' layer never hides: only its labels come and go.
        createdView.Active = true;
        foreach (var item in createdView.labels)
        {
            for (var i = 0; i < item.quantity; i++)
            {
                var go = item.template(createdView.Transform);
                go.Transform.SetParent(createdView.Transform, false);
                go.SetActive(false);
                if (go.GetComponent<FlyingLabel>() is not { } label)
                {
                    Log.Warning("A label template has no FlyingLabel: " + go.Name, nameof(FlyingLabelsController));
                    GameObject.Destroy(go);
                    break;
                }

                if (go.GetComponent<FrameworkEntity>() is null)
                {
                    go.AddComponent<FrameworkEntity>();
                }

                label.kind = item.kind;
                _labelsPool.Add(label);
            }
        }
    }

    /// <summary>
    /// A showing label of the kind near the point. The distance counts all three axes: the floor runs along z,
    /// so pickups far apart on it can share x and y, and merging them would make the label jump across the room.
    /// </summary>
    private FlyingLabel? FindNear(Vector3 position, string kind)
    {
        foreach (var label in _labelsPool)
        {
            if (label.IsVisible && string.Equals(label.kind, kind, StringComparison.Ordinal) && Vector3.Distance(label.WorldPosition, position) < FIND_NEAR_DISTANCE)
            {
                return label;
            }
        }

        return null;
    }

    private FlyingLabel? FindFree(string kind)
    {
        foreach (var label in _labelsPool)
        {
            if (label.IsFree && !label.IsVisible && string.Equals(label.kind, kind, StringComparison.Ordinal))
            {
                return label;
            }
        }

        return null;
    }

    private void Spawn(FlyingLabel label, Vector3 worldPosition)
    {
        label.WorldPosition = worldPosition;
        label.Transform.LocalPosition = WorldToUi.Convert(Game, ref _worldCamera, worldPosition);
        label.GameObject.SetActive(true);
        if (!label.IsVisible && label.GetComponent<FrameworkEntity>() is { } entity)
        {
            _engine?.AddEntity(entity);
        }

        label.Show();
    }
}
