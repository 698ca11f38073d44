/*
 * Serves the camera requests that entities carry as flags. Init builds the filters; each Run
 * applies the retarget requests first, so a camera switched to in the same frame already has its
 * new target, then handles at most one switch. A switch activates the object of the chosen
 * alternative and deactivates the other cameras the rigs list. Both steps resolve a role through
 * its remote choice.
 */
using Gloam.Platform.Ecs;
using Gloam.Platform.Logging;
using Gloam.Platform.Rendering;

namespace Gloam.Core;

/// <summary>Points camera roles at their targets, then switches to the first requested role of the frame.</summary>
public sealed class CameraControlSystem : IEcsInitSystem, IEcsRunSystem
{
    /// <summary>
    /// Not assigned in this class; it must be set before Init, which builds the filters from it.
    /// </summary>
    private readonly EcsWorld _world = null!;
    private EcsFilter _targets = null!;
    private EcsFilter _switches = null!;
    private EcsFilter _cameras = null!;

    public void Init()
    {
        _targets = _world.Filter<CameraUpdateTargetFlag>().End();
        _switches = _world.Filter<CameraSwitchFlag>().End();
        _cameras = _world.Filter<CameraComponent>().End();
    }

    public void Run()
    {
        foreach (var entity in _targets)
        {
            ref var request = ref _world.Get<CameraUpdateTargetFlag>(entity);
            if (GetVirtualCamera(request.virtualCameraName) is { } camera)
            {
                camera.Follow = request.targetTransform;
                camera.LookAt = request.targetTransform;
            }
        }

        if (_switches.Count == 0)
        {
            return;
        }

        var name = _world.Get<CameraSwitchFlag>(_switches[0]).virtualCameraName;
        EngineLog.Log("CameraSwitch virtualCameraName = {0}", name);
        VirtualCamera? chosen = null;
        foreach (var entity in _cameras)
        {
            foreach (var role in _world.Get<CameraComponent>(entity).remoteVirtualCameras ?? [])
            {
                if (role.cameraName != name)
                {
                    continue;
                }

                if (role.Choose() is { virtualCamera: { } camera })
                {
                    camera.GameObject.SetActive(true);
                    // The search goes on after a match, so when several roles match, the last one
                    // found stays live.
                    chosen = camera;
                }
                else
                {
                    EngineLog.LogError("Can't find remote settings form camera {0} remoteTestId = {1}", role.cameraName, role.remoteTestId);
                }
            }
        }

        // Runs after the search because only then is the choice final; if nothing was chosen, each
        // listed camera is turned off.
        foreach (var entity in _cameras)
        {
            foreach (var role in _world.Get<CameraComponent>(entity).remoteVirtualCameras ?? [])
            {
                foreach (var alternative in role.cameras)
                {
                    if (alternative.virtualCamera is { } camera && camera != chosen)
                    {
                        camera.GameObject.SetActive(false);
                    }
                }
            }
        }
    }

    /// <summary>The virtual camera of a role: the first rig that has the role answers, by its remote choice.</summary>
    private VirtualCamera? GetVirtualCamera(VirtualCameraName name)
    {
        foreach (var entity in _cameras)
        {
            foreach (var role in _world.Get<CameraComponent>(entity).remoteVirtualCameras ?? [])
            {
                if (role.cameraName == name)
                {
                    // The first match ends the search even when its remote choice yields nothing;
                    // that request then retargets no camera.
                    return role.Choose()?.virtualCamera;
                }
            }
        }

        return null;
    }
}
