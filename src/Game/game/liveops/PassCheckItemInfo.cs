namespace DoziZarevo.Game;

/// <summary>What one row of the pass list shows.</summary>
public sealed class PassCheckItemInfo
{
    /// <summary>Fill of the row's progress bar, 0 to 1.</summary>
    public float _exp;

    /// <summary>The row shows its marker line (the current level's row and the next).</summary>
    public bool _is_cur;

    public int _lv;

    public int _free_state;

    public int _pay_state;

    public CirclePassActivityDef _def = new();
}
