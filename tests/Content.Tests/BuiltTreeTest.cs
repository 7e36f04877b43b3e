using Engine;
using Engine.Testing;
using Xunit;

namespace DoziZarevo.Content.Tests;

/// <summary>A test that reads the built tree through the engine on a fresh headless host.</summary>
public abstract class BuiltTreeTest : IClassFixture<GameBuilds>, IDisposable
{
    protected BuiltTreeTest(GameBuilds builds)
    {
        Builds = builds;
        StaticState.ResetAll();
        Host = new HeadlessHost();
    }

    protected GameBuilds Builds { get; }

    protected HeadlessHost Host { get; }

    public void Dispose()
    {
        Cleanup();
        Bundle.CloseAll(destroyLoaded: true);
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>What a test holds besides the host (servers, transports), let go before the host.</summary>
    protected virtual void Cleanup() { }

    /// <summary>A bundle of the first build, or a failure that shows what the engine logged.</summary>
    protected Bundle Open(string name) =>
        Bundle.Open(Path.Combine(Builds.First.AndroidDir, "GameRes", name))
        ?? throw new InvalidOperationException($"bundle {name} does not open: {string.Join("\n", Host.Log)}");
}
