namespace DoziZarevo.Game;

/// <summary>The ids of the game's windows; 4, 6, 7 and 11 name dialogs, which are not registered.</summary>
public static class UIWindowId
{
    public const uint UI_LOADING_WINDOW = 1;
    public const uint UI_HOME_WINDOW = 2;
    public const uint UI_PLAY_WINDOW = 3;
    public const uint UI_FAIL_WINDOW = 4;
    public const uint UI_COMPLETE_WINDOW = 5;
    public const uint UI_SETTING_WINDOW = 6;
    public const uint UI_STORE_PROPS_WINDOW = 7;
    public const uint UI_GETREWARD_WINDOW = 9;
    public const uint UI_GUIDE_WINDOW = 10;
    public const uint UI_PAUSE_WINDOW = 11;
    public const uint UI_ENDLESSGIFTBAG_WINDOW = 12;
    public const uint UI_PASSCHECK_WINDOW = 13;
}
