using System.Numerics;

namespace Engine;

/// <summary>One draw: a part of a mesh with a material at a world matrix.</summary>
public readonly record struct DrawItem(
    Mesh Mesh,
    int Part,
    Material Material,
    Matrix4x4 World,
    RenderState State,
    int Queue,
    int SortingOrder,
    float Distance,
    Component Source);
