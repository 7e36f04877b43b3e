namespace DoziZarevo.Game;

/// <summary>The kinds of game state; play is the only one.</summary>
public enum EGameStateType
{
    e_gst_none = 0,
    e_gst_play = 1,
}
