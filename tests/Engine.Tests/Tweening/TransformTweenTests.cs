/*
 * Checks the tween shortcuts on Transform: where each one ends, that it is registered under its
 * transform, and which way a rotation turns. The first test runs one shortcut per row on a child
 * of a moved and rotated parent, then picks the matching check by the same string. The second
 * samples a rotation after each update. AssertClose serves the results that carry rounding error.
 */
using System.Numerics;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Tweening;

public class TransformTweenTests
{
    private const float Dt = 0.1f;

    [Theory]
    [InlineData("MoveTo")]
    [InlineData("LocalMoveTo")]
    [InlineData("LocalMoveXTo")]
    [InlineData("LocalMoveYTo")]
    [InlineData("ScaleTo float")]
    [InlineData("ScaleTo vector")]
    [InlineData("RotateTo")]
    [InlineData("LocalRotateTo")]
    public void Transform_tweens_reach_their_target_and_belong_to_the_transform(string kind)
    {
        using var host = new HeadlessHost();
        // The parent's offset and turn make local and world values differ, so a shortcut that
        // writes to the wrong space misses its target.
        var parent = new SceneObject("parent").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 30, 0);
        var t = new SceneObject("child").Transform;
        t.SetParent(parent, keepWorld: false);
        t.LocalPosition = new Vector3(1, 2, 3);

        var target = new Vector3(4, 5, 6);
        var angles = new Vector3(0, 90, 0);
        // LocalRotateTo is the fallback here and in the switch below. A new row therefore needs a
        // case in both, or it quietly tests LocalRotateTo.
        var tween = kind switch
        {
            "MoveTo" => t.MoveTo(target, 0.2f),
            "LocalMoveTo" => t.LocalMoveTo(target, 0.2f),
            "LocalMoveXTo" => t.LocalMoveXTo(7f, 0.2f),
            "LocalMoveYTo" => t.LocalMoveYTo(7f, 0.2f),
            "ScaleTo float" => t.ScaleTo(2f, 0.2f),
            "ScaleTo vector" => t.ScaleTo(target, 0.2f),
            "RotateTo" => t.RotateTo(angles, 0.2f),
            _ => t.LocalRotateTo(angles, 0.2f),
        };
        // No WithTarget call is made, so the shortcut itself must have tied the tween to the
        // transform.
        Assert.True(Tweens.Any(t));

        host.RunFrames(2, Dt);

        Assert.False(tween.Alive);
        switch (kind)
        {
            case "MoveTo": AssertClose(target, t.Position); break;
            case "LocalMoveTo": Assert.Equal(target, t.LocalPosition); break;
            // The single-axis shortcuts must leave the other two coordinates as they were.
            case "LocalMoveXTo": Assert.Equal(new Vector3(7, 2, 3), t.LocalPosition); break;
            case "LocalMoveYTo": Assert.Equal(new Vector3(1, 7, 3), t.LocalPosition); break;
            case "ScaleTo float": Assert.Equal(new Vector3(2), t.LocalScale); break;
            case "ScaleTo vector": Assert.Equal(target, t.LocalScale); break;
            case "RotateTo": AssertClose(angles, t.EulerAngles); break;
            default: AssertClose(angles, t.LocalEulerAngles); break;
        }
    }

    [Fact]
    public void Rotation_tweens_turn_along_the_shortest_arc_from_the_start()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("ring").Transform;
        t.EulerAngles = new Vector3(0, 350, 0);
        var seen = new List<float>();
        t.RotateTo(new Vector3(0, 30, 0), 0.4f).WithEase(Ease.Linear).Updated(() => seen.Add(t.EulerAngles.Y));

        host.RunFrames(4, Dt);

        // 350 -> 30 goes through 0 (40 degrees), not back through 180 (320 degrees).
        Assert.Equal(4, seen.Count);
        float[] expected = { 0f, 10f, 20f, 30f };
        for (int i = 0; i < 4; i++)
        {
            // Angles are compared around the circle: 359.999 against an expected 0 is off by
            // 359.999, and 360 minus that gives the true 0.001.
            float off = MathF.Abs(expected[i] - seen[i]) % 360f;
            Assert.True(MathF.Min(off, 360f - off) < 0.01f, $"step {i}: {seen[i]}");
        }
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
