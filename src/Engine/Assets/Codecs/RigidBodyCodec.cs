/*
 * Copies five rigid body settings between the component and its JSON object. Write stores each
 * number or flag as it stands, and Read looks up the same keys, so a key renamed in one must be
 * renamed in the other.
 */
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>RigidBody: "mass", "kinematic", "gravity", "linearDamping", "angularDamping".</summary>
internal sealed class RigidBodyCodec : IComponentCodec
{
    public Type ComponentType => typeof(RigidBody);

    public void Write(Component component, JsonObject data, TemplateWriter writer)
    {
        var b = (RigidBody)component;
        data["mass"] = b.Mass;
        data["kinematic"] = b.Kinematic;
        data["gravity"] = b.Gravity;
        data["linearDamping"] = b.LinearDamping;
        data["angularDamping"] = b.AngularDamping;
    }

    public void Read(Component component, JsonObject data, TemplateReader reader)
    {
        var b = (RigidBody)component;
        // The body's current value is handed in as the fallback here and below, so a block holding
        // only "mass" changes the mass alone.
        b.Mass = TemplateValues.Float(data, "mass", b.Mass);
        b.Kinematic = TemplateValues.Bool(data, "kinematic", b.Kinematic);
        b.Gravity = TemplateValues.Bool(data, "gravity", b.Gravity);
        b.LinearDamping = TemplateValues.Float(data, "linearDamping", b.LinearDamping);
        b.AngularDamping = TemplateValues.Float(data, "angularDamping", b.AngularDamping);
    }
}
