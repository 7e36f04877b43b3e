using System.Globalization;
using DoziZarevo.Framework;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

/// <summary>
/// A box card of the complete window: the count towards the box's <c>Consume</c> as "count/consume" over a bar.
/// A box row whose <c>Consume</c> is 0 or less can be claimed at any count, so its bar shows full; with no row at
/// all the card shows the count alone over "–" and an empty bar. Each of those is logged once.
/// </summary>
public abstract class UIBoxProgressView : UIBaseView
{
    public const string ProgressPath = "bar/progress";
    public const string TxtValuePath = "txtValue";
    public const string NoRowMark = "–";

    private readonly HashSet<string> _reported = new();
    private Image? _progress;
    private Label? _txtValue;

    /// <summary>The box row shown (the player's box, else the repeating row −1), as (id, consume), or none.</summary>
    protected abstract (int Id, int Consume)? Row();

    /// <summary>The bag item counted towards the box.</summary>
    protected abstract int CountItem { get; }

    public override void RegisterEvent()
    {
    }

    public override void UnRegisterEvent()
    {
    }

    protected override void ParseComponent()
    {
        _progress = Find<Image>(ProgressPath);
        _txtValue = Find<Label>(TxtValuePath);
    }

    /// <summary>The arguments are ignored.</summary>
    public override void Refresh(object?[]? args)
    {
        float count = DB.Bag?.Value(CountItem) ?? 0;
        string shown = ((int)count).ToString(CultureInfo.InvariantCulture);
        var row = Row();
        float fill;
        if (row is not { } r)
        {
            Report("none", GetType().Name + ".Refresh() => no box row, not even the repeating row " + Constant.Normal.LEVEL_BOX_ID);
            shown += "/" + NoRowMark;
            fill = 0f;
        }
        else
        {
            shown += "/" + r.Consume.ToString(CultureInfo.InvariantCulture);
            if (r.Consume <= 0)
            {
                Report("consume " + r.Id, GetType().Name + ".Refresh() => box row " + r.Id + " has a Consume of " + r.Consume);
                fill = 1f;
            }
            else fill = Math.Min(count / r.Consume, 1f);
        }
        if (_txtValue != null) _txtValue.Text = shown;
        if (_progress != null) _progress.FillAmount = fill;
    }

    private void Report(string key, string line)
    {
        if (_reported.Add(key)) Logger.LogError(line);
    }
}
