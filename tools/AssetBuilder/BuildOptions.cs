namespace DoziZarevo.AssetBuilder;

/// <param name="ContentDir">The content folder: bundles.json and data/ (tables, level layouts, the group table).</param>
/// <param name="OutDir">The Data folder to write: Installed/Android/… and BuiltIn/….</param>
/// <param name="Version">The set version written to Ver.dis and given to every bundle that changed.</param>
/// <param name="PreviousDir">An earlier build (its Data folder or its Android folder): bundles whose bytes did not change keep their version.</param>
public sealed record BuildOptions(string ContentDir, string OutDir, long Version, string? PreviousDir = null);
