namespace DoziZarevo.Game;

/// <summary>Where a ring of the collection slot is: 0 until its first flight starts, which happens at once.</summary>
public enum ECollectedRingState
{
    e_collecting = 1,
    e_in = 2,
    e_eliminating = 3,
}
