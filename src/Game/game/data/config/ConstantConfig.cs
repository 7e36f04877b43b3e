namespace DoziZarevo.Game;

/// <summary>The "Constant" table.</summary>
public sealed class ConstantConfig : TableConfig<ConstantConfig, ConstantDef>;
