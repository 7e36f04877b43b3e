/*
 * Checks that UI controls, layouts and skeletal images keep their settings and references when a
 * tree is cloned in memory or written to a template file and loaded back. BuildControls makes a
 * tree with settings that differ from the defaults, Settings turns each component into a list of
 * comparable values, and the main test compares original, copy and a fresh component. References
 * are compared by their path in the tree, so a copy that still pointed into the original needs the
 * separate identity checks. Further tests cover damaged data, data that cannot be written, the
 * caret, and live layout after a copy.
 */
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Engine.Tests.Fixtures;
using Xunit;

namespace Engine.Tests.Assets;

/// <summary>UI controls, layouts and skeletal images stored in template files and copied live.</summary>
public sealed class ControlCodecTests : AssetTestBase
{
    /// <summary>
    /// Serves two sources: stored as an asset in the art bundle, where it has a path to write, and
    /// parsed directly in code, where it has none.
    /// </summary>
    private const string SkeletonJson = """
        {"animations":{"wave":{"duration":1,"timelines":[{"node":"","property":"rotation","keys":[{"time":0,"value":0},{"time":1,"value":30}]}]}}}
        """;

    public ControlCodecTests()
    {
        // Sets the backend's display and applies it, so each test lays out against the same 540 by
        // 960 screen.
        Host.Backend.Display = new DisplayInfo(540, 960);
        Display.Apply(Host.Backend.Display);
    }

    /// <summary>
    /// Supplies the assets the skeletal image refers to. The file Hand.skel.json is later fetched
    /// as "Hand", so the short name drops both parts of the ending.
    /// </summary>
    private Bundle OpenArt() => Open(new MiniBundle("art")
        .Png("Atlas/Common_0.png", 64, 32, new Color32(255, 255, 255, 255))
        .Json("Atlas/Common.spriteAtlas", """
            {"format":"atlas/1","pages":[{"asset":"Atlas/Common_0.png"}],"sprites":[
              {"name":"coin","page":0,"rect":[0,0,16,16],"pivot":[0.5,0.5],"border":[0,0,0,0],"ppu":100}]}
            """)
        .Json("Anim/Hand.skel.json", SkeletonJson));

    private static UiRect Node(string name, Transform parent, float width = 100, float height = 40)
    {
        // Creating the object with UiRect makes its Transform a UiRect, which is what the cast
        // relies on.
        var rect = (UiRect)new SceneObject(name, typeof(UiRect)).Transform;
        // With keepWorld false the node keeps its local values under the new parent, so its place
        // does not depend on where the parent happens to be.
        rect.SetParent(parent, keepWorld: false);
        rect.Size = new Vector2(width, height);
        return rect;
    }

    /// <summary>
    /// UIRoot (canvas)
    ///   Panel (image, vertical layout, content fitter)
    ///     Ok (image, button, layout hints)
    ///       Glow (image the button tints)
    ///     Check (toggle, no graphic of its own)
    ///       Tick (checkmark)
    ///     Field (image, input field)
    ///       Text, Hint (labels)
    ///     Row (horizontal layout)
    ///   Scroll (scroll view)
    ///     Viewport (rect clip)
    ///       Content (grid layout)
    ///   Finger (skeletal image)
    /// Every setting differs from the component's default; the calls use each kind of argument.
    /// </summary>
    private static SceneObject BuildControls(Bundle art)
    {
        var canvasRect = (UiRect)new SceneObject("UIRoot", typeof(UiRect)).Transform;
        canvasRect.Owner.AddComponent<Canvas>();

        var panel = Node("Panel", canvasRect);
        panel.Owner.AddComponent<Image>();
        var vertical = panel.Owner.AddComponent<VerticalLayout>();
        // Four different numbers, so that two swapped sides would show up in the comparison.
        vertical.Padding = new LayoutPadding(1, 2, 3, 4);
        vertical.ChildAlignment = TextAnchor.MiddleRight;
        vertical.Spacing = 6.5f;
        vertical.ControlSize = new LayoutAxes(true, false);
        vertical.ForceExpand = new LayoutAxes(false, true);
        var fitter = panel.Owner.AddComponent<ContentFitter>();
        fitter.Horizontal = FitMode.MinSize;
        fitter.Vertical = FitMode.Preferred;

        var ok = Node("Ok", panel);
        ok.Owner.AddComponent<Image>();
        var glow = Node("Glow", ok).Owner.AddComponent<Image>();
        var button = ok.Owner.AddComponent<Button>();
        button.Interactable = false;
        // Points at a child's image, not the button's own. The own image is what a fresh button
        // picks, so it would equal the default: ":Image" for the fresh one against
        // "Panel/Ok/Glow:Image" here.
        button.TargetGraphic = glow;
        button.NormalColor = new Color(0.9f, 0.8f, 0.7f, 1f);
        button.PressedColor = Color.Red;
        button.DisabledColor = Color.Blue;
        var hints = ok.Owner.AddComponent<LayoutHints>();
        hints.IgnoreLayout = true;
        hints.MinWidth = 10;
        hints.MinHeight = 11;
        hints.PreferredWidth = 120;
        hints.PreferredHeight = 44;
        hints.FlexibleWidth = 1;
        hints.FlexibleHeight = 2;

        var check = Node("Check", panel);
        var tick = Node("Tick", check).Owner.AddComponent<Image>();
        // Check has no image, so the toggle's target graphic stays empty. That differs from the
        // fresh toggle, which is given an image to pick up.
        var toggle = check.Owner.AddComponent<Toggle>();
        toggle.Interactable = false;
        toggle.Checkmark = tick;
        toggle.IsOn = true;
        toggle.NormalColor = Color.Green;
        toggle.PressedColor = Color.Black;
        toggle.DisabledColor = new Color(0.2f, 0.2f, 0.2f, 0.2f);

        var fieldRect = Node("Field", panel);
        fieldRect.Owner.AddComponent<Image>();
        var text = Node("Text", fieldRect).Owner.AddComponent<Label>();
        var hint = Node("Hint", fieldRect).Owner.AddComponent<Label>();
        var field = fieldRect.Owner.AddComponent<InputField>();
        field.Interactable = false;
        // Field has an image that the control would tint by default; clearing the target checks
        // that "none" is stored as a choice and not replaced by that default on loading.
        field.TargetGraphic = null;
        field.TextLabel = text;
        field.Placeholder = hint;
        field.Text = "abc";
        field.NormalColor = Color.Yellow;
        field.PressedColor = new Color(1f, 0f, 1f, 1f);
        field.DisabledColor = new Color(0f, 1f, 1f, 1f);

        var row = Node("Row", panel).Owner.AddComponent<HorizontalLayout>();
        row.Padding = LayoutPadding.All(5);
        row.ChildAlignment = TextAnchor.LowerCenter;
        row.Spacing = -2f;
        row.ControlSize = new LayoutAxes(false, true);
        row.ForceExpand = LayoutAxes.Neither;

        var scrollRect = Node("Scroll", canvasRect, 200, 300);
        var viewport = Node("Viewport", scrollRect, 180, 280);
        viewport.Owner.AddComponent<RectClip>();
        var content = Node("Content", viewport, 180, 600);
        var grid = content.Owner.AddComponent<GridLayout>();
        grid.Padding = new LayoutPadding(4, 3, 2, 1);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        grid.CellSize = new Vector2(50, 60);
        grid.Spacing = new Vector2(7, 8);
        // Set together with the count of 3, which the button's stored call later changes to 4 in
        // the copy.
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        var scroll = scrollRect.Owner.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        // Both axes off: only the stored values can tell them from the defaults.
        scroll.Horizontal = false;
        scroll.Vertical = false;
        scroll.Movement = ScrollMovement.Clamped;
        scroll.Elasticity = 0.25f;
        scroll.Inertia = false;
        scroll.DecelerationRate = 0.5f;
        scroll.ScrollSensitivity = 12f;

        var finger = Node("Finger", canvasRect).Owner.AddComponent<SkeletalImage>();
        // Loaded from a text asset so that the data has an asset path; the encoder writes that
        // path and refuses skeleton data without one.
        finger.Data = SkeletonAssets.Load(art.Get<TextAsset>("Hand")!);
        finger.Atlas = art.Get<SpriteAtlas>("Common");
        finger.Color = new Color(1f, 0.5f, 0.25f, 1f);
        finger.HitTarget = false;

        // The stored calls cover text, whole number, fraction, true/false and no argument, and
        // their targets are controls, a layout, a label and a scroll view. Since they point across
        // the tree, each must be redirected into the copy.
        button.OnClick.AddPersistentCall(field, nameof(InputField.SetTextSilently), "clicked");
        button.OnClick.AddPersistentCall(grid, "set_ConstraintCount", 4);
        button.OnClick.AddPersistentCall(scroll, "set_ScrollSensitivity", 2.5f);
        button.OnClick.AddPersistentCall(toggle, "set_Interactable", true);
        toggle.OnValueChanged.AddPersistentCall(field, nameof(InputField.EndEdit));
        field.OnValueChanged.AddPersistentCall(text, "set_Text");
        field.OnEndEdit.AddPersistentCall(button, "set_Interactable", false);
        scroll.OnValueChanged.AddPersistentCall(toggle, "set_IsOn", false);
        return canvasRect.Owner;
    }

    /// <summary>(node path, component type) of every component <see cref="BuildControls"/> sets up.</summary>
    private static readonly (string Path, Type Type)[] Stored =
    {
        ("Panel", typeof(VerticalLayout)), ("Panel", typeof(ContentFitter)),
        ("Panel/Ok", typeof(Button)), ("Panel/Ok", typeof(LayoutHints)),
        ("Panel/Check", typeof(Toggle)), ("Panel/Field", typeof(InputField)), ("Panel/Row", typeof(HorizontalLayout)),
        ("Scroll", typeof(ScrollView)), ("Scroll/Viewport/Content", typeof(GridLayout)), ("Finger", typeof(SkeletalImage)),
    };

    /// <summary>
    /// The root's name is left out, because the walk stops at the node without a parent. The glow
    /// image reads "Panel/Ok/Glow:Image" and a component on the root reads ":Canvas", so trees with
    /// different root names compare alike.
    /// </summary>
    private static string PathOf(Component? c)
    {
        if (c == null) return "(none)";
        var names = new List<string>();
        for (var t = c.Transform; t.Parent != null; t = t.Parent) names.Insert(0, t.Owner.Name);
        return string.Join("/", names) + ":" + c.GetType().Name;
    }

    /// <summary>Calls as text, targets by their place in the tree, so a copy's calls read the same only when they point into the copy.</summary>
    private static string Calls(UiEventBase e) =>
        string.Join("; ", e.PersistentCalls.Select(c => $"{PathOf(c.Target)}.{c.MethodName}({c.Argument}:{c.Argument?.GetType().Name})"));

    /// <summary>
    /// The settings shared by button, toggle and input field. The graphic is given as a path
    /// because the copy's graphic is another object than the original's.
    /// </summary>
    private static object?[] Control(UiControl c) =>
        new object?[] { c.Interactable, PathOf(c.TargetGraphic), c.NormalColor, c.PressedColor, c.DisabledColor };

    /// <summary>
    /// Lists a component's settings in a fixed order, so that index i means the same setting in the
    /// original, the copy and the fresh component. The LinearLayout case serves both vertical and
    /// horizontal layouts. Skeleton data and atlas are compared as objects, since a copy shares
    /// them. A new type in Stored needs a case here or the test throws.
    /// </summary>
    private static object?[] Settings(Component c) => c switch
    {
        Button b => Control(b).Append(Calls(b.OnClick)).ToArray(),
        Toggle t => Control(t).Concat(new object?[] { t.IsOn, PathOf(t.Checkmark), Calls(t.OnValueChanged) }).ToArray(),
        InputField f => Control(f).Concat(new object?[] { f.Text, PathOf(f.TextLabel), PathOf(f.Placeholder), Calls(f.OnValueChanged), Calls(f.OnEndEdit) }).ToArray(),
        ScrollView s => new object?[]
        {
            PathOf(s.Content), PathOf(s.Viewport), s.Horizontal, s.Vertical, s.Movement, s.Elasticity, s.Inertia,
            s.DecelerationRate, s.ScrollSensitivity, Calls(s.OnValueChanged),
        },
        LinearLayout l => new object?[] { l.Padding, l.ChildAlignment, l.Spacing, l.ControlSize, l.ForceExpand },
        GridLayout g => new object?[] { g.Padding, g.ChildAlignment, g.CellSize, g.Spacing, g.Constraint, g.ConstraintCount },
        ContentFitter f => new object?[] { f.Horizontal, f.Vertical },
        LayoutHints h => new object?[] { h.IgnoreLayout, h.MinWidth, h.MinHeight, h.PreferredWidth, h.PreferredHeight, h.FlexibleWidth, h.FlexibleHeight },
        SkeletalImage s => new object?[] { s.Data, s.Atlas, s.Color, s.HitTarget },
        _ => throw new ArgumentException($"no settings listed for {c.GetType().Name}"),
    };

    /// <summary>
    /// Matches the exact type, so a component of a derived type does not count, and Single fails if
    /// the node has none or two of them. The path starts below the root.
    /// </summary>
    private static Component Find(SceneObject root, string path, Type type) =>
        (root.Transform.Find(path)?.Owner ?? throw new InvalidOperationException($"no node {path}"))
        .GetComponents<Component>().Single(c => c.GetType() == type);

    /// <summary>
    /// Runs the same checks for both ways of copying: encoded into a template file and
    /// instantiated, or cloned in memory.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_control_and_layout_setting_survives_a_copy(bool throughFile)
    {
        var art = OpenArt();
        var original = BuildControls(art);
        string json = "";
        SceneObject copy;
        if (throughFile)
        {
            var bytes = TemplateCodec.Encode(original);
            json = Encoding.UTF8.GetString(bytes);
            Assert.Contains("\"data\":{\"asset\":\"Anim/Hand.skel.json\"}", json);
            // The template goes into a second bundle while art stays open, because the file holds
            // asset paths and not the assets themselves.
            copy = Open(new MiniBundle("ui").Bytes("UI/controls.mold", bytes)).Get<TemplateAsset>("controls")!.Instantiate()!;
        }
        else
        {
            copy = EngineObject.Clone(original);
        }
        Assert.Empty(Errors);

        foreach (var (path, type) in Stored)
        {
            var expected = Settings(Find(original, path, type));
            var actual = Settings(Find(copy, path, type));
            var fresh = new SceneObject("fresh", typeof(UiRect));
            // With a graphic to tint, a fresh control's target is that graphic, not none.
            if (typeof(UiControl).IsAssignableFrom(type)) fresh.AddComponent<Image>();
            // Added after the image, since a control picks its target graphic from what is already
            // on the object.
            var defaults = Settings(fresh.AddComponent(type));
            // The defaults are already captured as values and path text, so the object can go
            // before they are compared.
            EngineObject.DestroyNow(fresh);
            for (int i = 0; i < expected.Length; i++)
            {
                Assert.True(Equals(expected[i], actual[i]), $"{path} {type.Name} setting {i}: {expected[i]} became {actual[i]}");
                // Guards the test itself: if a stored value equalled the default, a codec that
                // dropped the setting would still pass the line above.
                Assert.False(Equals(defaults[i], expected[i]), $"{path} {type.Name} setting {i} is the default {defaults[i]}; the test proves nothing");
            }
        }

        // The copy's button calls the copy's field, and only that.
        var copyButton = (Button)Find(copy, "Panel/Ok", typeof(Button));
        var copyField = (InputField)Find(copy, "Panel/Field", typeof(InputField));
        // Equal paths do not show which tree a target belongs to, so identity is checked here.
        Assert.Same(copyField, copyButton.OnClick.PersistentCalls[0].Target);
        // Runs all four stored calls on the copy: field text to "clicked", column count to 4,
        // scroll sensitivity to 2.5 and the toggle to interactable. The event is invoked directly,
        // so it runs although the button is not interactable.
        copyButton.OnClick.Invoke();
        Assert.Equal("clicked", copyField.Text);
        // The original's text is unchanged, which shows that the call did not reach back into the
        // tree it was copied from.
        Assert.Equal("abc", ((InputField)Find(original, "Panel/Field", typeof(InputField))).Text);
        Assert.Equal(4, ((GridLayout)Find(copy, "Scroll/Viewport/Content", typeof(GridLayout))).ConstraintCount);
        Assert.DoesNotContain(Host.Log, l => l.Level == LogLevel.Warning);

        if (throughFile)
        {
            // From here on the effects of the click are undone, one per stored call, so that
            // encoding the copy can give the same data as the original file. The stored calls
            // themselves must still be present for that comparison to hold.
            copyButton.OnClick.RemoveAllListeners();
            ((GridLayout)Find(copy, "Scroll/Viewport/Content", typeof(GridLayout))).ConstraintCount = 3;
            ((ScrollView)Find(copy, "Scroll", typeof(ScrollView))).ScrollSensitivity = 12f;
            // Set silently so that the field's change event, which has a stored call to the text
            // label, is not raised.
            copyField.SetTextSilently("abc");
            ((Toggle)Find(copy, "Panel/Check", typeof(Toggle))).Interactable = false;
            // Nothing was written that the copy did not take up again. Only these components are compared: a
            // control's tint is in its graphic's colour, which is another codec's business.
            Assert.Equal(StoredData(json), StoredData(Encoding.UTF8.GetString(TemplateCodec.Encode(copy))));
        }
    }

    /// <summary>The written data of every component type in <see cref="Stored"/>, in file order.</summary>
    private static List<string> StoredData(string json)
    {
        // Components are picked by type name alone, which works because each type in Stored occurs
        // once in the tree. Images and labels are thereby left out.
        var names = Stored.Select(s => s.Type.Name).ToHashSet();
        var found = new List<string>();
        // Visits a node's components before its children, so the list follows file order. Each
        // entry is the component's whole JSON, ids and references included, so a copy must also be
        // numbered the same way to compare equal.
        void Walk(JsonNode? node)
        {
            // Ends the walk on a missing or non-object node instead of failing.
            if (node is not JsonObject o) return;
            foreach (var c in o["components"]?.AsArray() ?? new JsonArray())
                if (names.Contains((string)c!["type"]!)) found.Add(c.ToJsonString());
            foreach (var child in o["children"]?.AsArray() ?? new JsonArray()) Walk(child);
        }
        Walk(JsonNode.Parse(json)!["root"]);
        // Without this count, two lists that were both empty or short would compare equal and hide
        // a change in the file format.
        Assert.Equal(Stored.Length, found.Count);
        return found;
    }

    /// <summary>
    /// Each row holds one fault: a single call where an array belongs, an id that does not exist
    /// (the template has just 1 and 2), a call without a method, an argument that is an array, and
    /// a pair of axes given as an array. The expected text also names the place, such as
    /// onValueChanged[0].method.
    /// </summary>
    [Theory]
    [InlineData("Button", "\"onClick\":{\"method\":\"Go\"}", "'onClick' should be an array of calls")]
    [InlineData("Button", "\"onClick\":[{\"target\":{\"ref\":9},\"method\":\"Go\"}]", "no object or component has id 9")]
    [InlineData("Toggle", "\"onValueChanged\":[{\"target\":{\"ref\":2}}]", "'onValueChanged[0].method' should be a text")]
    [InlineData("InputField", "\"onEndEdit\":[{\"target\":null,\"method\":\"Go\",\"argument\":[1]}]", "'onEndEdit[0].argument' should be a text, number or true/false")]
    [InlineData("VerticalLayout", "\"controlSize\":[true,false]", "'controlSize' should be {\"width\"")]
    public void Damaged_control_data_refuses_the_template_and_says_why(string type, string fields, string expected)
    {
        // With three dollar signs, triple braces insert a value and shorter runs are literal JSON
        // braces. The last brace after the fields closes the component. The "rect" flag makes Box
        // a UI node, which these components sit on.
        var json = $$$"""{"format":"tpl/1","root":{"id":1,"name":"Box","xf":{"rect":true},"components":[{"id":2,"type":"{{{type}}}",{{{fields}}}}]}}""";
        // The bundle itself opens; the damage is found when the template is asked for, and the
        // result is null instead of a half-built template.
        Assert.Null(Open(new MiniBundle("bad").Json("Pfb/Box.mold", json)).Get<TemplateAsset>("Box"));
        // The report must name both the file and the reason, so that the faulty asset can be found
        // from the log alone.
        Assert.Contains(Errors, e => e.Contains("Pfb/Box.mold", StringComparison.Ordinal) && e.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Skeleton_data_parsed_by_code_copies_in_memory_but_cannot_be_written_to_a_file()
    {
        var root = new SceneObject("UIRoot", typeof(UiRect));
        var finger = Node("Finger", root.Transform).Owner.AddComponent<SkeletalImage>();
        finger.Data = SkeletonData.Parse(SkeletonJson, "hand");

        var copy = EngineObject.Clone(root);
        // A clone can share the data object, so it needs no asset path. Only the file form does,
        // which is why encoding the same tree throws.
        Assert.Same(finger.Data, copy.Transform.Find("Finger")!.Owner.GetComponent<SkeletalImage>()!.Data);
        var e = Assert.Throws<AssetFormatException>(() => TemplateCodec.Encode(root));
        Assert.Contains("skeleton data 'hand' was not loaded from a .skel.json asset", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_focused_input_field_copies_without_its_caret()
    {
        var root = (UiRect)new SceneObject("UIRoot", typeof(UiRect)).Transform;
        root.Owner.AddComponent<Canvas>();
        var fieldRect = Node("Field", root, 300, 60);
        var labelRect = Node("Text", fieldRect, 280, 50);
        var label = labelRect.Owner.AddComponent<Label>();
        var field = fieldRect.Owner.AddComponent<InputField>();
        field.TextLabel = label;
        // Focusing and then stepping one frame makes the field create its caret as a child of the
        // label. The check below confirms that it exists, since otherwise its absence from the
        // copy would prove nothing.
        field.Focus();
        Host.Step();
        Assert.NotNull(labelRect.Find("Caret"));

        var copy = EngineObject.Clone(root.Owner);
        Assert.Null(copy.Transform.Find("Field/Text/Caret"));
        // Searches the whole encoded text, so a caret stored under any node would be noticed. No
        // other name in this tree contains the word.
        Assert.DoesNotContain("Caret", System.Text.Encoding.UTF8.GetString(TemplateCodec.Encode(root.Owner)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_scroll_view_copy_lays_out_its_list_like_the_original()
    {
        var canvasRect = (UiRect)new SceneObject("UIRoot", typeof(UiRect)).Transform;
        canvasRect.Owner.AddComponent<Canvas>();
        var scrollRect = Node("Scroll", canvasRect, 300, 200);
        scrollRect.Owner.AddComponent<RectClip>();
        var content = Node("Content", scrollRect, 300, 0);
        // Both anchors and the pivot lie at y = 1, so the content hangs from one edge of the
        // scroll view and grows away from it when the fitter changes its height.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        var list = content.Owner.AddComponent<VerticalLayout>();
        list.Padding = new LayoutPadding(8, 12, 6, 4);
        list.Spacing = 5f;
        list.ChildAlignment = TextAnchor.UpperCenter;
        list.ForceExpand = new LayoutAxes(true, false);
        content.Owner.AddComponent<ContentFitter>().Vertical = FitMode.Preferred;
        // The rows ask for heights 30, 34, 38, 42, 46 and 50, together 240. Five gaps of 5 make
        // 265 before padding, more than the view's 200, so there is something to scroll.
        for (int i = 0; i < 6; i++) AddRow(content, i);
        var scroll = scrollRect.Owner.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Horizontal = false;
        // The content starts with height 0. It must be laid out before the next line, because a
        // normalized position has a meaning only once the scrollable distance is known.
        Canvas.RebuildAllNow();
        scroll.VerticalNormalizedPosition = 0.4f;

        var copy = EngineObject.Clone(canvasRect.Owner);
        var copyScroll = copy.Transform.Find("Scroll")!.Owner.GetComponent<ScrollView>()!;
        var copyContent = (UiRect)copy.Transform.Find("Scroll/Content")!;
        Assert.Same(copyContent, copyScroll.Content);
        // No viewport was set, so the view stands in as its own; in the copy this must be the
        // copy's transform and not the original's.
        Assert.Same(copyScroll.Transform, copyScroll.Viewport);
        AssertRowsAlike(content, copyContent);
        // Compared to three decimals, as the position is worked out from the layout in floating
        // point.
        Assert.Equal(scroll.VerticalNormalizedPosition, copyScroll.VerticalNormalizedPosition, 3);

        // The copy's layout is live with the same settings: a row added to both lands in the same place.
        AddRow(content, 6);
        AddRow(copyContent, 6);
        AssertRowsAlike(content, copyContent);
        // Each of the seven rows asks for at least 30, so 210 is a lower bound. Without it, two
        // lists that both failed to grow would still look alike.
        Assert.True(copyContent.Rect.Height > 7 * 30f, $"the copy's list did not grow: {copyContent.Rect}");

        // Scrolling the copy moves its own content only.
        var before = content.AnchoredPosition;
        // Moves away from the 0.4 set earlier, so the copy's content must shift while the original
        // stays at the position just noted.
        copyScroll.VerticalNormalizedPosition = 1f;
        Assert.Equal(before, content.AnchoredPosition);
        Assert.NotEqual(before, copyContent.AnchoredPosition);
        Assert.Empty(Errors);
    }

    private static void AddRow(UiRect content, int i)
    {
        var row = Node("Row" + i, content, 50, 10);
        row.Owner.AddComponent<Image>();
        var hints = row.Owner.AddComponent<LayoutHints>();
        // Each row gets its own height, so rows in a wrong order would be noticed. The hints
        // differ from the node's own 50 by 10, which shows whether the layout uses them.
        hints.PreferredHeight = 30 + 4 * i;
        hints.PreferredWidth = 120;
    }

    private static void AssertRowsAlike(UiRect original, UiRect copy)
    {
        // Lays out both trees first; rows just added would otherwise still have the size and place
        // they were created with.
        Canvas.RebuildAllNow();
        Assert.Equal(original.Children.Count, copy.Children.Count);
        Assert.True(original.Rect == copy.Rect, $"content {original.Rect} became {copy.Rect}");
        // Allocated once outside the loop, because stack memory is not released until the method
        // returns. Each pass overwrites both buffers.
        Span<Vector3> a = stackalloc Vector3[4], b = stackalloc Vector3[4];
        for (int i = 0; i < original.Children.Count; i++)
        {
            var expected = (UiRect)original.Children[i];
            var actual = (UiRect)copy.Children[i];
            // Rect must match exactly, but it does not show where a row lies in the canvas. The
            // world corners below do, and allow 0.001 for rounding through the parent transforms.
            Assert.True(expected.Rect == actual.Rect, $"{expected.Owner.Name}: {expected.Rect} became {actual.Rect}");
            expected.GetWorldCorners(a);
            actual.GetWorldCorners(b);
            for (int k = 0; k < 4; k++) Assert.True(Vector3.Distance(a[k], b[k]) < 1e-3f, $"{expected.Owner.Name}: corner {k} {a[k]} became {b[k]}");
        }
    }
}
