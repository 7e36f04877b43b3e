using System.Numerics;

namespace DoziZarevo.Game;

/// <summary>What a triple pays: the middle ring's position in the slot camera's space and the stars, always 1.</summary>
public sealed class ColStarInfo
{
    public Vector3 Pos;

    public int Num = 1;
}
