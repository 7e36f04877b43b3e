/*
 * Checks the helpers that search, extend and re-parent scene nodes: the generic Find and
 * GetComponent extensions, SceneNodeSetParent and FindRectTransform. Each test builds a small tree
 * of scene objects on a headless host and compares references or positions. A failed search gives
 * null, and the tests cover both a path that leads nowhere and a node that lacks the wanted
 * component.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Launcher;

public sealed class SceneNodeTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Marker : Component;

    [Fact]
    public void Find_gives_the_component_at_a_child_path_or_nothing()
    {
        var root = new SceneObject("root");
        var panel = new SceneObject("panel");
        var bar = new SceneObject("bar");
        panel.Transform.SetParent(root.Transform);
        bar.Transform.SetParent(panel.Transform);
        var marker = bar.AddComponent<Marker>();

        Assert.Same(marker, root.Transform.Find<Marker>("panel/bar"));
        // The panel exists but carries no Marker; the component on its child does not count.
        Assert.Null(root.Transform.Find<Marker>("panel"));
        Assert.Null(root.Transform.Find<Marker>("panel/missing"));
    }

    [Fact]
    public void GetComponent_adds_one_only_when_asked()
    {
        var node = new SceneObject("node");
        Assert.Null(node.GetComponent<Marker>(ifNotAdd: false));
        var added = node.GetComponent<Marker>(ifNotAdd: true);
        Assert.NotNull(added);
        // Asking to add when one is already there returns the existing component, here through the
        // Transform form.
        Assert.Same(added, node.Transform.GetComponent<Marker>(ifNotAdd: true));
        // An extension method can be called on null; it answers null even though adding was asked
        // for.
        Assert.Null(((Transform?)null).GetComponent<Marker>(ifNotAdd: true));
    }

    [Fact]
    public void SetParent_keeps_local_values_then_places_the_child_at_unit_scale()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var child = new SceneObject("child");
        child.Transform.LocalScale = new Vector3(5f, 5f, 5f);

        SceneNodeHelper.SceneNodeSetParent(child, parent.Transform, new Vector3(1f, 2f, 3f));
        // A null child is ignored and leaves the parent as it was.
        SceneNodeHelper.SceneNodeSetParent(null, parent.Transform, Vector3.One);

        Assert.Same(parent.Transform, child.Transform.Parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), child.Transform.LocalPosition);
        Assert.Equal(Vector3.One, child.Transform.LocalScale);
        // Parent position plus parent scale times local position: 10 + 2·1 = 12, 2·2 = 4, 2·3 = 6.
        // The child's own scale of 5 has been replaced by 1.
        Assert.Equal(new Vector3(12f, 4f, 6f), child.Transform.Position);
    }

    [Fact]
    public void FindRectTransform_answers_only_rectangles()
    {
        var root = new SceneObject("root", typeof(UiRect));
        var rect = new SceneObject("rect", typeof(UiRect));
        var plain = new SceneObject("plain");
        rect.Transform.SetParent(root.Transform);
        plain.Transform.SetParent(root.Transform);
        Assert.Same(rect.Transform, root.Transform.FindRectTransform("rect"));
        // The child is found, but its transform is not a UiRect, so the answer is the same as for
        // a missing one.
        Assert.Null(root.Transform.FindRectTransform("plain"));
        Assert.Null(root.Transform.FindRectTransform("missing"));
    }
}
