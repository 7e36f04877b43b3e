/*
 * Fills one table row from a byte buffer, field by field through TableFields, and exposes its key
 * through ITableDef.
 */
namespace DoziZarevo.Game;

/// <summary>Volume and delay of a sound; loaded, read by nothing.</summary>
public sealed class SoundVolDef : ITableDef
{
    public int ID;

    public string SoundName = "";

    public float Volume;

    public float DelayTime;

    public string Des = "";

    int ITableDef.ID => ID;

    public void Parse(byte[] bytes, ref int byteIndex)
    {
        // The reads share byteIndex, so their order and types must follow the stored columns;
        // swapping two would put wrong values in the fields.
        ID = TableFields.Int(bytes, ref byteIndex);
        SoundName = TableFields.Text(bytes, ref byteIndex);
        Volume = TableFields.Float(bytes, ref byteIndex);
        DelayTime = TableFields.Float(bytes, ref byteIndex);
        Des = TableFields.Text(bytes, ref byteIndex);
    }
}
