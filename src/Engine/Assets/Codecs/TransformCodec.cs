/*
 * Stores a plain transform's local position, rotation and scale, and restores them, treating an
 * empty block as nothing to apply.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>The plain transform's "xf" block: local "pos" [x,y,z], "rot" quaternion [x,y,z,w], "scale" [x,y,z].</summary>
internal sealed class TransformCodec : IComponentCodec
{
    /// <summary>
    /// ComponentRegistry.Register refuses the plain transform, so this codec is shared through this
    /// field instead; it holds no state.
    /// </summary>
    public static readonly TransformCodec Instance = new();

    public Type ComponentType => typeof(Transform);

    public void Write(Component component, JsonObject data, TemplateWriter writer)
    {
        var t = (Transform)component;
        data["pos"] = TemplateValues.Of(t.LocalPosition);
        data["rot"] = TemplateValues.Of(t.LocalRotation);
        data["scale"] = TemplateValues.Of(t.LocalScale);
    }

    public void Read(Component component, JsonObject data, TemplateReader reader)
    {
        var t = (Transform)component;
        if (data.Count == 0) return;
        // Once any key is present, missing ones reset to identity values instead of keeping the
        // current ones: {"pos": [1,2,3]} also sets no rotation and a scale of one.
        t.LocalPosition = TemplateValues.Vector3(data, "pos", Vector3.Zero);
        t.LocalRotation = TemplateValues.Quaternion(data, "rot", Quaternion.Identity);
        t.LocalScale = TemplateValues.Vector3(data, "scale", Vector3.One);
    }
}
