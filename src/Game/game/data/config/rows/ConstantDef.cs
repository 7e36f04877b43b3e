namespace DoziZarevo.Game;

/// <summary>An override of one game constant, by the constant's field name.</summary>
public sealed class ConstantDef : ITableDef
{
    public int ID;

    /// <summary>A description for the table's authors; not read.</summary>
    public string Explain = "";

    /// <summary>The constant's field name, matched exactly.</summary>
    public string FieldName = "";

    /// <summary>The new value as text.</summary>
    public string Value = "";

    int ITableDef.ID => ID;

    public void Parse(byte[] bytes, ref int byteIndex)
    {
        ID = TableFields.Int(bytes, ref byteIndex);
        Explain = TableFields.Text(bytes, ref byteIndex);
        FieldName = TableFields.Text(bytes, ref byteIndex);
        Value = TableFields.Text(bytes, ref byteIndex);
    }
}
