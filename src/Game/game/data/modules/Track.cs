namespace DoziZarevo.Game;

/// <summary>The analytics counters; the loading sequence keeps them.</summary>
public sealed class Track : ITrack;
