namespace Engine;

/// <summary>The backend's renderer.</summary>
public interface IGraphicsDevice
{
    /// <summary>Draws a frame and presents it.</summary>
    void Render(RenderList list);

    /// <summary>Writes the last presented frame as a PNG; false when it cannot.</summary>
    bool SaveScreenshot(string path);
}
