namespace Engine;

/// <summary>Draws nothing; the render list is still built, so headless runs test what would be drawn.</summary>
public sealed class NullGraphicsDevice : IGraphicsDevice
{
    public RenderList? LastFrame { get; private set; }

    public int FramesRendered { get; private set; }

    public void Render(RenderList list)
    {
        LastFrame = list;
        FramesRendered++;
    }

    public bool SaveScreenshot(string path) => false;
}
