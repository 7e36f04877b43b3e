/*
 * Destroys the CAP object before building the fixed-layout level, then checks that the build still
 * succeeds, the main camera holds one exact position and pitch, and a single error is logged.
 */
using System.Numerics;
using DoziZarevo.Game;
using Engine;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Play;

/// <summary>The fixed-layout level's camera, which is placed from the screen's anchors once the level is built.</summary>
public sealed class FixedLayoutFramingTests
{
    [Fact]
    public void Without_the_screen_anchors_the_fixed_level_is_built_and_keeps_its_set_view()
    {
        using var stage = new BuilderStage();
        stage.Run(() => EngineObject.DestroyNow(CAP.Instance!.Owner));
        Assert.True(stage.Build(ConstantHelper.TsLevelId));
        stage.Run(() =>
        {
            var camera = Camera.Main!;
            Assert.Equal(new Vector3(0, 129.9f, -110.3f), camera.Transform.Position);
            Assert.Equal(50f, Euler.FromQuat(camera.Transform.Rotation).X, 2);
        });
        var errors = stage.Play.Host.Errors.ToList();
        // An error count of two fails as surely as none, and the failure message prints them all.
        Assert.True(errors.Count == 1 && errors[0].Message.Contains("no screen anchors", StringComparison.Ordinal), string.Join("\n", errors));
    }
}
