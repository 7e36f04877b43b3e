namespace Engine;

/// <summary>
/// What answers the Android bridge: the device's Java VM, a desktop stand-in, or a test's script. Calls come on
/// the main thread; answers from the Android side that arrive later go through <see cref="NativeMessages.Send"/>.
/// </summary>
public interface IJavaVm
{
    /// <summary>
    /// Runs one call and returns its result: null or a value of the call's return type (for a constructor, the
    /// VM's own state behind the new object, kept as <see cref="JavaObject.Peer"/>).
    /// </summary>
    /// <exception cref="JavaException">The Java side failed (a bad argument, a thrown Java exception).</exception>
    object? Call(JavaCall call);
}
