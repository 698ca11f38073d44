using System.Numerics;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>
/// A one-shot burst of sparks in the UI: a fixed set of small sprites made once, thrown outwards from the middle
/// when played and fading as they slow. The UI has no particle system of its own; this stands in for one.
/// </summary>
public sealed class UiBurst : Component
{
    public int count = 14;
    public float lifetime = 0.6f;
    public float speed = 520f;
    public float size = 26f;
    public string spriteName = "circle";
    public Color color = new(1f, 0.92f, 0.55f);

    private UiSprite[] _sparks = [];
    private Vector2[] _velocities = [];
    private float _age;
    private bool _playing;

    /// <summary>True while sparks fly.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Throws every spark out again from the middle.</summary>
    public void Play()
    {
        Build();
        _age = 0f;
        _playing = true;
        for (var i = 0; i < _sparks.Length; i++)
        {
            var angle = ((i + GameRandom.Value) / _sparks.Length) * MathF.Tau;
            _velocities[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (speed * (0.6f + (0.4f * GameRandom.Value)));
            var spark = _sparks[i];
            spark.Transform.LocalPosition = Vector3.Zero;
            spark.Alpha = 1f;
            spark.GameObject.SetActive(true);
        }
    }

    protected override void Awake() => Build();

    protected override void Update()
    {
        if (!_playing)
        {
            return;
        }

        var dt = Time.DeltaTime;
        _age += dt;
        var left = 1f - (_age / lifetime);
        for (var i = 0; i < _sparks.Length; i++)
        {
            var spark = _sparks[i];
            var p = spark.Transform.LocalPosition;
            _velocities[i] *= MathF.Max(0f, 1f - (3f * dt));
            spark.Transform.LocalPosition = p + new Vector3(_velocities[i] * dt, 0f);
            spark.Alpha = MathF.Max(0f, left);
        }

        if (left <= 0f)
        {
            Stop();
        }
    }

    private void Stop()
    {
        _playing = false;
        for (var i = 0; i < _sparks.Length; i++)
        {
            _sparks[i].GameObject.SetActive(false);
        }
    }

    private void Build()
    {
        if (_sparks.Length > 0 || count <= 0)
        {
            return;
        }

        _sparks = new UiSprite[count];
        _velocities = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var go = GameObject.Create("spark" + i, Transform);
            var spark = go.AddComponent<UiSprite>();
            spark.SpriteName = spriteName;
            spark.Size = new Vector2(size, size);
            spark.Color = color;
            go.SetActive(false);
            _sparks[i] = spark;
        }
    }
}
