namespace Engine;

/// <summary>Depth comparison and stencil comparison: 0 disabled, 1 never … 8 always.</summary>
public enum CompareFunction
{
    Disabled = 0,
    Never = 1,
    Less = 2,
    Equal = 3,
    LessEqual = 4,
    Greater = 5,
    NotEqual = 6,
    GreaterEqual = 7,
    Always = 8,
}

public enum CullMode
{
    Off = 0,
    Front = 1,
    Back = 2,
}

/// <summary>Stencil operation after a pass: keep, zero, replace with the reference, …</summary>
public enum StencilOp
{
    Keep = 0,
    Zero = 1,
    Replace = 2,
    IncrementSaturate = 3,
    DecrementSaturate = 4,
    Invert = 5,
    IncrementWrap = 6,
    DecrementWrap = 7,
}

/// <summary>Blend factors as materials number them.</summary>
public enum BlendFactor
{
    Zero = 0,
    One = 1,
    DstColor = 2,
    SrcColor = 3,
    OneMinusDstColor = 4,
    SrcAlpha = 5,
    OneMinusSrcColor = 6,
    DstAlpha = 7,
    OneMinusDstAlpha = 8,
    SrcAlphaSaturate = 9,
    OneMinusSrcAlpha = 10,
}

/// <summary>The fixed-function state of one draw, read from its material's properties.</summary>
public readonly record struct RenderState(
    CompareFunction ZTest,
    bool ZWrite,
    CullMode Cull,
    int ColorMask,
    int StencilRef,
    CompareFunction StencilComp,
    StencilOp StencilPass,
    BlendFactor SrcBlend,
    BlendFactor DstBlend)
{
    public bool Blends => !(SrcBlend == BlendFactor.One && DstBlend == BlendFactor.Zero);

    public bool UsesStencil => StencilComp is not (CompareFunction.Always or CompareFunction.Disabled) || StencilPass != StencilOp.Keep;
}
