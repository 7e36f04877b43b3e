using System.Globalization;
using DoziZarevo.Framework;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

/// <summary>A single coin counter ("uiCoin") that redraws while shown; made only through <see cref="Create"/>.</summary>
public sealed class UICoin : UIBaseView
{
    public const string TemplateName = "uiCoin";
    public const string TxtPath = "txt";

    private Label? _txt;

    /// <summary>A coin counter under <paramref name="parent"/>, hidden until shown; nothing when no instance can be made.</summary>
    public static async Task<UICoin?> Create(UiRect? parent)
    {
        var go = await ResourceManager.ConstructObjAsync(AssetPathUtils.GetUIMold(TemplateName));
        if (go is null) return null;
        var view = new UICoin();
        view.SetDisplayObject(go);
        view.SetParent(parent);
        go.SetActive(false);
        return view;
    }

    protected override void ParseComponent() => _txt = Find<Label>(TxtPath);

    public override void RegisterEvent()
    {
        Global.AddEventListener(EventName.RefreshCoin, OnRefresh);
        Global.AddEventListener(EventName.IapSuccess, OnRefresh);
    }

    public override void UnRegisterEvent()
    {
        Global.RemoveEventListener(EventName.RefreshCoin, OnRefresh);
        Global.RemoveEventListener(EventName.IapSuccess, OnRefresh);
    }

    public override void Refresh(object?[]? args) => RefreshValue();

    private void OnRefresh(BaseEvent e) => RefreshValue();

    private void RefreshValue()
    {
        if (_txt) _txt!.Text = DB.Bag.Value((int)Constant.ItemID.Coin).ToString(CultureInfo.InvariantCulture);
    }
}
