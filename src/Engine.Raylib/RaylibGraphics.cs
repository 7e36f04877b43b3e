using System.Numerics;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Draws the engine's render list into the window and presents it (presenting also paces the frame).</summary>
public sealed class RaylibGraphics : IGraphicsDevice, IDisposable
{
    private const int DefaultFontBaseSize = 10;
    private readonly SceneRenderer _scene = new();
    private readonly UiRenderer _ui = new();
    private Raylib_cs.Image _lastFrame;
    private bool _hasLastFrame;

    /// <summary>
    /// Keeps a copy of every finished frame so <see cref="SaveScreenshot"/> can write the one last presented. The copy
    /// is read from the back buffer before it is swapped, which every driver leaves intact (after the swap its content
    /// is undefined). It costs a read-back per frame, so it is off unless a screenshot is wanted.
    /// </summary>
    public bool KeepLastFrame { get; set; }

    public void Render(RenderList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        Rl.BeginDrawing();
        Rl.ClearBackground(ToRaylib(list.Background));
        _ui.Render(list, _scene, Rl.GetRenderWidth(), Rl.GetRenderHeight());
        foreach (var text in list.Texts) DrawScreenText(text);
        if (KeepLastFrame) CaptureBackBuffer();
        Rl.EndDrawing();
    }

    public bool SaveScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!_hasLastFrame)
        {
            EngineLog.Error($"screenshot {path} not written: no frame was kept (set KeepLastFrame before the frames)");
            return false;
        }
        string fullPath;
        try
        {
            fullPath = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(fullPath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // A stale file of an earlier run must not pass for this one.
            if (File.Exists(fullPath)) File.Delete(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineLog.Error($"screenshot {path} not written: {e.Message}");
            return false;
        }
        if (!Rl.ExportImage(_lastFrame, fullPath) || !File.Exists(fullPath))
        {
            EngineLog.Error($"screenshot {fullPath} not written");
            return false;
        }
        return true;
    }

    /// <summary>Draw calls of the last frame's camera passes.</summary>
    public int DrawCalls => _ui.SceneDrawCalls;

    /// <summary>Draw calls of the last frame's UI batches.</summary>
    public int UiDrawCalls => _ui.DrawCalls;

    public void Dispose()
    {
        _ui.Dispose();
        _scene.Dispose();
        if (!_hasLastFrame) return;
        Rl.UnloadImage(_lastFrame);
        _hasLastFrame = false;
    }

    private void CaptureBackBuffer()
    {
        // Draw what is still batched, so the copy holds the whole frame.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var frame = Rl.LoadImageFromScreen();
        if (_hasLastFrame) Rl.UnloadImage(_lastFrame);
        _lastFrame = frame;
        _hasLastFrame = true;
    }

    private static void DrawScreenText(ScreenText text)
    {
        if (string.IsNullOrEmpty(text.Text)) return;
        var font = Rl.GetFontDefault();
        float size = MathF.Max(text.Size, DefaultFontBaseSize);
        // The default font is spaced by a tenth of the size, as raylib's own text drawing does.
        float spacing = MathF.Floor(size / DefaultFontBaseSize);
        var position = text.Position;
        if (text.Centered) position -= Rl.MeasureTextEx(font, text.Text, size, spacing) / 2f;
        // Whole pixels keep the pixel font sharp.
        position = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        Rl.DrawTextEx(font, text.Text, position, size, spacing, ToRaylib(text.Color));
    }

    private static Raylib_cs.Color ToRaylib(Color color)
    {
        Color32 c = color;
        return new Raylib_cs.Color(c.R, c.G, c.B, c.A);
    }
}
