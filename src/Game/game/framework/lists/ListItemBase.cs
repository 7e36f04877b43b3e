using System.Numerics;
using Engine;

namespace DoziZarevo.Framework;

/// <summary>
/// The base of a <see cref="ListView"/>'s item views. The list moves item views about and asks its owner to fill
/// each for its <see cref="Index"/>; a concrete item class makes its copies through <see cref="Clone"/>.
/// </summary>
public class ListItemBase : UIBaseView
{
    /// <summary>The data index the view shows.</summary>
    public int Index { get; set; }

    /// <summary>The root's size.</summary>
    public Vector2 Size
    {
        get => RectTransform?.Size ?? Vector2.Zero;
        set
        {
            if (RectTransform != null) RectTransform.Size = value;
        }
    }

    /// <summary>The root's anchored position.</summary>
    public Vector2 Position
    {
        get => RectTransform?.AnchoredPosition ?? Vector2.Zero;
        set
        {
            if (RectTransform != null) RectTransform.AnchoredPosition = value;
        }
    }

    /// <summary>The alpha of the root's canvas group, which is added when the root has none.</summary>
    public float Alpha
    {
        set
        {
            var go = DisplayObject;
            if (go == null) return;
            (go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>()).Alpha = value;
        }
    }

    /// <summary>A new item view of the same kind bound to <paramref name="instance"/>; a concrete item class must give one.</summary>
    public virtual ListItemBase? Clone(SceneObject instance) => null;

    /// <summary>Puts a node under <paramref name="parent"/> at local position 0, rotation 0 and scale 1, and shows it.</summary>
    public static void AddView(SceneObject view, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(view);
        var t = view.Transform;
        t.SetParent(parent, keepWorld: false);
        t.LocalScale = Vector3.One;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        view.SetActive(true);
    }

    protected override void ParseComponent()
    {
    }
}
