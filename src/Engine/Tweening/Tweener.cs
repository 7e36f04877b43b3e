/*
 * Turns a time within a cycle into eased progress and hands it to the track, which writes the
 * value interpolated from the start that capturing stored.
 */
namespace Engine;

/// <summary>Drives one value from its start (read through a getter) to an end value, through a setter.</summary>
public sealed class Tweener : Tween
{
    private readonly ValueTrack _track;
    private readonly float _duration;

    internal Tweener(ValueTrack track, float duration) : base(Tweens.DefaultEase)
    {
        _track = track;
        _duration = duration;
    }

    public override float Duration => _duration;

    private protected override void CaptureStartValues() => _track.Capture();

    private protected override void Show(long cycle, double cycleTime, double cycleLength, bool silent)
    {
        // A cycle too short to divide by counts as finished, so progress is 1.
        double progress = cycleLength > TimeEpsilon ? cycleTime / cycleLength : 1;
        // Odd cycles are mirrored before easing: 0.25 becomes 0.75, retracing the same curve
        // backwards.
        if (Mode == RepeatMode.PingPong && (cycle & 1) == 1) progress = 1 - progress;
        Write(EaseFunctions.Evaluate(Ease, (float)progress));
    }

    /// <summary>
    /// Skips easing; the track writes its captured start exactly at 0.
    /// </summary>
    private protected override void ShowStart() => Write(0f);

    private void Write(float progress)
    {
        try { _track.Apply(progress); }
        catch (Exception e) { Fail(e); }
    }
}
