using DoziZarevo.Framework;
using Engine;

namespace DoziZarevo.Game;

/// <summary>The resource banner as the result screens use it: made under their "Root", and the star count-up.</summary>
internal static class ResultBanner
{
    /// <summary>A new banner under <paramref name="parent"/>, hidden until shown; nothing when it cannot be made.</summary>
    public static async Task<UIBaseView?> Create(UiRect? parent) => await UITopBannerEx.Create(parent);

    /// <summary>Shows only the star slot and counts it up from <paramref name="from"/> by <paramref name="increment"/> in 10 steps.</summary>
    public static void CountUpStars(UIBaseView banner, int from, int increment)
    {
        if (banner is not UITopBannerEx ex) return;
        ex.Show(new object?[] { UITopBannerEx.Banner.Star });
        ex.ScrollTo(UITopBannerEx.Banner.Star, from, increment, 10);
    }

    /// <summary>Hides the banner and gives its instance back to the pool.</summary>
    public static void Release(UIBaseView banner)
    {
        if (banner is UITopBannerEx ex) ex.Collect();
        else banner.Hide();
    }
}
