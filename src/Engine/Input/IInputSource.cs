namespace Engine;

/// <summary>The backend's input: fills a snapshot once a frame.</summary>
public interface IInputSource
{
    void Poll(InputSnapshot snapshot);
}
