namespace DoziZarevo.Game;

/// <summary>The "CirclePassActivity" table.</summary>
public sealed class CirclePassActivityConfig : TableConfig<CirclePassActivityConfig, CirclePassActivityDef>;
