namespace DoziZarevo.Framework;

/// <summary>
/// The names of the events on the global bus, with what each carries. "none" means a null payload. Names are
/// compared exactly, so the odd spellings ("Event_RefresHome", "EVENT_TOAST") are the real names.
/// </summary>
public static class EventName
{
    /// <summary>none; the home window's play button → the play state.</summary>
    public const string StartLevel = "Event_StartLevel";

    /// <summary>none; the collection slot, once when seven rings remain → the play state.</summary>
    public const string GameFail = "Event_GameFail";

    /// <summary>none; the level manager (and the play window's debug row) → the play state.</summary>
    public const string GameComplete = "Event_GameComplete";

    /// <summary>none; the level manager (and the play window's debug row) → the play state.</summary>
    public const string EnterStage2 = "Event_EnterStage2";

    /// <summary>none; the shared level-flow routines → the play state.</summary>
    public const string ReturnHome = "Event_ReturnHome";

    /// <summary>none; the shared level-flow routines → the play state.</summary>
    public const string LevelAgain = "Event_LevelAgain";

    /// <summary>none; the shared level-flow routines → the play state.</summary>
    public const string LevelInterrupt = "Event_LevelInterrupt";

    /// <summary>none; the shared level-flow routines → the play state.</summary>
    public const string NextLevel = "Event_NextLevel";

    /// <summary>none; the shared level-flow routines → the play state.</summary>
    public const string Revive = "Event_Revive";

    /// <summary>a <c>ColStarInfo</c> {Pos, Num}; an eliminated triple → the play state.</summary>
    public const string CollectStars = "Event_CollectStars";

    /// <summary>none; the play window's star fly-in → the play state.</summary>
    public const string RefreshStar = "Event_RefreshStar";

    /// <summary>a <c>CreateHomeIconInfo</c> (left and right activity lists); the home refresh → the home window.</summary>
    public const string CreateHomeIcon = "Event_CreateHomeIcon";

    /// <summary>none; the activity manager, once a second → the home window, the pass and gift-bag windows.</summary>
    public const string UpdateHomeIcon = "Event_UpdateHomeIcon";

    /// <summary>none; the home refresh 0.5 s after an arrival, and activity windows as they close → the pop-up queue.</summary>
    public const string Push = "Event_Push";

    /// <summary>none; the debug level picker → nobody.</summary>
    public const string RefresHome = "Event_RefresHome";

    /// <summary>none; the pass purchase dialog → the pass window.</summary>
    public const string BuyPcSuccess = "Event_BuyPcSuccess";

    /// <summary>none; the pass rows → the pass window.</summary>
    public const string UpdatePcItems = "Event_UpdatePcItems";

    /// <summary>none; the pass rules dialog → the pass window.</summary>
    public const string GuidePc = "Event_GuidePc";

    /// <summary>
    /// an <c>IapSuccessInfo</c>: the Store row's ID and the granted items in grant order (null when the row grants
    /// none), so a listener can tell which row was bought; the purchase service → the views that show counts or products.
    /// </summary>
    public const string IapSuccess = "OnIapSuccess";

    /// <summary>none; the props store and the reward window → the coin displays.</summary>
    public const string RefreshCoin = "OnRefreshCoin";

    /// <summary>none; the reward window → the star displays.</summary>
    public const string RefreshStarCount = "OnRefreshStar";

    /// <summary>the item id, boxed; the props store → the play window.</summary>
    public const string RefreshProp = "OnRefreshProp";

    /// <summary>the seconds left, a boxed float; the level manager → the play window.</summary>
    public const string RefreshTime = "OnRefreshTime";

    /// <summary>none; raised and handled by the home level-box panel.</summary>
    public const string RefreshLevelBox = "OnRefreshLevelBoxEvent";

    /// <summary>none; raised and handled by the home star-box panel.</summary>
    public const string RefreshStarBox = "OnRefreshStartBox";

    /// <summary>the message text; the advert service and the growth-fund dialog → the toasts.</summary>
    public const string Toast = "EVENT_TOAST";
}
