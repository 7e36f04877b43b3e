namespace DoziZarevo.Game;

/// <summary>The "Type" table.</summary>
public sealed class TypeConfig : TableConfig<TypeConfig, TypeDef>;
