using System.Globalization;
using System.Numerics;
using DoziZarevo.Framework;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

/// <summary>One cell of the reward window: the item's icon and its count, popping in from double size.</summary>
public sealed class UIRewardItem : UIBaseView
{
    public const string TemplateName = "GetReward/RewardItem";
    public const string ImgPath = "img";
    public const string TxtPath = "txt";
    public const float PopSeconds = 0.25f;

    private Image? _img;
    private Label? _txt;
    private Sprite? _sprite;
    private int _number;

    /// <summary>The count shown.</summary>
    public int Number => _number;

    /// <summary>
    /// A cell for <paramref name="info"/> under <paramref name="root"/>, shown and popping; nothing when the cell's
    /// template gives no instance. An item without a row shows "icon_unknown".
    /// </summary>
    public static async Task<UIRewardItem?> Create(UiRect? root, RewardInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        var go = await ResourceManager.ConstructObjAsync(AssetPathUtils.GetUIMold(TemplateName));
        if (go == null) return null;
        var cell = new UIRewardItem { _number = info.number };
        try
        {
            cell._sprite = await IconSprites.LoadItem(info.id);
        }
        catch (Exception e)
        {
            // A cell without its picture still shows its count.
            Logger.LogError("UIRewardItem.Create() => the icon of item " + info.id + " failed to load: " + e.Message);
        }
        if (go == null)
        {
            // Taken down while the icon loaded (a scene change).
            return null;
        }
        cell.SetDisplayObject(go);
        cell.SetParent(root);
        cell.Show(Array.Empty<object?>());
        return cell;
    }

    protected override void ParseComponent()
    {
        _img = Find<Image>(ImgPath);
        _txt = Find<Label>(TxtPath);
    }

    public override void Refresh(object?[]? args)
    {
        if (_txt != null) _txt.Text = _number.ToString(CultureInfo.InvariantCulture);
        if (_img != null) _img.Sprite = _sprite;
        var tf = DisplayObject?.Transform;
        if (tf == null) return;
        Tweens.Kill(tf);
        tf.LocalScale = new Vector3(2f, 2f, 1f);
        tf.ScaleTo(Vector3.One, PopSeconds);
    }

    /// <summary>Destroys the cell's object (cells are not given back to the pool).</summary>
    public void DestroyObj()
    {
        var go = DisplayObject;
        if (go != null) EngineObject.Destroy(go);
    }
}
