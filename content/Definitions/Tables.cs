using static DoziZarevo.Content.TableFieldType;

namespace DoziZarevo.Content;

/// <summary>The configuration tables' row layouts, field for field in file order; their CSV sources are under data/tables/Config{level}/.</summary>
public static class Tables
{
    public static readonly TableSchema Level = TableSchema.Of("Level",
        ("ID", Int), ("LevelType", Int), ("GameplayID", Int));

    public static readonly TableSchema Type = TableSchema.Of("Type",
        ("ID", Int), ("Pfb", Text), ("Mesh", Text), ("Mat", Text), ("Texture", Text), ("Subtype", Int),
        ("DiffuseInstensity", Float), ("SpecularInstensity", Float), ("GreyMat", Text));

    public static IEnumerable<TableSchema> All => new[] { Level, Type };
}
