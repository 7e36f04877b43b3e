namespace Engine;

/// <summary>Stacks the active children from the top down (see <see cref="LinearLayout"/>).</summary>
public sealed class VerticalLayout : LinearLayout
{
    private protected override int LineAxis => 1;
}
