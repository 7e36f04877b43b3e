namespace Engine;

/// <summary>The saved state of <see cref="GlobalRandom"/>.</summary>
public readonly record struct RandomState(uint X, uint Y, uint Z, uint W)
{
    public bool IsZero => (X | Y | Z | W) == 0;
}
