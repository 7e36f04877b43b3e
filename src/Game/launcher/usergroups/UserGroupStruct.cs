namespace GameInit.Framework;

/// <summary>One row of the group table: label conditions, a weight, a configuration level and an update bound.</summary>
public sealed class UserGroupStruct
{
    /// <summary>The row's id; matching does not look at it.</summary>
    public int ID { get; init; }

    /// <summary>Conditions "key|value" separated by ","; an empty text matches every player.</summary>
    public string Labels { get; init; } = "";

    /// <summary>The priority among matching groups, compared as text ("9" ranks above "10").</summary>
    public string Weight { get; init; } = "";

    /// <summary>The configuration level: the tables come from the folder of this level.</summary>
    public int Level { get; init; }

    /// <summary>Remote updates apply to players whose "Percent" label is at most this value.</summary>
    public int Percent { get; init; }

    public override string ToString() => $"group {ID} (level {Level}, weight '{Weight}', labels '{Labels}')";
}
