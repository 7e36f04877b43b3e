namespace Engine;

/// <summary>Clips the UI below its node to the node's rect on screen.</summary>
public sealed class RectClip : UiClip
{
}
