namespace DoziZarevo.Game;

/// <summary>A pillar-board layout of one or two stages.</summary>
public sealed class CMLevelDef : ITableDef
{
    public int ID;

    /// <summary>Countdown in seconds.</summary>
    public int Time;

    /// <summary>Not read.</summary>
    public int Group;

    /// <summary>Board key in the level layout file.</summary>
    public int ChessboardId_1;

    /// <summary>Kinds drawn when Refresh_1 is given.</summary>
    public int Group_1;

    /// <summary>Id list of ring kinds.</summary>
    public string Types_1 = "";

    /// <summary>Kind-class list; empty: use Types_1.</summary>
    public string Refresh_1 = "";

    /// <summary>Not read.</summary>
    public float CameraZoom_1;

    /// <summary>Not read.</summary>
    public float LightShadow_1;

    /// <summary>Above 0: the level has a second stage.</summary>
    public int ChessboardId_2;

    public int Group_2;

    public string Types_2 = "";

    public string Refresh_2 = "";

    /// <summary>Not read.</summary>
    public float CameraZoom_2;

    /// <summary>Not read.</summary>
    public float LightShadow_2;

    int ITableDef.ID => ID;

    public void Parse(byte[] bytes, ref int byteIndex)
    {
        ID = TableFields.Int(bytes, ref byteIndex);
        Time = TableFields.Int(bytes, ref byteIndex);
        Group = TableFields.Int(bytes, ref byteIndex);
        ChessboardId_1 = TableFields.Int(bytes, ref byteIndex);
        Group_1 = TableFields.Int(bytes, ref byteIndex);
        Types_1 = TableFields.Text(bytes, ref byteIndex);
        Refresh_1 = TableFields.Text(bytes, ref byteIndex);
        CameraZoom_1 = TableFields.Float(bytes, ref byteIndex);
        LightShadow_1 = TableFields.Float(bytes, ref byteIndex);
        ChessboardId_2 = TableFields.Int(bytes, ref byteIndex);
        Group_2 = TableFields.Int(bytes, ref byteIndex);
        Types_2 = TableFields.Text(bytes, ref byteIndex);
        Refresh_2 = TableFields.Text(bytes, ref byteIndex);
        CameraZoom_2 = TableFields.Float(bytes, ref byteIndex);
        LightShadow_2 = TableFields.Float(bytes, ref byteIndex);
    }
}
