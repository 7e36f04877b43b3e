using System.Globalization;
using DoziZarevo.Framework;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

/// <summary>A single star counter ("uiStar") that redraws while shown; made only through <see cref="Create"/>.</summary>
public sealed class UIStar : UIBaseView
{
    public const string TemplateName = "uiStar";
    public const string TxtPath = "txt";

    private Label? _txt;

    /// <summary>A star counter under <paramref name="parent"/>, hidden until shown; nothing when no instance can be made.</summary>
    public static async Task<UIStar?> Create(UiRect? parent)
    {
        var go = await ResourceManager.ConstructObjAsync(AssetPathUtils.GetUIMold(TemplateName));
        if (go is null) return null;
        var view = new UIStar();
        view.SetDisplayObject(go);
        view.SetParent(parent);
        go.SetActive(false);
        return view;
    }

    protected override void ParseComponent() => _txt = Find<Label>(TxtPath);

    public override void RegisterEvent() => Global.AddEventListener(EventName.RefreshStarCount, OnRefresh);

    public override void UnRegisterEvent() => Global.RemoveEventListener(EventName.RefreshStarCount, OnRefresh);

    public override void Refresh(object?[]? args) => RefreshValue();

    private void OnRefresh(BaseEvent e) => RefreshValue();

    private void RefreshValue()
    {
        if (_txt) _txt!.Text = DB.Bag.Value((int)Constant.ItemID.Star).ToString(CultureInfo.InvariantCulture);
    }
}
