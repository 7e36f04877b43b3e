namespace DoziZarevo.Game;

/// <summary>
/// What the level flow asks of the layouts: the checks that refuse a level before anything is made, and the four
/// builders, each for stage one and stage two. The level manager answers with its own members.
/// </summary>
internal interface IGameLevelBuilders
{
    /// <summary>Nothing when the level can be built (both stages); otherwise what is wrong, naming the stage.</summary>
    string? CheckGameLevel(int levelNumber);

    void CreateGameLevel_SF(int stage);

    void EnterStage2_SF();

    void _CreateGameLevel_CTM(int stage);

    void _EnterStage2_CTM();

    void CreateGameLevel_TM3D(int stage);

    void EnterStage2_TM3D();

    void CreateGameLevel_ZM(int stage);

    void EnterStage2_ZM();
}
