namespace DoziZarevo.Game;

/// <summary>The "Activity" table.</summary>
public sealed class ActivityConfig : TableConfig<ActivityConfig, ActivityDef>;
