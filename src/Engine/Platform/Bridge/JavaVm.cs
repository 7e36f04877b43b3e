namespace Engine;

/// <summary>The VM behind the Android bridge. The host sets it; until then the desktop stand-ins answer.</summary>
public static class JavaVm
{
    private static IJavaVm? _current;

    static JavaVm() => StaticState.Register(() => _current = null);

    /// <summary>The VM every bridge call goes to; a <see cref="DesktopJavaVm"/> unless the host set another.</summary>
    public static IJavaVm Current
    {
        get => _current ??= new DesktopJavaVm();
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }
}
