namespace Engine;

/// <summary>How <see cref="RigidBody.Push"/> changes a body's velocity.</summary>
public enum PushMode
{
    /// <summary>A force in newtons, applied over the next physics step (Δv = F / mass × step).</summary>
    Force,

    /// <summary>An instantaneous impulse (Δv = impulse / mass).</summary>
    Impulse,

    /// <summary>A velocity change regardless of mass.</summary>
    VelocityChange,
}
