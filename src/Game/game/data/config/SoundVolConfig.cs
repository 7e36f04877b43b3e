namespace DoziZarevo.Game;

/// <summary>The "SoundVol" table.</summary>
public sealed class SoundVolConfig : TableConfig<SoundVolConfig, SoundVolDef>;
