using DoziZarevo.Framework;
using DoziZarevo.Game;
using DoziZarevo.TestStandIns;

namespace GameplayShots;

/// <summary>The tables the result windows read (items, boxes, unlocks), loaded from the built content as the game loads them.</summary>
public static class ShotTables
{
    public static Task LoadAsync() => BuiltTables.LoadAsync(
        ("Item", new ItemConfig()), ("LevelBox", new LevelBoxConfig()), ("StarBox", new StarBoxConfig()), ("ModelUnlock", new ModelUnlockConfig()));
}
