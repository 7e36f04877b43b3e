namespace DoziZarevo.Content;

/// <summary>
/// The fields of one configuration table's rows, in file order. Its CSV source must have exactly these column
/// names in this order; the first field is the row's integer ID.
/// </summary>
public sealed record TableSchema(string Name, IReadOnlyList<TableField> Fields)
{
    public static TableSchema Of(string name, params (string Name, TableFieldType Type)[] fields) =>
        new(name, fields.Select(f => new TableField(f.Name, f.Type)).ToArray());
}
