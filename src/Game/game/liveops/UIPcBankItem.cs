/*
 * Draws the paid reward at the end of the pass list and claims it on a tap. ParseComponent looks
 * up the nodes, ParseComponentExt wires the button, and DisplayOnInfo turns the pay state into
 * lock, light and button. The tap asks AcPassCheck for the stage again instead of relying on what
 * was drawn.
 */
using System.Numerics;
using Engine;

namespace DoziZarevo.Game;

/// <summary>The bank at the end of the pass list: a glowing chest that pays its paid reward at the top level.</summary>
public sealed class UIPcBankItem : UIPassCheckItem
{
    public const string TemplateName = "PassCheckItem/PcBankItem";

    /// <summary>Seconds the bank's unlock takes after a purchase.</summary>
    public const float UnlockTime = 0.5f;

    private SceneObject? _img_line;
    private SceneObject? _lock;
    private Button? _btn_bg;
    private Image? _img_light;

    public static Task<UIPcBankItem?> Create(UiRect? root, int index, Vector2 position, PassCheckItemInfo info, Transform? jump) =>
        Make(new UIPcBankItem(), TemplateName, root, index, position, info, jump);

    protected override void ParseComponent()
    {
        _img_line = Find("imgdividing/img_line");
        _lock = Find("img_light/imgbg/lock");
        _btn_bg = Find<Button>("img_light/imgbg");
        _img_light = Find<Image>("img_light");
    }

    protected override void ParseComponentExt()
    {
        base.ParseComponentExt();
        if (_btn_bg != null) ListenButton(_btn_bg, OnClickBtnPay);
    }

    /// <summary>
    /// Only reports how long the unlock takes; without a display object that is 0.
    /// </summary>
    public float PlayUnlock() => DisplayObject == null ? 0f : UnlockTime;

    public override void DisplayOnInfo()
    {
        ++_display;
        _img_line?.SetActive(_info._is_cur);
        int stage = _info._pay_state;
        // A stage outside Locked to Claimed keeps the previous look, apart from the dividing line
        // set above.
        if (stage is < AcPassCheck.Locked or > AcPassCheck.Claimed) return;
        _lock?.SetActive(stage == AcPassCheck.Locked);
        bool claimable = stage == AcPassCheck.Claimable;
        if (_img_light != null)
        {
            _img_light.Enabled = claimable;
            // The light borrows the free pulse slot, since UIPcCommonItemUpdate copies one scale
            // to both. Clearing the slot leaves the last pulsed scale behind, hence the reset
            // below.
            if (_update != null) _update._img_free = claimable ? _img_light.Transform : null;
            if (!claimable) _img_light.Transform.LocalScale = Vector3.One;
        }
        if (_btn_bg != null) _btn_bg.Interactable = claimable;
    }

    public void OnClickBtnPay()
    {
        if (AcPassCheck.StageOf(_info._def.ID, true) == AcPassCheck.Claimable) Claim(paid: true);
    }
}
