/*
 * Pairs a table column's name with how its cells are stored.
 */
namespace DoziZarevo.Content;

public sealed record TableField(string Name, TableFieldType Type);
