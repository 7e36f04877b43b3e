namespace Engine;

/// <summary>What a host needs of a platform: clock, input, screen, renderer and window events.</summary>
public interface IPlatformBackend : IDisposable
{
    IClock Clock { get; }

    IInputSource Input { get; }

    IGraphicsDevice Graphics { get; }

    /// <summary>The screen as it is now.</summary>
    DisplayInfo Display { get; }

    /// <summary>Collects focus, pause and close events since the last call.</summary>
    void PollEvents(PlatformEvents events);

    /// <summary>Paces frames to this rate (0 or less: as fast as possible).</summary>
    void SetTargetFrameRate(int framesPerSecond);
}
