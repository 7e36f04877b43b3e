namespace Engine;

/// <summary>
/// An image meant to be seen outside its mask (a hole cut through a dimmed overlay). Cutting holes is not
/// supported: it is drawn as an ordinary image that ignores every enclosing clip, with one warning.
/// </summary>
public sealed class HoleImage : Image
{
    private bool _warned;

    internal void WarnOnce()
    {
        if (_warned) return;
        _warned = true;
        EngineLog.Warning($"hole image {Owner.Name} is drawn without its mask: cutting holes through masks is not supported");
    }
}
