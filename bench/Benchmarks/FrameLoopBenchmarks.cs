/*
 * Measures one engine step under a steady load. Setup creates the components, async flows and
 * tweens inside the host's Run, then steps two frames before timing begins. The flows loop on a
 * shared flag, which cleanup clears before disposing the host.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Testing;

namespace Benchmarks;

/// <summary>
/// One frame of a busy scene: 2,000 components ticking every frame, 500 running tweens and 200 async flows
/// awaiting the next frame.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private HeadlessHost? _host;
    private bool _running;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _running = true;
        _host.Run(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                var obj = new SceneObject("obj" + i);
                // 200 objects with 10 spinners each give the 2,000 components.
                for (int j = 0; j < 10; j++) obj.AddComponent<Spinner>();
            }
            for (int i = 0; i < 200; i++) Awaiting().Forget();
            FrameLoopLoad.AddTweens(500);
        });
        _host.RunFrames(2);
    }

    /// <summary>
    /// The flag is checked again only after the awaited frame arrives.
    /// </summary>
    private async Task Awaiting()
    {
        while (_running) await Frame.Next();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _running = false;
        _host?.Dispose();
    }

    [Benchmark]
    public void OneFrame() => _host!.Step(1f / 60f);

    private sealed class Spinner : Component
    {
        private float _angle;

        protected internal override void OnFrame() => _angle += FrameTime.Delta;
    }
}
