using DoziZarevo.TestStandIns;
using Engine;
using Engine.Testing;

namespace Benchmarks;

/// <summary>A headless host where a level starts, over the built content, with the benchmark board built.</summary>
internal static class PlayBench
{
    public static HeadlessHost Start(bool buildBoard = true)
    {
        StaticState.ResetAll();
        var host = new HeadlessHost();
        PlayScene.Load(host);
        if (buildBoard)
        {
            host.Run(HandBuiltLevel.BenchBoard);
            host.RunFrames(5);
        }
        return host;
    }

    public static void Stop(HeadlessHost? host)
    {
        Bundle.CloseAll(destroyLoaded: true);
        host?.Dispose();
    }
}
