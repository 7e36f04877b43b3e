/*
 * Lets a ring fall asleep on a support, takes that support away in one of several ways, and checks
 * that the ring wakes and drops. The support is either a static box or another ring lying on a
 * box, held as a Component so that both kinds share one path through the test.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Xunit;
using static Engine.Tests.Physics.PhysicsScene;

namespace Engine.Tests.Physics;

/// <summary>A body asleep on a support falls once the support goes or moves away.</summary>
public sealed class WakeOnSupportLostTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private void Steps(int count)
    {
        for (int i = 0; i < count; i++) _host.Step(Step);
    }

    public enum Loss { StaticDestroyed, StaticMoved, StaticDisabled, BodyDestroyed, BodyMovedAway }

    [Theory]
    [InlineData(Loss.StaticDestroyed)]
    [InlineData(Loss.StaticMoved)]
    [InlineData(Loss.StaticDisabled)]
    [InlineData(Loss.BodyDestroyed)]
    [InlineData(Loss.BodyMovedAway)]
    public void A_ring_asleep_on_a_support_falls_when_the_support_goes(Loss loss)
    {
        Floor();
        Component support;
        float rest;
        if (loss is Loss.BodyDestroyed or Loss.BodyMovedAway)
        {
            Box("stand", new Vector3(0, 1f, 0), new Vector3(3, 2, 3));
            var under = Ring("under", new Vector3(0, 2.2f, 0), Quaternion.Identity);
            support = under;
            // The stand's top is at y = 2 and the lower ring adds 0.2, so the upper ring starts at
            // 2.5 here and at 2.3 over the bare shelf.
            rest = 2.3f;
        }
        else
        {
            support = Box("shelf", new Vector3(0, 1f, 0), new Vector3(3, 2, 3));
            rest = 2.1f;
        }
        var ring = Ring("ring", new Vector3(0.1f, rest + 0.2f, 0), Quaternion.Identity);
        Steps(150);
        // Without this check a ring that was still awake would fall anyway and prove nothing about
        // waking.
        Assert.True(ring.Sleeping, $"the ring never slept: {ring.Velocity}");
        float before = ring.Transform.Position.Y;

        switch (loss)
        {
            case Loss.StaticDestroyed: EngineObject.Destroy(support.Owner); break;
            case Loss.StaticMoved: support.Transform.Position += new Vector3(10f, 0f, 0f); break;
            case Loss.StaticDisabled: ((Collider)support).Enabled = false; break;
            case Loss.BodyDestroyed: EngineObject.Destroy(support.Owner); break;
            case Loss.BodyMovedAway:
                ((RigidBody)support).Kinematic = true;
                support.Transform.Position += new Vector3(10f, 0f, 0f);
                break;
        }
        Steps(60);
        // With a ring as support the fall ends on the stand, about 0.2 lower, so the limit has to
        // stay below that.
        Assert.True(ring.Transform.Position.Y < before - 0.15f, $"the ring stayed at {ring.Transform.Position} (was {before})");
    }
}
