namespace Engine;

/// <summary>How a grid decides its column and row counts.</summary>
public enum GridConstraint
{
    /// <summary>As many columns as fit the rect's width.</summary>
    Flexible,

    /// <summary><see cref="GridLayout.ConstraintCount"/> columns.</summary>
    FixedColumnCount,

    /// <summary><see cref="GridLayout.ConstraintCount"/> rows.</summary>
    FixedRowCount,
}
