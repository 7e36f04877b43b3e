namespace Engine;

/// <summary>One change as the journal holds it.</summary>
internal readonly record struct PrefsEntry(PrefsOp Op, string Key, PrefValue Value);
