using System.Numerics;
using Engine;

namespace DoziZarevo.Game;

/// <summary>Where a gift-bag card ends a slide: its place, scale, background and marks, and whether it leaves.</summary>
public sealed class UIEIGItemInfo
{
    public UIEIGItemInfo(Vector2 pos, float scale, Sprite? bgSprite, bool showGet, bool showLock)
    {
        Pos = pos;
        Scale = scale;
        BgSprite = bgSprite;
        ShowGet = showGet;
        ShowLock = showLock;
    }

    public Vector2 Pos { get; set; }

    public float Scale { get; set; }

    public Sprite? BgSprite { get; set; }

    public bool ShowGet { get; set; }

    public bool ShowLock { get; set; }

    public bool Del { get; set; }
}
