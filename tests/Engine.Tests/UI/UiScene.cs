using System.Numerics;
using Engine.Testing;

namespace Engine.Tests.UI;

/// <summary>A headless engine with a display of a chosen size and helpers to build UI trees in code.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(int width = 540, int height = 960, RectF? safeArea = null)
    {
        Host = new HeadlessHost();
        Host.Backend.Display = new DisplayInfo(width, height, 96f, safeArea);
        Display.Apply(Host.Backend.Display);
    }

    public HeadlessHost Host { get; }

    public IEnumerable<LogLine> Warnings => Host.Log.Where(l => l.Level == LogLevel.Warning);

    public void Dispose() => Host.Dispose();

    /// <summary>Runs a frame and returns what it would draw.</summary>
    public RenderList Frame()
    {
        Host.Step();
        return Host.Host.Loop.LastRenderList;
    }

    public static Canvas Canvas(string name = "Canvas", CanvasMode mode = CanvasMode.Overlay, int sortOrder = 0)
    {
        var o = new SceneObject(name, typeof(UiRect));
        var canvas = o.AddComponent<Canvas>();
        canvas.Mode = mode;
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A node anchored at the parent's bottom left with its pivot there too: its rect is (x, y, w, h) in the parent's rect.</summary>
    public static UiRect Node(string name, Component parent, float x, float y, float width, float height)
    {
        var o = new SceneObject(name, typeof(UiRect));
        var rect = (UiRect)o.Transform;
        rect.SetParent(parent.Transform, keepWorld: false);
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.Size = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(x, y);
        return rect;
    }

    public static T Add<T>(string name, Component parent, float x, float y, float width, float height) where T : Component, new() =>
        Node(name, parent, x, y, width, height).Owner.AddComponent<T>();

    /// <summary>A texture of one colour with a name, for telling batches apart.</summary>
    public static Texture2D Texture(string name, int width = 8, int height = 8) => new(width, height, null, name) { Mipmaps = false };

    public static Sprite Sprite(Texture2D texture, Vector4 border = default, float pixelsPerUnit = 100f) =>
        new(texture, new RectF(0, 0, texture.Width, texture.Height), border: border, pixelsPerUnit: pixelsPerUnit, name: texture.Name);
}
