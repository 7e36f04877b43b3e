/*
 * Replays a recorded render list through raylib's own meshes, materials and DrawMesh and times
 * each frame, as a yardstick for the engine's renderer. Measure calls DrawFrame once per sample;
 * DrawFrame walks the passes and their items and asks MaterialFor and MeshFor for raylib
 * counterparts. Both create these on first use and keep them in the two dictionaries until
 * Dispose. A raylib window with its GL context must be open throughout, including during Dispose.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Raylib;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace EngineDemo;

/// <summary>
/// Draws a frame's render list with plain raylib calls (raylib meshes, materials and DrawMesh, the same shaders),
/// so the cost of our layer can be measured against the same drawing without it.
/// </summary>
internal sealed unsafe class Baseline : IDisposable
{
    /// <summary>
    /// Keyed by part as well, because each part of a mesh becomes a raylib mesh of its own with a
    /// full copy of the vertices.
    /// </summary>
    private readonly Dictionary<(Engine.Mesh, int), Raylib_cs.Mesh> _meshes = new();
    private readonly Dictionary<string, Raylib_cs.Material> _materials = new();

    /// <summary>
    /// Returns milliseconds per frame. The first sample also pays for shader compiling and mesh
    /// uploads when the caches are empty, and every sample includes whatever waiting EndDrawing
    /// does.
    /// </summary>
    public double[] Measure(RenderList list, int frames)
    {
        var times = new double[frames];
        var watch = new Stopwatch();
        for (int f = 0; f < frames; f++)
        {
            watch.Restart();
            DrawFrame(list);
            times[f] = watch.Elapsed.TotalMilliseconds;
        }
        return times;
    }

    private void DrawFrame(RenderList list)
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(Raylib_cs.Color.Black);
        foreach (var pass in list.Passes)
        {
            // Flushes what raylib has batched so far, so that it is drawn with the old viewport
            // and matrices.
            Rlgl.DrawRenderBatchActive();
            var r = pass.PixelRect;
            Rlgl.Viewport((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
            if (pass.Clear == CameraClear.SolidColor) Rlgl.ClearScreenBuffers();
            else Gl.Clear(Gl.DepthBufferBit);
            // System.Numerics keeps translation in the fourth row, raylib's matrix layout in the
            // fourth column, so each matrix is transposed on the way in.
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(pass.Projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(pass.View));
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            // The engine's front faces are treated as clockwise; with culling on, the other
            // winding would drop them. The usual winding is restored after the last pass.
            Gl.FrontFace(Gl.Clockwise);
            for (int i = pass.FirstItem; i < pass.FirstItem + pass.ItemCount; i++)
            {
                var item = list.Items[i];
                var shaderName = item.Material.ShaderInfo?.Name ?? Shaders.Unlit;
                // Outline materials are left out, so their cost is not in the baseline's times.
                if (shaderName is Shaders.OutlineMask or Shaders.OutlineFill) continue;
                var material = MaterialFor(shaderName, list, pass.Position);
                // Materials are shared by shader name, so the colour must be set before each draw
                // or the item would take the previous one's.
                var c = item.Material.GetColor("_Color");
                var color = new Vector4(c.R, c.G, c.B, c.A);
                Rl.SetShaderValue(material.Shader, Rl.GetShaderLocation(material.Shader, "_Color"), &color, ShaderUniformDataType.Vec4);
                Rl.DrawMesh(MeshFor(item.Mesh, item.Part), material, Matrix4x4.Transpose(item.World));
            }
        }
        Rlgl.DrawRenderBatchActive();
        Gl.FrontFace(Gl.CounterClockwise);
        Rlgl.DisableDepthTest();
        Rl.EndDrawing();
    }

    private Raylib_cs.Material MaterialFor(string shader, RenderList list, Vector3 eye)
    {
        if (!_materials.TryGetValue(shader, out var m))
        {
            var (vs, fs) = ShaderSources.For(shader);
            m = Rl.LoadMaterialDefault();
            m.Shader = Rl.LoadShaderFromMemory(vs, fs);
            _materials[shader] = m;
        }
        // Set on every call, even for a cached material, since the eye changes with the pass and
        // the light with the list. The shine values are constants here, not the item's own.
        var dir = list.LightDirection;
        var white = new Vector3(1, 1, 1);
        var ambient = new Vector3(list.Ambient.R, list.Ambient.G, list.Ambient.B);
        float one = 1f, spec = 0.5f, gloss = 24f;
        Rl.SetShaderValue(m.Shader, Rl.GetShaderLocation(m.Shader, "lightDir"), &dir, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(m.Shader, Rl.GetShaderLocation(m.Shader, "lightColor"), &white, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(m.Shader, Rl.GetShaderLocation(m.Shader, "ambient"), &ambient, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(m.Shader, Rl.GetShaderLocation(m.Shader, "viewPos"), &eye, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(m.Shader, Rl.GetShaderLocation(m.Shader, "_DiffuseIntensity"), &one, ShaderUniformDataType.Float);
        Rl.SetShaderValue(m.Shader, Rl.GetShaderLocation(m.Shader, "_SpecularIntensity"), &spec, ShaderUniformDataType.Float);
        Rl.SetShaderValue(m.Shader, Rl.GetShaderLocation(m.Shader, "_Glossiness"), &gloss, ShaderUniformDataType.Float);
        return m;
    }

    private Raylib_cs.Mesh MeshFor(Engine.Mesh mesh, int part)
    {
        if (_meshes.TryGetValue((mesh, part), out var rm)) return rm;
        var idx = mesh.GetIndices(part);
        rm = new Raylib_cs.Mesh(mesh.VertexCount, idx.Length / 3);
        rm.AllocVertices();
        rm.AllocNormals();
        rm.AllocTexCoords();
        rm.AllocIndices();
        var v = rm.VerticesAs<Vector3>();
        var n = rm.NormalsAs<Vector3>();
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            v[i] = mesh.Positions[i];
            // A mesh without normals gets straight-up ones, so the lit shaders still have input.
            n[i] = mesh.Normals?[i] ?? Vector3.UnitY;
        }
        // Raylib's indices are 16-bit, which covers vertices 0 to 65535.
        var ind = rm.IndicesAs<ushort>();
        for (int i = 0; i < idx.Length; i++) ind[i] = (ushort)idx[i];
        // The upload writes the GPU buffer ids into this struct, so it has to come before the
        // struct is copied into the cache.
        Rl.UploadMesh(ref rm, false);
        _meshes[(mesh, part)] = rm;
        return rm;
    }

    public void Dispose()
    {
        foreach (var m in _meshes.Values) Rl.UnloadMesh(m);
        foreach (var m in _materials.Values) Rl.UnloadShader(m.Shader);
        _meshes.Clear();
        _materials.Clear();
    }
}
