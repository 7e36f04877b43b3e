namespace DoziZarevo.Game;

/// <summary>One reason a level cannot be built: the level, its stage (0 for the level as a whole), the file and the field.</summary>
public sealed record LevelCheckFailure(int Level, int Stage, string File, string Field, string Message)
{
    public override string ToString() =>
        Stage > 0
            ? $"level {Level} stage {Stage}: {File} {Field}: {Message}"
            : $"level {Level}: {File} {Field}: {Message}";
}
