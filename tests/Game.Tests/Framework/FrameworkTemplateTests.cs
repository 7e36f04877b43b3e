/*
 * Builds scene objects from JSON templates and checks that the framework's components and their
 * field values arrive intact. Instance turns the JSON into a template through the fake loader and
 * instantiates it, and each test then reads the components from the result.
 */
using DoziZarevo.Framework;
using Engine;
using Engine.Testing;
using Game.Tests.Fixtures;
using Xunit;

namespace Game.Tests.Framework;

public sealed class FrameworkTemplateTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private SceneObject Instance(string json)
    {
        // Templates are written under the host's own data directory, which keeps them with the
        // host that uses them.
        var folder = Path.Combine(_host.DataDir, "bundles");
        Directory.CreateDirectory(folder);
        return FakeResourceLoader.Templates(folder, ("UI/test.mold", json))["UI/test.mold"].Instantiate()!;
    }

    [Fact]
    public void A_template_carries_the_gradient_stops()
    {
        // The enum is given by name and each colour as four numbers in red, green, blue, alpha
        // order. The stops at times 0 and 1 must come back as pure red and pure blue.
        const string json = """
            {"format":"tpl/1","root":{"id":1,"name":"Title","components":[
              {"id":2,"type":"DoziZarevo.Framework.UIGradientColor","fields":{"GradientType":"Horizontal","Offset":0.25,
               "gradientKeys":[{"time":0,"color":[1,0,0,1]},{"time":1,"color":[0,0,1,1]}]}}]}}
            """;
        var effect = Instance(json).GetComponent<UIGradientColor>()!;
        Assert.Equal(UIGradientColor.Type.Horizontal, effect.GradientType);
        Assert.Equal(0.25f, effect.Offset);
        Assert.Equal(Color.Red, effect.gradient.Evaluate(0f));
        Assert.Equal(Color.Blue, effect.gradient.Evaluate(1f));
    }

    [Fact]
    public void A_template_may_carry_the_flying_camera_and_pager_components()
    {
        // The page entry refers to id 5, the mStar node, so it can only be resolved once ids are
        // linked to the built objects.
        const string json = """
            {"format":"tpl/1","root":{"id":1,"name":"Scene","components":[
              {"id":2,"type":"Camera"},{"id":3,"type":"DoziZarevo.Framework.CameraAdjust"},
              {"id":4,"type":"DoziZarevo.Framework.CamRot"}],
             "children":[{"id":5,"name":"mStar","components":[{"id":6,"type":"DoziZarevo.Framework.FlyItem"}]},
              {"id":7,"name":"pager","components":[{"id":8,"type":"ScrollView"},
               {"id":9,"type":"DoziZarevo.Framework.PageView","fields":{"smooting":8,"pages":[{"ref":5}]}}]}]}}
            """;
        var root = Instance(json);
        Assert.NotNull(root.GetComponent<CameraAdjust>());
        Assert.NotNull(root.GetComponent<CamRot>());
        // The template sets no value for isFree, so a new item has to start out free.
        Assert.True(root.Transform.Find("mStar")!.Owner.GetComponent<FlyItem>()!.isFree);
        var pager = root.Transform.Find("pager")!.Owner.GetComponent<PageView>()!;
        Assert.Equal(8f, pager.smooting);
        // The reference must lead to the very Transform in this instance, not to a copy.
        Assert.Same(root.Transform.Find("mStar"), Assert.Single(pager.pages));
        Assert.Empty(_host.Errors);
    }
}
