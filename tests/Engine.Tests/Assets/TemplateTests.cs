/*
 * Covers how object trees are stored as templates and copied. The first test builds a panel,
 * encodes it with TemplateCodec, loads the bytes from a bundle, instantiates the template and
 * compares the copy with the values BuildPanel set. The other two use EngineObject.Clone on a
 * plain tree and on a template's root. All three lean on Holder, whose OnCreate appends its
 * owner's name to the static Holder.Journal, so the journal shows which objects went live and in
 * what order. Because it is static, it must be emptied after the objects under test are built.
 */
using System.Numerics;
using Engine.Tests.Fixtures;
using Xunit;

namespace Engine.Tests.Assets;

public sealed class TemplateTests : AssetTestBase
{
    /// <summary>
    /// Panel (UI layer, tag Menu, Holder with every kind of field)
    ///   Button (Holder whose click calls go to the panel's Holder)
    ///     Label (inactive)
    ///   Hidden (inactive, a mesh renderer with the red material)
    /// </summary>
    private static SceneObject BuildPanel(Material red, SceneObject blueprint)
    {
        // The values are picked so that a field which is skipped or loses precision shows up: they
        // differ from the defaults of Holder, and the references run up, down and across the tree.
        var panel = new SceneObject("Panel") { Layer = Layers.UI, Tag = "Menu" };
        panel.Transform.LocalPosition = new Vector3(1, 2, 3);
        panel.Transform.LocalScale = new Vector3(2, 2, 2);
        var button = new SceneObject("Button");
        button.Transform.SetParent(panel.Transform, false);
        button.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var label = new SceneObject("Label");
        label.Transform.SetParent(button.Transform, false);
        label.SetActive(false);
        var hidden = new SceneObject("Hidden");
        hidden.Transform.SetParent(panel.Transform, false);
        hidden.SetActive(false);
        var renderer = hidden.AddComponent<MeshRenderer>();
        // The empty second slot must survive, since a slot's position in the array is part of the
        // data.
        renderer.Materials = new Material?[] { red, null };
        renderer.Enabled = false;

        var buttonHolder = button.AddComponent<Holder>();
        var labelHolder = label.AddComponent<Holder>();
        var h = panel.AddComponent<Holder>();
        h.Count = -42;
        // 1L << 40 does not fit in 32 bits, so storing it as an int would lose it.
        h.Big = 1L << 40;
        h.Speed = 0.1f;
        h.Precise = Math.PI;
        h.Flag = true;
        h.Label = "关卡 1";
        h.Mood = Mood.Grumpy;
        h.Size = new Vector2(10, 20);
        h.Offset = new Vector3(-1.5f, 0, 1e-7f);
        h.Extra = new Vector4(1, 2, 3, 4);
        h.Turn = Euler.ToQuat(10, 20, 30);
        h.Tint = new Color(0.3f, 0.2f, 1f, 0.5f);
        h.Area = new RectF(1, 2, 3, 4);
        h.Window = new Range2 { Low = 1, High = 9 };
        h.Numbers = new List<int> { 3, 1, 2 };
        h.Names = new[] { "a", "", "c" };
        h.Points = new List<Vector3> { Vector3.One, Vector3.UnitZ };
        h.Target = label;
        h.TargetTransform = button.Transform;
        h.Peer = buttonHolder;
        h.Material = red;
        h.Blueprint = blueprint;
        h.Items = new List<SceneObject?> { button, null, label };
        // Secret writes the private field marked Serialize, which shows that private state is
        // stored too. NotStored and LeftOut are given values only to prove that they do not come
        // back.
        h.Secret = 1234;
        h.NotStored = 99;
        h.LeftOut["x"] = 1;
        buttonHolder.Peer = h;
        buttonHolder.OnClick = new List<CallRecord>
        {
            new() { target = h, method = "OnClickSelLevel" },
            new() { target = labelHolder, method = "Refresh" },
        };
        labelHolder.Target = panel;
        return panel;
    }

    [Fact]
    public void Template_round_trip_keeps_every_field_reference_call_list_child_and_inactive_node()
    {
        var red = new Material(Shaders.Lit, "Red");
        // Gives the material the same path under which the ui bundle below holds its own red
        // material, so the stored reference can be resolved there.
        AssetIdentity.Register(red, "Mat/Red.mat");
        // A template of another bundle, held as its root object the way a pool keeps what it copies.
        var blueprints = Open(MiniBundle.Standard("blueprints"));
        var box = blueprints.Get<SceneObject>("Box")!;
        var original = BuildPanel(red, box);
        var bytes = TemplateCodec.Encode(original);
        // The original is gone before anything is read, so a reference in the copy cannot lead
        // back to it. Clearing the journal removes the names logged while the panel was built;
        // otherwise the empty check below would fail.
        EngineObject.DestroyNow(original);
        Holder.Journal.Clear();

        var bundle = Open(new MiniBundle("ui").Bytes("UI/uiPanel.mold", bytes).Material("Mat/Red.mat", Shaders.Lit));
        // The asset is stored as "UI/uiPanel.mold" but found without folder or extension and in
        // another letter case.
        var template = bundle.Get<TemplateAsset>("UIPANEL");
        Assert.NotNull(template);

        // The template's own objects are read but never live, and no scene sees them.
        Assert.Empty(Holder.Journal);
        // The root's own flag stays true while the tree counts as inactive. A copy therefore comes
        // out active without anyone switching it on.
        Assert.False(template.Root.ActiveInTree);
        Assert.True(template.Root.ActiveSelf);
        Assert.Null(SceneObject.Find("Panel"));
        Assert.Equal(-42, template.Root.GetComponent<Holder>()!.Count);
        Assert.Same(template.Root, bundle.Get<SceneObject>("uiPanel"));
        // Panel, Button, Label and Hidden: the inactive nodes count as well.
        Assert.Equal(4, template.NodeCount);
        Assert.Contains("\"Blueprint\":{\"asset\":\"Pfb/Box.mold\"}", System.Text.Encoding.UTF8.GetString(bytes));

        var copy = template.Instantiate()!;
        Assert.Equal(new[] { "Panel", "Button" }, Holder.Journal); // parents first; the inactive label is not live
        var h = copy.GetComponent<Holder>()!;
        // The panel's Peer is the Holder on Button, so OnCreate noted "Button". Had the references
        // been filled in later, it would have noted "no peer".
        Assert.Equal("Button", h.SeenAtCreate); // references were in place before OnCreate
        var button = copy.Transform.Find("Button")!.Owner;
        var label = copy.Transform.Find("Button/Label")!.Owner;
        var hidden = copy.Transform.Find("Hidden")!.Owner;

        Assert.Equal((Layers.UI, "Menu", true), (copy.Layer, copy.Tag, copy.ActiveInTree));
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), copy.Transform.LocalScale);
        // Compared to three decimals, which leaves room for float rounding in the angle.
        Assert.Equal(90f, button.Transform.LocalEulerAngles.Y, 3);
        Assert.False(label.ActiveSelf);
        Assert.False(hidden.ActiveSelf);

        Assert.Equal((-42, 1L << 40, 0.1f, Math.PI, true, "关卡 1", Mood.Grumpy), (h.Count, h.Big, h.Speed, h.Precise, h.Flag, h.Label, h.Mood));
        Assert.Equal((new Vector2(10, 20), new Vector3(-1.5f, 0, 1e-7f), new Vector4(1, 2, 3, 4)), (h.Size, h.Offset, h.Extra));
        Assert.Equal(Euler.ToQuat(10, 20, 30), h.Turn);
        Assert.Equal(new Color(0.3f, 0.2f, 1f, 0.5f), h.Tint);
        Assert.Equal((new RectF(1, 2, 3, 4), 1f, 9f), (h.Area, h.Window.Low, h.Window.High));
        Assert.Equal(new[] { 3, 1, 2 }, h.Numbers);
        Assert.Equal(new[] { "a", "", "c" }, h.Names);
        Assert.Equal(new[] { Vector3.One, Vector3.UnitZ }, h.Points);
        Assert.Equal(1234, h.Secret);
        // The original held 99 here and one entry in LeftOut. The copy has 7 and an empty
        // dictionary, which are what Holder's field initializers give.
        Assert.Equal(7, h.NotStored);
        Assert.Empty(h.LeftOut);

        // References point into the copy; the asset reference at the bundle's material.
        Assert.Same(label, h.Target);
        Assert.Same(button.Transform, h.TargetTransform);
        Assert.Same(button.GetComponent<Holder>(), h.Peer);
        Assert.Same(bundle.Get<Material>("red"), h.Material);
        Assert.Same(box, h.Blueprint);
        // The null in the middle keeps its place, so the label stays at index 2.
        Assert.Equal(new SceneObject?[] { button, null, label }, h.Items);
        var calls = button.GetComponent<Holder>()!.OnClick;
        Assert.Equal(2, calls.Count);
        Assert.Same(h, calls[0].target);
        Assert.Equal("OnClickSelLevel", calls[0].method);
        // The call's target is a component on the inactive label, so references must resolve for
        // nodes that are not live yet.
        Assert.Same(label.GetComponent<Holder>(), calls[1].target);
        Assert.Same(copy, label.GetComponent<Holder>()!.Target);
        var renderer = hidden.GetComponent<MeshRenderer>()!;
        Assert.False(renderer.Enabled);
        Assert.Equal(new[] { h.Material, null }, renderer.Materials);

        // Writing the copy again gives the very same file.
        Assert.Equal(bytes, TemplateCodec.Encode(copy));

        // The inactive label goes live when shown.
        label.SetActive(true);
        // Its OnCreate was put off until now, so its name is the newest entry in the journal.
        Assert.Equal("Label", Holder.Journal[^1]);
    }

    [Fact]
    public void Clone_remaps_references_inside_the_copy_and_keeps_those_outside()
    {
        var outsider = new SceneObject("Outsider");
        var parent = new SceneObject("Parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        var a = new SceneObject("A");
        a.Transform.SetParent(parent.Transform, false);
        // Local x of 1 under a parent at x 10 puts A at world x 11, the number the position checks
        // below rely on.
        a.Transform.LocalPosition = new Vector3(1, 0, 0);
        var b = new SceneObject("B");
        b.Transform.SetParent(a.Transform, false);
        var ha = a.AddComponent<Holder>();
        var hb = b.AddComponent<Holder>();
        ha.Peer = hb;
        // Blueprint and Target point at objects outside A's tree, whereas the two Peer and Target
        // links between A and B lie inside it. The clone must treat the two groups differently.
        ha.Blueprint = outsider;
        ha.Target = parent; // outside the copied tree, so kept
        hb.Target = a;
        hb.OnClick = new List<CallRecord> { new() { target = ha, method = "Go" } };

        var copy = EngineObject.Clone(a);
        var copyB = copy.Transform.Find("B")!.Owner;
        var ca = copy.GetComponent<Holder>()!;
        var cb = copyB.GetComponent<Holder>()!;
        Assert.NotSame(a, copy);
        Assert.Same(cb, ca.Peer);
        Assert.NotSame(hb, ca.Peer);
        Assert.Same(copy, cb.Target);
        Assert.Same(ca, cb.OnClick[0].target);
        // The list must be a new one: if it were shared, changing the calls of the copy would
        // change those of the original.
        Assert.NotSame(hb.OnClick, cb.OnClick);
        Assert.Same(outsider, ca.Blueprint);
        Assert.Same(parent, ca.Target);
        // No parent: the copy stands where the original stands in the world.
        Assert.Null(copy.Transform.Parent);
        // A stood at 10 + 1 = 11 through its parent. The copy has no parent, so its own position
        // has to take over the whole sum.
        Assert.Equal(new Vector3(11, 0, 0), copy.Transform.Position);

        // A component's copy is the same component of the copied object; under a parent the local values are kept.
        var holderCopy = EngineObject.Clone(hb, parent.Transform);
        // Cloning a component copies the object that owns it and returns the matching component of
        // the new object.
        Assert.Same(holderCopy.Owner.GetComponent<Holder>(), holderCopy);
        Assert.Same(parent.Transform, holderCopy.Transform.Parent);
        // B sat at local zero under A. Keeping that local value moves the copy to world x 10, not
        // to the 11 where B stands.
        Assert.Equal(Vector3.Zero, holderCopy.Transform.LocalPosition);
        Assert.Same(a, holderCopy.Target); // its target was outside the copied object
        var kept = EngineObject.Clone(a, outsider.Transform, keepWorld: true);
        // With keepWorld the world position wins over the local one: the outsider stands at the
        // origin, so the copy ends up at 11 again.
        Assert.Equal(new Vector3(11, 0, 0), kept.Transform.Position);
    }

    [Fact]
    public void Clone_of_a_template_root_makes_a_live_copy_and_a_copy_of_its_copy_is_its_own()
    {
        // Peer refers to id 4, which is declared further down in the child. Reading must therefore
        // handle references to components it has not reached yet.
        var bundle = Open(MiniBundle.Standard().Json("Pfb/Pair.mold", """
            {"format":"tpl/1","root":{"id":1,"name":"Pair","components":[
              {"id":2,"type":"Engine.Tests.Assets.Holder","fields":{"Peer":{"ref":4},"Count":5}}],
              "children":[{"id":3,"name":"Other","components":[{"id":4,"type":"Engine.Tests.Assets.Holder"}]}]}}
            """));
        var root = bundle.Get<SceneObject>("Pair")!;
        Assert.Empty(Holder.Journal);

        var copy = EngineObject.Clone(root);
        Assert.True(copy.ActiveInTree);
        Assert.Equal(new[] { "Pair", "Other" }, Holder.Journal);
        var peer = copy.GetComponent<Holder>()!.Peer!;
        // The peer belongs to the child of the copy, not to the child of the template.
        Assert.Same(copy.Transform.Find("Other")!.Owner, peer.Owner);

        // Cloning the Holder brings its whole object along, child included, so the second copy's
        // Peer points at its own "Other" and not at that of the first copy.
        var second = EngineObject.Clone(copy.GetComponent<Holder>()!);
        Assert.Equal(5, second.Count);
        Assert.Same(second.Owner.Transform.Find("Other")!.Owner, second.Peer!.Owner);
        // Copying must leave the template itself as it was, not live.
        Assert.False(root.ActiveInTree);
    }
}
