/*
 * Checks how a LocationText fills the Label on its own node and how LocationManager keeps track of
 * such texts. Make builds one node with both components and steps the headless host once, so each
 * test begins with a label that has been through its first frame. LocationManager is static, so
 * its list and lookup outlive a test method's locals; xUnit builds this class anew for each case,
 * and creating and disposing the host separates one case from the next.
 */
using Engine;
using Engine.Testing;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Launcher;

public sealed class LocationTextTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private (LocationText Text, Label Label) Make(int languageId, string template = "template")
    {
        var node = new SceneObject("text", typeof(UiRect));
        var label = node.AddComponent<Label>();
        label.Text = template;
        var text = node.AddComponent<LocationText>();
        // The template and the id have to be in place before the host steps, because the tests
        // read what the label shows after that first frame.
        text.LanguageID = languageId;
        _host.Step();
        return (text, label);
    }

    [Theory]
    [InlineData(12, "12缺失")]
    [InlineData(0, "template")]
    public void A_new_text_shows_its_id_or_keeps_the_template(int id, string shown) =>
        Assert.Equal(shown, Make(id).Label.Text);

    [Fact]
    public void SetLanguageID_ignores_the_same_id_and_shows_any_new_one_with_its_suffix()
    {
        var (text, label) = Make(12);
        text.SetLanguageID(12, "!");
        Assert.Equal("12缺失", label.Text);
        // Id 0 differs from the current 12, so it is looked up and shown as missing with the
        // suffix, although a text created with id 0 keeps its template.
        text.SetLanguageID(0, " x2");
        Assert.Equal("0缺失 x2", label.Text);
        Assert.Equal(0, text.LanguageID);
    }

    [Fact]
    public void Registration_lists_each_text_once_and_the_label_identity_keeps_the_first()
    {
        var (first, label) = Make(0);
        var second = label.Owner.AddComponent<LocationText>();
        _host.Step();
        LocationManager.RegisterLocationText(first);
        Assert.Equal(new[] { first, second }, LocationManager.AllLocationTexts);
        Assert.True(LocationManager.TodoGetLocationTextByHashCode(LocationManager.Identity(label), out var found));
        Assert.Same(first, found);

        EngineObject.Destroy(second);
        // Both texts share one label, so removing the second must leave the lookup entry that
        // belongs to the first.
        _host.Step();
        Assert.Equal(new[] { first }, LocationManager.AllLocationTexts);
        Assert.True(LocationManager.TodoGetLocationTextByHashCode(LocationManager.Identity(label), out found));
        Assert.Same(first, found);
        EngineObject.Destroy(first);
        _host.Step();
        Assert.False(LocationManager.TodoGetLocationTextByHashCode(LocationManager.Identity(label), out _));
    }

    [Fact]
    public async Task A_switch_that_adjusts_to_the_current_language_refreshes_nothing()
    {
        var (text, label) = Make(12);
        // A marker text: any refresh would overwrite it with "12缺失", as the switch to English
        // below does.
        label.Text = "changed";
        await LocationManager.SwitchLanguage(LocationManager.ChineseSimplified);
        Assert.Equal("changed", label.Text);
        await LocationManager.SwitchLanguage(LocationManager.English);
        Assert.Equal("12缺失", label.Text);
    }
}
