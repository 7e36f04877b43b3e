namespace Engine;

/// <summary>Lines the active children up from left to right (see <see cref="LinearLayout"/>).</summary>
public sealed class HorizontalLayout : LinearLayout
{
    private protected override int LineAxis => 0;
}
