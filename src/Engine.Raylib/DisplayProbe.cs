using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Checks, before raylib is asked for a window, that one can be had: raylib does not survive a display it cannot
/// open (the process dies inside it), so the reason has to be found and told first.
/// </summary>
internal static class DisplayProbe
{
    private const string PackagesHint = "install the packages listed in scripts/packages.txt (./play does)";

    /// <summary>Why no window can be opened, or null when the display answers.</summary>
    public static string? FindProblem()
    {
        // The raylib build shipped for Linux talks X11 only; a Wayland session offers it through DISPLAY too.
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return RaylibBackend.NoDisplayMessage;
        if (!OperatingSystem.IsLinux()) return null;

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return $"the X11 library libX11.so.6 is missing: {PackagesHint}";
        try
        {
            if (!NativeLibrary.TryLoad("libGLX.so.0", out var gl) && !NativeLibrary.TryLoad("libGL.so.1", out gl))
                return $"the OpenGL library (libGLX.so.0 or libGL.so.1) is missing: {PackagesHint}";
            NativeLibrary.Free(gl);
            return CanOpen(x11) ? null : $"the display '{display}' cannot be opened (is an X server running there, and may this user use it?)";
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    private static unsafe bool CanOpen(IntPtr x11)
    {
        var open = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        // A null name opens the display named by DISPLAY, as the window layer will.
        var connection = open(IntPtr.Zero);
        if (connection == IntPtr.Zero) return false;
        close(connection);
        return true;
    }
}
