using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Checks, before raylib is asked for a window, that one can be had: raylib does not survive a display it cannot
/// open (the process dies inside it), so the reason has to be found and told first.
/// </summary>
internal static class DisplayProbe
{
    private const string PackagesHint = "install the packages listed in scripts/packages.txt (./play does)";

    /// <summary>
    /// Why no window can be opened, or null when the display answers. On success <paramref name="hold"/> keeps
    /// the probe's connection open until it is disposed, which must come after raylib has its window: an X server
    /// that resets when its last client leaves (Xvfb and bare servers do) refuses connections while it resets, so
    /// closing the probe first would make the window's own connection fail right after a good probe.
    /// </summary>
    public static string? FindProblem(out IDisposable? hold)
    {
        hold = null;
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
            hold = Connection.Open(x11);
            return hold != null ? null : $"the display '{display}' cannot be opened (is an X server running there, and may this user use it?)";
        }
        finally
        {
            // An open connection owns the library until it is closed.
            if (hold == null) NativeLibrary.Free(x11);
        }
    }

    /// <summary>One open connection to the display; disposing closes it.</summary>
    private sealed class Connection : IDisposable
    {
        private readonly IntPtr _library;
        private IntPtr _display;

        private Connection(IntPtr library, IntPtr display) => (_library, _display) = (library, display);

        public static unsafe Connection? Open(IntPtr x11)
        {
            var open = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            // A null name opens the display named by DISPLAY, as the window layer will.
            var display = open(IntPtr.Zero);
            return display == IntPtr.Zero ? null : new Connection(x11, display);
        }

        public unsafe void Dispose()
        {
            if (_display == IntPtr.Zero) return;
            var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(_library, "XCloseDisplay");
            close(_display);
            _display = IntPtr.Zero;
            NativeLibrary.Free(_library);
        }
    }
}
