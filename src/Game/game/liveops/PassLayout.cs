using System.Numerics;

namespace DoziZarevo.Game;

/// <summary>The pass list's numbers: row places, the scroll targets and the tip box's sizes.</summary>
public static class PassLayout
{
    public const float RowPitch = 234f;
    public const float BankGap = 36f;
    public const float BankHeight = 428f;
    public const float ScrollThreshold = 25f;
    public const float MoveTime = 0.65f;
    public const float PurchaseTarget = 6990f;

    /// <summary>The y of row <paramref name="index"/> of <paramref name="rows"/> (the last is the bank).</summary>
    public static float RowY(int index, int rows) =>
        index < rows - 1 ? -RowPitch * index : -RowPitch * (rows - 1) - BankGap;

    /// <summary>The list's height for <paramref name="rows"/> rows.</summary>
    public static float ContentHeight(int rows) => rows <= 0 ? 0f : RowPitch * (rows - 1) + BankHeight;

    /// <summary>A scroll target kept within the list's range, where the elastic view would settle anyway.</summary>
    public static float Clamp(float target, float contentHeight, float viewportHeight) =>
        Math.Clamp(target, 0f, Math.Max(0f, contentHeight - viewportHeight));

    /// <summary>The tip box's width and x (left side; the right side mirrors it) for <paramref name="n"/> rewards.</summary>
    public static (float Width, float X) TipBox(int n) => n switch
    {
        1 => (150f, -200f),
        2 => (180f, -180f),
        3 => (260f, -160f),
        4 => (330f, -126f),
        _ => (400f, -96f),
    };

    /// <summary>The models of every row for pass level <paramref name="level"/> with <paramref name="exp"/> experience.</summary>
    public static List<PassCheckItemInfo> Models(IReadOnlyList<CirclePassActivityDef> rows, int level, int exp, bool bought)
    {
        int n = rows.Count;
        var models = new List<PassCheckItemInfo>(n);
        for (int i = 0; i < n; i++)
        {
            float fill;
            if (i == n - 1) fill = 0f;
            else if (i == n - 2) fill = bought && i + 1 == level ? 1f : 0f;
            else if (i + 1 == level) fill = rows[i + 1].Key > 0 ? Math.Clamp(exp / (float)rows[i + 1].Key, 0f, 1f) : 1f;
            else fill = i + 1 < level ? 1f : 0f;
            models.Add(new PassCheckItemInfo
            {
                _def = rows[i],
                _lv = i + 1,
                _is_cur = i + 1 == level || i == level,
                _exp = fill,
                _free_state = AcPassCheck.StageOf(rows[i].ID, false),
                _pay_state = AcPassCheck.StageOf(rows[i].ID, true),
            });
        }
        return models;
    }

    public static Vector2 Row(int index, int rows) => new(0f, RowY(index, rows));
}
