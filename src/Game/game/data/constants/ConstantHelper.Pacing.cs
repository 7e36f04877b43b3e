namespace DoziZarevo.Game;

// Interstitial adverts: on leaving a level, and during play with a cooldown counted in unpaused level time.
public static partial class ConstantHelper
{
    /// <summary>At a level start: arms the in-level cooldown when the player has reached its level.</summary>
    public static void InitGameingInterstitialAds()
    {
        if (DB.User.CurrentLevel < GameingInterstitialLevel) return;
        GITime = GameingInterstitialCD;
        PauseGITime = false;
    }

    /// <summary>Every frame: counts the cooldown down while the level runs, not below 0.</summary>
    public static void UpdateGameingInterstitialAds(float fTick)
    {
        if (!(GITime > 0f) || PauseGITime) return;
        GITime -= fTick;
        if (GITime < 0f) GITime = 0f;
    }

    /// <summary>After an elimination: asks for an interstitial once the cooldown has run out, and re-arms it.</summary>
    public static void PlayGameingInterstitialAds(Action<string>? callfunc = null)
    {
        if (DB.User.CurrentLevel < GameingInterstitialLevel) return;
        if (GameingInterstitialCD > 0)
        {
            if (GITime > 0f) return;
            GITime = GameingInterstitialCD;
        }
        AdsUtils.I.ShowInterstitialAds(AdPlacement.game, callfunc);
    }

    public static void PauseGameingInterstitialAds(bool pause) => PauseGITime = pause;

    /// <summary>On leaving a level: asks for an interstitial from <see cref="InterstitialLevel"/> on; below it never calls back.</summary>
    public static void PlayInterstitialAds(AdPlacement placement, Action<string>? callfunc = null)
    {
        if (DB.User.CurrentLevel < InterstitialLevel) return;
        AdsUtils.I.ShowInterstitialAds(placement, callfunc);
    }
}
