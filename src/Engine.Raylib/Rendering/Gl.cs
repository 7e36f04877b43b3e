/*
 * Maps native OpenGL calls and constants to managed names and translates the engine's compare,
 * stencil and blend enums to GL values through Compare, Op and Factor. SceneRenderer sets pipeline
 * state through it, and GpuMesh issues its indexed draws with it. The calls act on the GL context
 * current on the calling thread, so raylib's window must be open first. State set here persists
 * until it is changed again, and raylib is not told of it, which is why SceneRenderer restores
 * what it touched after its passes.
 */
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// The few OpenGL calls raylib does not wrap (stencil, depth compare, 32-bit index draws), on raylib's context.
/// All are OpenGL 1.x entry points, exported directly by libGL.
/// </summary>
internal static partial class Gl
{
    /// <summary>
    /// This is the Linux soname of the GL library. The runtime resolves it when an entry point is
    /// first called, so a missing library shows up there and not at startup.
    /// </summary>
    private const string Lib = "libGL.so.1";

    /// <summary>
    /// The three buffer bits are flags for Clear and combine with a bitwise or: colour, depth and
    /// stencil together give 0x4500.
    /// </summary>
    public const uint DepthBufferBit = 0x00000100;
    public const uint StencilBufferBit = 0x00000400;
    public const uint ColorBufferBit = 0x00004000;
    public const uint StencilTest = 0x0B90;
    public const uint DepthTest = 0x0B71;
    public const uint CullFace = 0x0B44;
    public const uint Blend = 0x0BE2;
    public const uint ScissorTest = 0x0C11;
    public const uint Triangles = 0x0004;
    public const uint UnsignedInt = 0x1405;
    public const uint Front = 0x0404;
    public const uint Back = 0x0405;
    public const uint Clockwise = 0x0900;
    public const uint CounterClockwise = 0x0901;

    [LibraryImport(Lib, EntryPoint = "glEnable")] public static partial void Enable(uint cap);
    [LibraryImport(Lib, EntryPoint = "glDisable")] public static partial void Disable(uint cap);
    [LibraryImport(Lib, EntryPoint = "glClear")] public static partial void Clear(uint mask);
    [LibraryImport(Lib, EntryPoint = "glClearStencil")] public static partial void ClearStencil(int s);
    [LibraryImport(Lib, EntryPoint = "glClearDepth")] public static partial void ClearDepth(double depth);
    [LibraryImport(Lib, EntryPoint = "glClearColor")] public static partial void ClearColor(float r, float g, float b, float a);
    [LibraryImport(Lib, EntryPoint = "glDepthFunc")] public static partial void DepthFunc(uint func);
    /// <summary>
    /// GL's boolean is one byte, so the flag is marshalled as U1; the four-byte Windows BOOL form
    /// would not match the native signature.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "glDepthMask")] public static partial void DepthMask([MarshalAs(UnmanagedType.U1)] bool flag);
    [LibraryImport(Lib, EntryPoint = "glColorMask")]
    public static partial void ColorMask([MarshalAs(UnmanagedType.U1)] bool r, [MarshalAs(UnmanagedType.U1)] bool g,
        [MarshalAs(UnmanagedType.U1)] bool b, [MarshalAs(UnmanagedType.U1)] bool a);
    /// <summary>
    /// GL puts the reference on the left of the comparison: Less passes where the masked reference
    /// is less than the masked stored value.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "glStencilFunc")] public static partial void StencilFunc(uint func, int reference, uint mask);
    [LibraryImport(Lib, EntryPoint = "glStencilOp")] public static partial void StencilOp(uint fail, uint zfail, uint zpass);
    [LibraryImport(Lib, EntryPoint = "glStencilMask")] public static partial void StencilMask(uint mask);
    [LibraryImport(Lib, EntryPoint = "glFrontFace")] public static partial void FrontFace(uint mode);
    /// <summary>
    /// Named apart from glCullFace because CullFace is already the capability constant passed to
    /// Enable and Disable.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "glCullFace")] public static partial void CullFaceMode(uint mode);
    [LibraryImport(Lib, EntryPoint = "glBlendFunc")] public static partial void BlendFunc(uint src, uint dst);
    [LibraryImport(Lib, EntryPoint = "glViewport")] public static partial void Viewport(int x, int y, int w, int h);
    [LibraryImport(Lib, EntryPoint = "glScissor")] public static partial void Scissor(int x, int y, int w, int h);
    /// <summary>
    /// With an element buffer bound, the last argument is a byte offset into that buffer and not a
    /// pointer, so 0 starts at the first index.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "glDrawElements")] public static partial void DrawElements(uint mode, int count, uint type, nint offset);

    /// <summary>GL's compare constants for our 1..8 numbering (never … always).</summary>
    public static uint Compare(CompareFunction f) => f switch
    {
        CompareFunction.Never => 0x0200,
        CompareFunction.Less => 0x0201,
        CompareFunction.Equal => 0x0202,
        CompareFunction.LessEqual => 0x0203,
        CompareFunction.Greater => 0x0204,
        CompareFunction.NotEqual => 0x0205,
        CompareFunction.GreaterEqual => 0x0206,
        _ => 0x0207, // always (and "disabled" draws regardless of depth)
    };

    /// <summary>
    /// The cases spell out Engine.StencilOp because the plain name, used in an expression here,
    /// finds the StencilOp method above. A value not listed falls to keep, which leaves the stored
    /// stencil unchanged.
    /// </summary>
    public static uint Op(StencilOp op) => op switch
    {
        Engine.StencilOp.Zero => 0,
        Engine.StencilOp.Replace => 0x1E01,
        Engine.StencilOp.IncrementSaturate => 0x1E02,
        Engine.StencilOp.DecrementSaturate => 0x1E03,
        Engine.StencilOp.Invert => 0x150A,
        Engine.StencilOp.IncrementWrap => 0x8507,
        Engine.StencilOp.DecrementWrap => 0x8508,
        _ => 0x1E00, // keep
    };

    /// <summary>
    /// A factor not listed acts as One. SrcAlpha with OneMinusSrcAlpha, 0x0302 and 0x0303, gives
    /// ordinary transparency.
    /// </summary>
    public static uint Factor(BlendFactor f) => f switch
    {
        BlendFactor.Zero => 0,
        BlendFactor.One => 1,
        BlendFactor.DstColor => 0x0306,
        BlendFactor.SrcColor => 0x0300,
        BlendFactor.OneMinusDstColor => 0x0307,
        BlendFactor.SrcAlpha => 0x0302,
        BlendFactor.OneMinusSrcColor => 0x0301,
        BlendFactor.DstAlpha => 0x0304,
        BlendFactor.OneMinusDstAlpha => 0x0305,
        BlendFactor.SrcAlphaSaturate => 0x0308,
        BlendFactor.OneMinusSrcAlpha => 0x0303,
        _ => 1,
    };
}
