using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine;
using GameInit.Framework;

namespace GameplayShots;

/// <summary>The tables the result windows read (items, boxes, unlocks), loaded from the built content as the game loads them.</summary>
public static class ShotTables
{
    public static async Task LoadAsync()
    {
        foreach (var (name, table) in new (string, BaseConfig)[]
                 { ("Item", new ItemConfig()), ("LevelBox", new LevelBoxConfig()), ("StarBox", new StarBoxConfig()), ("ModelUnlock", new ModelUnlockConfig()) })
        {
            var asset = await ResourceManager.LoadAssetAsync<TextAsset>(ResPathUtils.GetConfigPath(name, "0"));
            if (asset == null || !table.Deserialize(asset.Bytes)) throw new InvalidOperationException("the table " + name + " does not load");
        }
    }
}
