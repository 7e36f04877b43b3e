using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Draws the render list's UI batches through rlgl in screen pixels (origin bottom left): alpha blending, no depth
/// test, one draw per batch with its texture, its material's shader and colour, and its scissor box. Batches that
/// belong right after a camera pass are drawn between the passes, so a later camera (3D models shown over a
/// dialog) draws over them.
/// </summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string DefaultFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 _Color;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor * _Color;
        }
        """;

    // Disabled buttons and locked items: the tinted picture's luminance, keeping its alpha.
    private const string GreyFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 _Color;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            float luminance = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(luminance, luminance, luminance, c.a) * _Color;
        }
        """;

    private readonly RenderList _passes = new();
    private UiProgram? _default;
    private UiProgram? _grey;

    /// <summary>UI draws of the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Camera-pass draws of the last frame.</summary>
    public int SceneDrawCalls { get; private set; }

    /// <summary>Renders the camera passes and the UI batches in their order.</summary>
    public void Render(RenderList list, SceneRenderer scene, int renderWidth, int renderHeight)
    {
        DrawCalls = 0;
        SceneDrawCalls = 0;
        var batches = list.UiBatches;
        int lastPass = list.Passes.Count - 1;
        bool between = false;
        foreach (var b in batches)
            if (b.PassIndex >= 0 && b.PassIndex < lastPass) { between = true; break; }

        int next = 0;
        if (!between)
        {
            scene.Render(list, renderWidth, renderHeight);
            SceneDrawCalls = scene.DrawCalls;
        }
        else
        {
            // Runs of passes up to each pass that has UI after it. Every run starts with cleared depth and stencil,
            // which the passes that follow UI (cameras clearing depth, as overlays on the board do) do anyway.
            _passes.Items.Clear();
            _passes.Items.AddRange(list.Items);
            _passes.Background = list.Background;
            _passes.Ambient = list.Ambient;
            _passes.LightDirection = list.LightDirection;
            _passes.LightColor = list.LightColor;
            _passes.LightIntensity = list.LightIntensity;
            int first = 0;
            for (int pass = 0; pass <= lastPass; pass++)
            {
                bool uiHere = next < batches.Count && batches[next].PassIndex == pass;
                if (!uiHere && pass < lastPass) continue;
                _passes.Passes.Clear();
                for (int p = first; p <= pass; p++) _passes.Passes.Add(list.Passes[p]);
                scene.Render(_passes, renderWidth, renderHeight);
                SceneDrawCalls += scene.DrawCalls;
                first = pass + 1;
                int end = next;
                while (end < batches.Count && batches[end].PassIndex == pass) end++;
                DrawBatches(list, next, end, renderWidth, renderHeight);
                next = end;
            }
            _passes.Passes.Clear();
            _passes.Items.Clear();
        }
        DrawBatches(list, next, batches.Count, renderWidth, renderHeight);
    }

    private void DrawBatches(RenderList list, int from, int to, int renderWidth, int renderHeight)
    {
        if (from >= to) return;
        EnsurePrograms();
        int screenWidth = Math.Max(1, Display.Width), screenHeight = Math.Max(1, Display.Height);
        float toFramebufferX = renderWidth / (float)screenWidth, toFramebufferY = renderHeight / (float)screenHeight;

        // Raylib's pending 2D drawing goes first, before any GL state changes under it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, screenWidth, 0, screenHeight, -1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Gl.Viewport(0, 0, renderWidth, renderHeight);
        Gl.Disable(Gl.DepthTest);
        Gl.Disable(Gl.StencilTest);
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        // Set the factors themselves too: raylib's cached mode does not see what the scene's materials set.
        Gl.BlendFunc(Gl.Factor(BlendFactor.SrcAlpha), Gl.Factor(BlendFactor.OneMinusSrcAlpha));

        var vertices = list.UiVertices;
        var indices = list.UiIndices;
        for (int b = from; b < to; b++)
        {
            var batch = list.UiBatches[b];
            if (batch.IndexCount == 0 || batch.Material.IsDestroyed) continue;
            if (batch.IsClipped)
            {
                var clip = batch.ClipRect;
                int x0 = (int)MathF.Floor(clip.X * toFramebufferX), y0 = (int)MathF.Floor(clip.Y * toFramebufferY);
                int x1 = (int)MathF.Ceiling(clip.XMax * toFramebufferX), y1 = (int)MathF.Ceiling(clip.YMax * toFramebufferY);
                if (x1 <= x0 || y1 <= y0) continue;
                Gl.Enable(Gl.ScissorTest);
                Gl.Scissor(x0, y0, x1 - x0, y1 - y0);
            }
            else
            {
                Gl.Disable(Gl.ScissorTest);
            }

            var program = batch.Material.Shader == Shaders.UiGrey ? _grey! : _default!;
            program.Use(batch.Material.GetColor("_Color"));
            // Begin first: a change of draw mode resets the batch's texture to the default one.
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.SetTexture(TextureFor(batch.Texture));
            int end = batch.FirstIndex + batch.IndexCount;
            for (int i = batch.FirstIndex; i < end; i++)
            {
                var v = vertices[indices[i]];
                Color32 c = v.Color;
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                Rlgl.Vertex3f(v.Position.X, v.Position.Y, 0f);
            }
            Rlgl.End();
            // One draw per batch: its scissor and uniforms hold only until the next batch changes them.
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetTexture(0);
            DrawCalls++;
        }

        Gl.Disable(Gl.ScissorTest);
        Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    private void EnsurePrograms()
    {
        _default ??= new UiProgram(Shaders.UiDefault, VertexSource, DefaultFragment);
        _grey ??= new UiProgram(Shaders.UiGrey, VertexSource, GreyFragment);
    }

    private static uint TextureFor(Texture2D texture)
    {
        if (texture.IsDestroyed) texture = Texture2D.White;
        if (texture.DeviceData is GpuTexture g && g.Version == texture.Version) return g.Id;
        g = texture.DeviceData as GpuTexture ?? new GpuTexture();
        g.Upload(texture);
        texture.DeviceData = g;
        return g.Id;
    }

    public void Dispose()
    {
        _default?.Dispose();
        _grey?.Dispose();
        _default = _grey = null;
    }

    /// <summary>A UI shader for rlgl's batch: its standard locations, and its colour uniform.</summary>
    private sealed class UiProgram : IDisposable
    {
        private Shader _shader;
        private readonly int _colorLocation;
        private readonly bool _valid;

        public UiProgram(string name, string vertex, string fragment)
        {
            _shader = Raylib_cs.Raylib.LoadShaderFromMemory(vertex, fragment);
            _valid = Raylib_cs.Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
            if (!_valid)
            {
                EngineLog.Error($"UI shader {name} failed to compile; its batches draw with raylib's default shader");
                return;
            }
            _colorLocation = Raylib_cs.Raylib.GetShaderLocation(_shader, "_Color");
        }

        public void Use(Color color)
        {
            if (!_valid)
            {
                Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
                return;
            }
            Rlgl.SetShader(_shader.Id, _shader.Locs);
            if (_colorLocation < 0) return;
            // The batch binds the program when it draws; the uniform is set on it now, before any vertex.
            Rlgl.EnableShader(_shader.Id);
            var value = new System.Numerics.Vector4(color.R, color.G, color.B, color.A);
            Rlgl.SetUniform(_colorLocation, &value, (int)ShaderUniformDataType.Vec4, 1);
        }

        public void Dispose()
        {
            if (_valid) Raylib_cs.Raylib.UnloadShader(_shader);
            _shader = default;
        }
    }
}
