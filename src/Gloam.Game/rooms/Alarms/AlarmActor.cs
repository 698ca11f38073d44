using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;

namespace Gloam.Rooms;

/// <summary>
/// An alarm lamp on a wall: a bulb, a glow around it and flares that turn while the alarm blinks. Colours go
/// through a property block, so the shared materials stay as they are. The glow's size drives its scale.
/// </summary>
public sealed class AlarmActor : Actor
{
    public static readonly int PROPERTY_BASE_COLOR = Shader.PropertyToID("_BaseColor");

    public Transform? flaresContainer;
    public GameObject? glowSphere;
    public Renderer? glowRenderer;
    public Renderer? lampRenderer;
    public Color disabledColor;
    public Color disabledLampColor;

    private bool _active;
    private MaterialPropertyBlock? _propBlock;

    public bool IsLit => _active;

    public override void ExpandEntity()
    {
        ref var alarm = ref world!.Get<LevelAlarmComponent>(entity);
        alarm.alarmActor = this;
        alarm.roomIndex = Room.FindRoomIndex(Transform);
    }

    protected override void Start()
    {
        base.Start();
        _propBlock = new MaterialPropertyBlock();
        if (lampRenderer?.SharedMaterial is { } lamp)
        {
            disabledLampColor = lamp.Color;
        }

        if (glowRenderer?.SharedMaterial is { } glow)
        {
            disabledColor = glow.Color;
        }

        Deactivate();
    }

    public void ActivateAndUpdate(Color lightColor, Color glowColor, float glowSize, float angle)
    {
        if (!_active)
        {
            glowSphere?.SetActive(true);
            if (glowSphere is not null)
            {
                glowSphere.Transform.LocalScale = Vector3.One;
            }

            if (flaresContainer is not null)
            {
                flaresContainer.LocalScale = Vector3.One;
                flaresContainer.GameObject.SetActive(true);
            }

            _active = true;
        }

        ChangeColor(glowRenderer, PROPERTY_BASE_COLOR, glowColor);
        ChangeColor(lampRenderer, PROPERTY_BASE_COLOR, lightColor);
        if (glowSphere is not null)
        {
            // No blend shapes here: the glow swells with its size, from its own size to twice that.
            glowSphere.Transform.LocalScale = Vector3.One * (1f + glowSize / 100f);
        }

        if (flaresContainer is not null)
        {
            flaresContainer.Rotate(new Vector3(0f, 0f, angle));
            flaresContainer.LocalScale = Vector3.One * (glowSize / 100f + 0.25f);
        }
    }

    public void Deactivate()
    {
        ChangeColor(glowRenderer, PROPERTY_BASE_COLOR, disabledColor);
        ChangeColor(lampRenderer, PROPERTY_BASE_COLOR, disabledLampColor);
        glowSphere?.SetActive(false);
        flaresContainer?.GameObject.SetActive(false);
        _active = false;
    }

    public void ChangeColor(Renderer? renderer, int colorId, Color color)
    {
        if (renderer is null)
        {
            return;
        }

        _propBlock ??= new MaterialPropertyBlock();
        renderer.GetPropertyBlock(_propBlock);
        _propBlock.SetColor(colorId, color);
        renderer.SetPropertyBlock(_propBlock);
    }
}
