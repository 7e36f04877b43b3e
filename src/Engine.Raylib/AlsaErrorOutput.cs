using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Keeps the ALSA library's own error printing quiet for a while. When the sound output is opened on a machine
/// without a sound card, libasound prints some thirty lines to stderr about every device name it tries before
/// the mixer gives up; the engine says the same in one line. A no-op error handler installed in the library
/// (the one the mixer loads, as the process shares it) swallows those lines, and the library's default handler
/// comes back when the scope ends, so errors of an open device are printed as usual. Where libasound is missing
/// (no ALSA, or not Linux) nothing is done.
/// </summary>
internal sealed unsafe class AlsaErrorOutput : IDisposable
{
    public const string LibraryName = "libasound.so.2";

    private readonly IntPtr _library;
    private delegate* unmanaged[Cdecl]<IntPtr, int> _setHandler;

    private AlsaErrorOutput(IntPtr library, delegate* unmanaged[Cdecl]<IntPtr, int> setHandler)
    {
        _library = library;
        _setHandler = setHandler;
    }

    /// <summary>True while the quiet handler is installed.</summary>
    public bool IsQuiet => _setHandler != null;

    /// <summary>Silences the library's error output until the scope is disposed; a scope that does nothing where there is no library.</summary>
    public static AlsaErrorOutput Quiet(string libraryName = LibraryName)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(libraryName, out var library))
            return new AlsaErrorOutput(IntPtr.Zero, null);
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export))
        {
            NativeLibrary.Free(library);
            return new AlsaErrorOutput(IntPtr.Zero, null);
        }
        var setHandler = (delegate* unmanaged[Cdecl]<IntPtr, int>)export;
        // The handler is variadic in C; the fixed arguments are all a handler that prints nothing needs.
        setHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&Ignore);
        return new AlsaErrorOutput(library, setHandler);
    }

    /// <summary>Puts the library's default handler back (a null handler means the default).</summary>
    public void Dispose()
    {
        if (_setHandler == null) return;
        _setHandler(IntPtr.Zero);
        _setHandler = null;
        NativeLibrary.Free(_library);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
