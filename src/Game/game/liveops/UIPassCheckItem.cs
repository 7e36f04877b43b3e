using System.Numerics;
using DoziZarevo.Framework;
using Engine;
using ResourceManager = GameInit.Framework.ResourceManager;

namespace DoziZarevo.Game;

/// <summary>A row of the pass list: placed at its position in the list and drawn from its model.</summary>
public abstract class UIPassCheckItem : UIBaseView
{
    protected int _index;
    protected Vector2 _position;
    protected PassCheckItemInfo _info = new();
    protected UIPcCommonItemUpdate? _update;

    // The latest display: one waiting for a sprite stops when a newer one has started.
    protected int _display;

    public int Index => _index;

    public PassCheckItemInfo Info => _info;

    public Vector2 Position => _position;

    protected override void ParseComponent()
    {
    }

    public override void Refresh(object?[]? args)
    {
        base.Refresh(args);
        SetPosition();
        DisplayOnInfo();
    }

    public void SetPosition()
    {
        if (RectTransform != null) RectTransform.AnchoredPosition = _position;
    }

    public void RefreshInfo(PassCheckItemInfo info)
    {
        _info = info ?? throw new ArgumentNullException(nameof(info));
        DisplayOnInfo();
    }

    public void RefreshInfo() => DisplayOnInfo();

    public virtual void DisplayOnInfo()
    {
    }

    /// <summary>Binds a fresh row to an instance of <paramref name="template"/> under <paramref name="root"/>.</summary>
    protected static async Task<T?> Make<T>(T row, string template, UiRect? root, int index, Vector2 position,
        PassCheckItemInfo info, Transform? jump) where T : UIPassCheckItem
    {
        var obj = await ResourceManager.ConstructObjAsync(AssetPathUtils.GetUIMold(template));
        if (obj == null) return null;
        row._index = index;
        row._position = position;
        row._info = info;
        var update = obj.GetComponent<UIPcCommonItemUpdate>() ?? obj.AddComponent<UIPcCommonItemUpdate>();
        update._rt_jump = jump;
        update._img_free = null;
        update._img_pay = null;
        row._update = update;
        row.SetDisplayObject(obj);
        row.SetParent(root);
        row.Show();
        return row;
    }

    /// <summary>Claims the row's free or paid reward when it is claimable: stored and granted at once, then shown.</summary>
    protected void Claim(bool paid)
    {
        var items = AcPassCheck.Claim(_info._def.ID, paid);
        if (items == null) return;
        ConstantHelper.PlayGetReward(items, false, AcPassCheck.ClaimSource(_info._def.ID, paid));
        Global.DispatchEvent(EventName.UpdatePcItems);
    }
}
