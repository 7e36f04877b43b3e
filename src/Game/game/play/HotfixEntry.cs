using GameInit.Framework;

namespace DoziZarevo.Game;

/// <summary>The game layer's entry, created by the launcher once its start-up is over.</summary>
public sealed class HotfixEntry : HotfixBaseEntry
{
}
