namespace DoziZarevo.AssetBuilder;

/// <summary>What a build wrote: the asset list rows (in file order) and where the two trees are.</summary>
public sealed record BuildResult(IReadOnlyList<AssetListRow> Rows, long Version, string AndroidDir, string BuiltInDir, int AssetCount);
