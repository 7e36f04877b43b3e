namespace DoziZarevo.Game;

/// <summary>The "ModelUnlock" table.</summary>
public sealed class ModelUnlockConfig : TableConfig<ModelUnlockConfig, ModelUnlockDef>;
