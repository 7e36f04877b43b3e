using System.Numerics;
using DoziZarevo.Framework;
using Engine;

namespace DoziZarevo.Game;

/// <summary>
/// One floating message: it rises from its start to its end position in 4 s and is destroyed there; after its first
/// half second its background and text fade out together over 2.5 s.
/// </summary>
public sealed class Toast : Component
{
    public const float RiseSeconds = 4f;
    public const float FadeDelay = 0.5f;
    public const float FadeSeconds = 2.5f;

    public Image? mImage;
    public Label? mText;

    public void Init(Vector2 startPos, Vector2 endPos, string msg)
    {
        mImage = Owner.GetComponent<Image>();
        mText = Transform.Find("Text")?.Owner.GetComponent<Label>();
        if (mText) mText!.Text = msg;
        if (Transform is UiRect rect)
        {
            rect.AnchoredPosition = startPos;
            rect.AnchorPosTo(endPos, RiseSeconds).Done(() =>
            {
                if (mImage) EngineObject.Destroy(Owner);
            });
        }
        TimerManager.Instance.AddTimer(FadeDelay, false, 0, _ =>
        {
            if (!this) return;
            if (mImage) mImage!.FadeTo(0f, FadeSeconds);
            if (mText) mText!.FadeTo(0f, FadeSeconds);
        });
    }
}
