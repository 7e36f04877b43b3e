namespace DoziZarevo.Game;

/// <summary>What a pillar is for.</summary>
public enum EPillarType
{
    /// <summary>A pillar of the board grid.</summary>
    e_common = 1,

    /// <summary>A pillar of the heap row: only its top ring shows its colours.</summary>
    e_heap = 2,

    /// <summary>The storage pillar that the storage prop fills.</summary>
    e_storage = 3,
}
