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
    /// <summary>World units, on x and y, within which a new label merges into a showing one.</summary>
    public const float FIND_NEAR_DISTANCE = 1f;

    private readonly List<FlyingLabel> _labelsPool = [];
    private readonly List<FlyingLabel> _labelNodes = [];
    private Camera? _worldCamera;

    /// <summary>How a merged label counts.</summary>
    public enum ValueMode
    {
        /// <summary>The merged label shows the sum.</summary>
        Add = 0,

        /// <summary>The merged label shows the new value.</summary>
        Replace = 1,
    }

    /// <summary>The labels in flight.</summary>
    public IReadOnlyList<FlyingLabel> LiveLabels => _labelNodes;

    public IReadOnlyList<FlyingLabel> Pool => _labelsPool;

    public override void AddedToEngine()
    {
        _worldCamera = Camera.Main;
        base.AddedToEngine();
    }

    public override void RemovedFromEngine()
    {
        foreach (var label in _labelsPool)
        {
            GameObject.Destroy(label.GameObject);
        }

        _labelsPool.Clear();
        _labelNodes.Clear();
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

    public void Execute()
    {
        var dt = Time.DeltaTime;
        for (var i = _labelNodes.Count - 1; i >= 0; i--)
        {
            var label = _labelNodes[i];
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
                _labelNodes.RemoveAt(i);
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
                var go = GameObject.Create("FlyingLabel_" + item.kind, createdView.Transform);
                var label = go.AddComponent<FlyingLabel>();
                label.kind = item.kind;
                label.Build(64, new Color(1f, 0.85f, 0.25f));
                go.SetActive(false);
                _labelsPool.Add(label);
            }
        }
    }

    private FlyingLabel? FindNear(Vector3 position, string kind)
    {
        foreach (var label in _labelsPool)
        {
            if (label.IsVisible && label.kind == kind && Vector2.Distance(new Vector2(label.WorldPosition.X, label.WorldPosition.Y), new Vector2(position.X, position.Y)) < FIND_NEAR_DISTANCE)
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
            if (label.IsFree && !label.IsVisible && label.kind == kind)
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
        if (!label.IsVisible)
        {
            _labelNodes.Add(label);
        }

        label.Show();
    }
}
