/*
 * Turns each camera pass into GL calls: clear the pass's rectangle, then for each item find its
 * mesh and program, send uniforms and textures, apply the render state and draw. GPU copies are
 * made on first use and kept on the mesh's or texture's DeviceData, while programs are cached here
 * by shader name. The last applied state is remembered to skip repeated GL calls, so code that
 * changes GL state directly must reset that memory. After the passes the context is put back for
 * raylib's 2D drawing.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Draws the render list's camera passes with the built-in shaders. Depth compare, stencil and 32-bit index draws
/// go straight to GL on raylib's context, after raylib's own 2D batch has been flushed.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly Dictionary<string, GpuProgram> _programs = new(StringComparer.Ordinal);
    private readonly List<IDisposable> _owned = new();
    private RenderState? _state;
    private int _passSerial;

    /// <summary>
    /// The hooks are static, so they serve all meshes and textures, and a later renderer would
    /// replace them. They let the engine release GPU copies without knowing their types.
    /// </summary>
    public SceneRenderer()
    {
        Mesh.DeviceFree = m => { if (m.DeviceData is GpuMesh g) g.Dispose(); m.DeviceData = null; };
        Texture2D.DeviceFree = t => { if (t.DeviceData is GpuTexture g) g.Dispose(); t.DeviceData = null; };
    }

    public int DrawCalls { get; private set; }

    /// <summary>Renders every pass into the window's framebuffer of the given pixel size.</summary>
    public void Render(RenderList list, int width, int height)
    {
        DrawCalls = 0;
        // raylib queues its 2D drawing; flushing now draws it under the state it was queued for
        // and beneath the passes.
        Rlgl.DrawRenderBatchActive();
        Gl.ClearStencil(0);
        Gl.Clear(Gl.StencilBufferBit | Gl.DepthBufferBit);
        // Our world is left-handed: triangles that run clockwise on screen face the viewer.
        Gl.FrontFace(Gl.Clockwise);
        _state = null;

        foreach (var pass in list.Passes)
        {
            // The counter is not reset between frames, so a serial stored in a program during an
            // earlier frame cannot match the current pass.
            _passSerial++;
            var r = pass.PixelRect;
            int x = (int)MathF.Round(r.X), y = (int)MathF.Round(r.Y);
            int w = (int)MathF.Round(r.Width), h = (int)MathF.Round(r.Height);
            Gl.Viewport(x, y, w, h);
            // glClear ignores the viewport but obeys the scissor box, so this confines the clear
            // to the pass's rectangle and spares other cameras' pixels.
            Gl.Enable(Gl.ScissorTest);
            Gl.Scissor(x, y, w, h);
            // glClear also obeys the write masks. Without this reset, an earlier item with ZWrite
            // off would keep the depth buffer from being cleared.
            Gl.DepthMask(true);
            Gl.StencilMask(0xFF);
            Gl.ColorMask(true, true, true, true);
            // The masks were just changed behind Apply's back, so the first item must set its full
            // state again even if it equals the last one.
            _state = null;
            // Any other clear mode keeps the colour, depth and stencil that earlier passes left.
            switch (pass.Clear)
            {
                case CameraClear.SolidColor:
                    var bg = pass.Background;
                    Gl.ClearColor(bg.R, bg.G, bg.B, 1f);
                    Gl.Clear(Gl.ColorBufferBit | Gl.DepthBufferBit | Gl.StencilBufferBit);
                    break;
                case CameraClear.DepthOnly:
                    Gl.Clear(Gl.DepthBufferBit | Gl.StencilBufferBit);
                    break;
            }
            Gl.Disable(Gl.ScissorTest);

            var viewProjection = pass.View * pass.Projection;
            // A pass owns a slice of the shared item list: FirstItem 5 with ItemCount 3 draws
            // items 5, 6 and 7 in that order.
            for (int i = pass.FirstItem; i < pass.FirstItem + pass.ItemCount; i++)
                DrawItem(list, pass, list.Items[i], viewProjection, new Vector2(w, h));
        }

        // Hand the context back to raylib as it left it for its 2D drawing.
        Rlgl.DisableShader();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Gl.Disable(Gl.StencilTest);
        Gl.Disable(Gl.DepthTest);
        Gl.Disable(Gl.CullFace);
        Gl.FrontFace(Gl.CounterClockwise);
        Gl.DepthMask(true);
        Gl.ColorMask(true, true, true, true);
        Gl.DepthFunc(Gl.Compare(CompareFunction.LessEqual));
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        // raylib skips the call when it believes alpha blending is set already, but the materials above set the
        // blend factors behind its back (an additive effect would otherwise leave everything drawn after it additive).
        Gl.BlendFunc(Gl.Factor(BlendFactor.SrcAlpha), Gl.Factor(BlendFactor.OneMinusSrcAlpha));
        Gl.Viewport(0, 0, width, height);
    }

    private void DrawItem(RenderList list, CameraPass pass, in DrawItem item, in Matrix4x4 viewProjection, Vector2 screen)
    {
        var mesh = item.Mesh;
        if (mesh.IsDestroyed || item.Material.IsDestroyed) return;
        var gpu = MeshFor(mesh);
        if (gpu == null) return;
        var material = item.Material;
        // A material without shader info is drawn as Unlit, but the property loop below is then
        // skipped, so no material uniforms are sent.
        var program = ProgramFor(material.ShaderInfo?.Name ?? Shaders.Unlit);
        if (program == null) return;

        Rlgl.EnableShader(program.Id);
        // Uniform values stay in a program until overwritten, so light and camera are sent once
        // per program and pass, not per item.
        if (program.PassSerial != _passSerial)
        {
            program.PassSerial = _passSerial;
            program.SetVec3("lightDir", Vector3.Normalize(list.LightDirection));
            var lc = list.LightColor * list.LightIntensity;
            program.SetVec3("lightColor", new Vector3(lc.R, lc.G, lc.B));
            program.SetVec3("ambient", new Vector3(list.Ambient.R, list.Ambient.G, list.Ambient.B));
            program.SetVec3("viewPos", pass.Position);
            // The outline shader needs the pass's size to get an even width. For 540 by 960 and a
            // width of 1 it shifts by 0.02 in y and about 0.0356 in x of clip space's 2-unit span,
            // which is 9.6 pixels either way.
            program.SetVec2("screenSize", screen);
        }
        var world = item.World;
        program.SetMatrix("mvp", world * viewProjection);
        program.SetMatrix("matModel", world);
        // The inverse transpose keeps normals perpendicular under uneven scale: stretching x by 2
        // halves the normal's x before the shader normalises it.
        Matrix4x4.Invert(world, out var inverse);
        program.SetMatrix("matNormal", Matrix4x4.Transpose(inverse));

        int slot = 0;
        if (material.ShaderInfo != null)
        {
            foreach (var (name, (kind, def)) in material.ShaderInfo.Properties)
            {
                switch (kind)
                {
                    case ShaderPropertyKind.Float:
                        // State properties such as _ZWrite are not shader inputs; Apply sets those
                        // from item.State.
                        if (name[0] == '_' && !IsStateProperty(name)) program.SetFloat(name, material.GetFloat(name));
                        break;
                    case ShaderPropertyKind.Color:
                        var c = material.GetColor(name);
                        program.SetVec4(name, new Vector4(c.R, c.G, c.B, c.A));
                        break;
                    case ShaderPropertyKind.Vector:
                        program.SetVec4(name, material.GetVector(name));
                        break;
                    case ShaderPropertyKind.Texture:
                        // White stands in for an unset texture, so the shader's product leaves the
                        // tint and vertex colour as they are.
                        var tex = TextureFor(material.GetTexture(name) ?? Texture2D.White);
                        Rlgl.ActiveTextureSlot(slot);
                        Rlgl.EnableTexture(tex);
                        program.SetSampler(name, slot);
                        slot++;
                        break;
                }
            }
        }
        Apply(item.State);
        gpu.Draw(item.Part);
        DrawCalls++;
    }

    private static bool IsStateProperty(string name) =>
        name is "_ZTest" or "_ZWrite" or "_Cull" or "_ColorMask" or "_StencilRef" or "_StencilComp" or "_StencilPass" or "_SrcBlend" or "_DstBlend";

    private void Apply(RenderState s)
    {
        if (_state == s) return;
        _state = s;
        // With the depth test off GL writes no depth either, whatever ZWrite says.
        if (s.ZTest == CompareFunction.Disabled)
        {
            Gl.Disable(Gl.DepthTest);
        }
        else
        {
            Gl.Enable(Gl.DepthTest);
            Gl.DepthFunc(Gl.Compare(s.ZTest));
        }
        Gl.DepthMask(s.ZWrite);
        if (s.Cull == CullMode.Off) Gl.Disable(Gl.CullFace);
        else
        {
            Gl.Enable(Gl.CullFace);
            Gl.CullFaceMode(s.Cull == CullMode.Front ? Gl.Front : Gl.Back);
        }
        // For example, 14 is 8 + 4 + 2 and writes red, green and blue but leaves alpha alone.
        int m = s.ColorMask;
        // Material masks number the channels as A=1, B=2, G=4, R=8.
        Gl.ColorMask((m & 8) != 0, (m & 4) != 0, (m & 2) != 0, (m & 1) != 0);
        if (s.UsesStencil)
        {
            Gl.Enable(Gl.StencilTest);
            Gl.StencilMask(0xFF);
            // A Disabled compare is turned into Always, so the pass operation still runs on an
            // item that only writes stencil.
            Gl.StencilFunc(Gl.Compare(s.StencilComp == CompareFunction.Disabled ? CompareFunction.Always : s.StencilComp), s.StencilRef, 0xFF);
            // Failing the stencil or depth test keeps the stored value (0x1E00); StencilPass acts
            // only where both pass.
            Gl.StencilOp(0x1E00, 0x1E00, Gl.Op(s.StencilPass));
        }
        else
        {
            Gl.Disable(Gl.StencilTest);
        }
        if (s.Blends)
        {
            Gl.Enable(Gl.Blend);
            Gl.BlendFunc(Gl.Factor(s.SrcBlend), Gl.Factor(s.DstBlend));
        }
        else
        {
            Gl.Disable(Gl.Blend);
        }
    }

    private static GpuMesh? MeshFor(Mesh mesh)
    {
        // Equal versions mean the GPU copy is current. Otherwise the existing object is reused and
        // its Upload frees the old buffers.
        if (mesh.DeviceData is GpuMesh g && g.Version == mesh.Version) return g;
        if (mesh.VertexCount == 0) return null;
        g = mesh.DeviceData as GpuMesh ?? new GpuMesh();
        g.Upload(mesh);
        mesh.DeviceData = g;
        return g;
    }

    private static uint TextureFor(Texture2D texture)
    {
        if (texture.DeviceData is GpuTexture g && g.Version == texture.Version) return g.Id;
        g = texture.DeviceData as GpuTexture ?? new GpuTexture();
        g.Upload(texture);
        texture.DeviceData = g;
        return g.Id;
    }

    private GpuProgram? ProgramFor(string shader)
    {
        // A program that failed is cached as well, so its error is logged once and later items get
        // null without compiling again.
        if (!_programs.TryGetValue(shader, out var p))
        {
            var (vs, fs) = ShaderSources.For(shader);
            p = new GpuProgram(shader, vs, fs);
            _programs[shader] = p;
            _owned.Add(p);
        }
        return p.Valid ? p : null;
    }

    public void Dispose()
    {
        foreach (var d in _owned) d.Dispose();
        _owned.Clear();
        _programs.Clear();
        // Detaching the hooks stops later mesh and texture frees from reaching GL through this
        // renderer.
        Mesh.DeviceFree = null;
        Texture2D.DeviceFree = null;
    }
}
