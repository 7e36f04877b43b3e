using System.Numerics;
using DoziZarevo.Game;
using Engine;

namespace DoziZarevo.TestStandIns;

/// <summary>
/// Test stand-in for the start scene's toast host where a program makes "UIRoot" in code: a full-canvas
/// "ToastRoot" last under "UICanvas", holding <see cref="ToastCtrl"/> and its inactive template "Tips" drawn with
/// the built-in pill and font (the built-ins must be configured), as the start scene authors it.
/// </summary>
public static class ToastHostStandIn
{
    public static ToastCtrl Create(Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var host = new SceneObject("ToastRoot", typeof(UiRect)) { Layer = Layers.UI };
        host.Transform.SetParent(canvas, keepWorld: false);
        var rect = (UiRect)host.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
        var tips = new SceneObject("Tips", typeof(UiRect)) { Layer = Layers.UI };
        tips.Transform.SetParent(host.Transform, keepWorld: false);
        ((UiRect)tips.Transform).Size = new Vector2(600, 100);
        var image = tips.AddComponent<Image>();
        image.Sprite = BuiltIns.Load<Sprite>("Toast/Pill");
        image.HitTarget = false;
        var text = new SceneObject("Text", typeof(UiRect)) { Layer = Layers.UI };
        text.Transform.SetParent(tips.Transform, keepWorld: false);
        var textRect = (UiRect)text.Transform;
        textRect.AnchorMin = Vector2.Zero;
        textRect.AnchorMax = Vector2.One;
        textRect.OffsetMin = new Vector2(28, 4);
        textRect.OffsetMax = new Vector2(-28, 0);
        var label = text.AddComponent<Label>();
        label.Font = BuiltIns.Load<FontAsset>("Toast/Toast");
        label.FontSize = 34;
        label.Alignment = TextAnchor.MiddleCenter;
        label.HitTarget = false;
        tips.SetActive(false);
        var ctrl = host.AddComponent<ToastCtrl>();
        ctrl.Tips = tips;
        return ctrl;
    }
}
