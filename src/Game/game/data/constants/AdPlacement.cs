namespace DoziZarevo.Game;

/// <summary>Where an advert is asked for; the advert service and analytics get the value's name as it stands.</summary>
public enum AdPlacement
{
    None = -1,
    ad_revive = 0,
    ad_levelbox_double = 1,
    ad_starbox_bouble = 2,
    ad_stardouble = 3,
    ad_get_prop = 4,
    game = 5,
    ad_setting_back = 6,
    ad_fail_return_home = 7,
    ad_victory_next = 8,
    ad_victory_home = 9,
    ad_fail_restart = 10,
}
