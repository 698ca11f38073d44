using System.Collections;
using Gloam.Platform.Scenes;

namespace Gloam.Core.Routines;

/// <summary>Starts controlled routines on a host component.</summary>
public static class CoroutineExtensions
{
    /// <summary>A new controller for <paramref name="routine"/>, already started on <paramref name="host"/>.</summary>
    public static CoroutineController StartCoroutineEx(this Component host, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var controller = new CoroutineController(routine);
        controller.StartCoroutine(host);
        return controller;
    }

    /// <summary>
    /// Calls <paramref name="callback"/> after <paramref name="duration"/> seconds of scaled game time, unless
    /// the host was disabled by then or the returned controller was stopped.
    /// </summary>
    public static CoroutineController StartWaitCoroutine(this Component host, float duration, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(host);
        var controller = new CoroutineController(Wait(duration));
        controller.onFinish += OnFinish;
        controller.StartCoroutine(host);
        return controller;

        void OnFinish(CoroutineController finished)
        {
            finished.onFinish -= OnFinish;
            if (host.Enabled && callback is not null)
            {
                callback();
            }
        }
    }

    private static IEnumerator Wait(float duration)
    {
        yield return new WaitForSeconds(duration);
    }
}
