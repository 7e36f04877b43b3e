namespace Engine;

/// <summary>A routine yield that resumes at the very end of this frame.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
}
