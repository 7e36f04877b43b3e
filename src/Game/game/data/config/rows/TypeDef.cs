namespace DoziZarevo.Game;

/// <summary>One ring kind.</summary>
public sealed class TypeDef : ITableDef
{
    public int ID;

    /// <summary>The ring's template.</summary>
    public string Pfb = "";

    /// <summary>Mesh under "Mesh/"; empty keeps the template's.</summary>
    public string Mesh = "";

    /// <summary>The ring's material.</summary>
    public string Mat = "";

    /// <summary>Texture under "Texture/"; empty: none.</summary>
    public string Texture = "";

    /// <summary>The kind's class.</summary>
    public int Subtype;

    public float DiffuseInstensity;

    public float SpecularInstensity;

    /// <summary>Material of rings below the top of a heap pillar.</summary>
    public string GreyMat = "";

    int ITableDef.ID => ID;

    public void Parse(byte[] bytes, ref int byteIndex)
    {
        ID = TableFields.Int(bytes, ref byteIndex);
        Pfb = TableFields.Text(bytes, ref byteIndex);
        Mesh = TableFields.Text(bytes, ref byteIndex);
        Mat = TableFields.Text(bytes, ref byteIndex);
        Texture = TableFields.Text(bytes, ref byteIndex);
        Subtype = TableFields.Int(bytes, ref byteIndex);
        DiffuseInstensity = TableFields.Float(bytes, ref byteIndex);
        SpecularInstensity = TableFields.Float(bytes, ref byteIndex);
        GreyMat = TableFields.Text(bytes, ref byteIndex);
    }
}
