/*
 * Compiles one shader pair through raylib and sends uniform values to it by name. The setters
 * write to whichever program is bound, so SceneRenderer enables this one before calling them.
 * Names the program doesn't use are ignored, which lets the same set of uniforms be offered to
 * every shader.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>A compiled built-in shader with its uniform locations looked up once.</summary>
internal sealed unsafe class GpuProgram : IDisposable
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);
    private Shader _shader;

    public GpuProgram(string name, string vertex, string fragment)
    {
        Name = name;
        _shader = Raylib_cs.Raylib.LoadShaderFromMemory(vertex, fragment);
        // raylib hands back its default shader when compilation fails, so the id has to be
        // compared as well; otherwise the fallback would pass as a success.
        Valid = Raylib_cs.Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
        if (!Valid) EngineLog.Error($"shader {name} failed to compile; its materials draw nothing");
    }

    public string Name { get; }

    public bool Valid { get; }

    public uint Id => _shader.Id;

    /// <summary>The pass this program last received its per-pass uniforms in.</summary>
    public int PassSerial { get; set; } = -1;

    public int Location(string uniform)
    {
        // A location of -1, meaning not found, is cached too, so absent uniforms cost one driver
        // query and the setters then skip them.
        if (_locations.TryGetValue(uniform, out var loc)) return loc;
        loc = Raylib_cs.Raylib.GetShaderLocation(_shader, uniform);
        _locations[uniform] = loc;
        return loc;
    }

    /// <summary>A row-vector matrix (ours) to a GL uniform.</summary>
    public void SetMatrix(string uniform, in Matrix4x4 rowVector)
    {
        int loc = Location(uniform);
        // Transposing moves the translation from M41..M43 to M14..M34, the last column, where the
        // GLSL product of matrix and column vector expects it.
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, Matrix4x4.Transpose(rowVector));
    }

    public void SetFloat(string uniform, float value)
    {
        int loc = Location(uniform);
        if (loc >= 0) Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Float, 1);
    }

    public void SetVec2(string uniform, Vector2 value)
    {
        int loc = Location(uniform);
        if (loc >= 0) Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Vec2, 1);
    }

    public void SetVec3(string uniform, Vector3 value)
    {
        int loc = Location(uniform);
        if (loc >= 0) Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Vec3, 1);
    }

    public void SetVec4(string uniform, Vector4 value)
    {
        int loc = Location(uniform);
        if (loc >= 0) Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Vec4, 1);
    }

    public void SetSampler(string uniform, int slot)
    {
        int loc = Location(uniform);
        if (loc >= 0) Rlgl.SetUniform(loc, &slot, (int)ShaderUniformDataType.Int, 1);
    }

    public void Dispose()
    {
        // A failed program may hold raylib's shared default shader, which must stay loaded.
        // Clearing the field makes a second Dispose do nothing.
        if (_shader.Id != 0 && Valid) Raylib_cs.Raylib.UnloadShader(_shader);
        _shader = default;
    }
}
