namespace DoziZarevo.Game;

/// <summary>Where the game layer's loading sequence stands.</summary>
public enum EGameLoadingState
{
    e_gls_null = 1,
    e_gls_loading = 2,
    e_gls_complete = 3,
    e_gls_out = 4,
}
