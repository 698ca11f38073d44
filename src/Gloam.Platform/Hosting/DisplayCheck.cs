using System.Runtime.InteropServices;

namespace Gloam.Platform.Hosting;

/// <summary>
/// Checks that a display can be opened before the window is created: raylib aborts the process
/// when it cannot open one, so the host asks first and explains what to do instead.
/// </summary>
public static class DisplayCheck
{
    public const string Advice = "Gloam needs a display to open its window. Run it under a virtual display with `xvfb-run -a dotnet run --project src/Gloam.Game`, or without a window with `--headless`.";

    /// <summary>Null when a display can be opened, else the reason it cannot.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display is set (DISPLAY and WAYLAND_DISPLAY are empty)"
                : "only a Wayland display is set, and the window needs X11 (XWayland sets DISPLAY)";
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }

        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            {
                return "libX11.so.6 lacks XOpenDisplay";
            }

            unsafe
            {
                var openDisplay = (delegate* unmanaged<nint, nint>)open;
                var closeDisplay = (delegate* unmanaged<nint, int>)close;
                var handle = openDisplay(0);
                if (handle == 0)
                {
                    return $"the display '{display}' cannot be opened";
                }

                closeDisplay(handle);
            }
        }
        finally
        {
            NativeLibrary.Free(x11);
        }

        return null;
    }
}
