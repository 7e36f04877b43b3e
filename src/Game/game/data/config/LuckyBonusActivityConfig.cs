namespace DoziZarevo.Game;

/// <summary>The "LuckyBonusActivity" table.</summary>
public sealed class LuckyBonusActivityConfig : TableConfig<LuckyBonusActivityConfig, LuckyBonusActivityDef>;
