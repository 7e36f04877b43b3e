namespace DoziZarevo.Game;

/// <summary>A banner window kept for its name; it has no behaviour and nothing makes it.</summary>
public sealed class UITopBannerWindow
{
}
