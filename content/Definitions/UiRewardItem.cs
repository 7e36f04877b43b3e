/*
 * Builds a fixed 180-unit cell, not a stretched screen, whose icon and count sit directly under
 * the root, so their bound paths are bare names.
 */
using Engine;

namespace DoziZarevo.Content;

/// <summary>"UI/GetReward/RewardItem.mold": one reward cell, a cream tile with the item's icon and its count on a dark pill.</summary>
public static class UiRewardItem
{
    public const string Path = "UI/GetReward/RewardItem.mold";

    public static readonly BoundPath[] Bound =
    {
        new("img", "Image"),
        new("txt", "Label"),
    };

    public static TemplateDefinition Create()
    {
        var root = new Node("RewardItem", "UI").At(0.5f, 0.5f, 0, 0, 180, 180);
        root.Add("tile", t => t.Stretch().Image(MainSceneAtlas.Sprite("home_cell"), Color.White, ImageType.Sliced));
        // Created without a sprite, so the picture has to be supplied through the bound "img"
        // path; preserveAspect keeps icons that are not square from being distorted in the
        // 116-unit box.
        root.Add("img", i => i.At(0.5f, 0.5f, 0, 16, 116, 116).Image(null, Color.White).Set("preserveAspect", true));
        root.Add("pill", p => p.At(0.5f, 0, 0, 26, 124, 48).Image(MainSceneAtlas.Sprite("home_pill"), Color.White, ImageType.Sliced));
        root.Add("txt", t =>
        {
            t.At(0.5f, 0, 0, 28, 150, 48);
            t.Label("100", UiKit.Font, 38, Color.White);
            t.Outline(new Color32(40, 18, 70, 255), 3f);
        });
        return new TemplateDefinition(Path, root, Bound);
    }
}
