using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Testing;

namespace Benchmarks;

/// <summary>One headless frame with 500 running float tweens, against the same frame without tweens.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int TweenCount = 500;
    private readonly float[] _values = new float[TweenCount];
    private HeadlessHost? _host;

    [GlobalSetup(Target = nameof(FrameWith500Tweens))]
    public void SetUpTweens()
    {
        _host = new HeadlessHost();
        for (int i = 0; i < TweenCount; i++)
        {
            int index = i;
            // Endless ping-pong, so every op updates all of them.
            Tweens.To(() => _values[index], v => _values[index] = v, 1f, 0.5f + index * 0.001f)
                .Repeat(-1, RepeatMode.PingPong);
        }
        _host.Step();
    }

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetUpEmpty()
    {
        _host = new HeadlessHost();
        _host.Step();
    }

    [GlobalCleanup]
    public void CleanUp() => _host?.Dispose();

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _host!.Step();

    [Benchmark]
    public void FrameWith500Tweens() => _host!.Step();
}
