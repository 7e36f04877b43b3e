namespace Engine;

/// <summary>A custom routine yield: the routine waits while <see cref="Waiting"/> is true, checked once a frame.</summary>
public abstract class KeepWaiting
{
    public abstract bool Waiting { get; }
}
