namespace DoziZarevo.Game;

/// <summary>The "StarBox" table.</summary>
public sealed class StarBoxConfig : TableConfig<StarBoxConfig, StarBoxDef>;
