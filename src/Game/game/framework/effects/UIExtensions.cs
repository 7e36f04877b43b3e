using System.Globalization;
using System.Numerics;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Framework;

/// <summary>Shortcuts for buttons, texts and effect colours, greying, fades, layers, counting numbers and tall screens.</summary>
public static class UIExtensions
{
    private const string GrayMaterialPath = "Material/Gray.mat";

    /// <summary>Adds one more click listener; the ones already there stay.</summary>
    public static void Click(this Button self, Action? action)
    {
        ArgumentNullException.ThrowIfNull(self);
        self.OnClick.AddListener(() => action?.Invoke());
    }

    /// <summary>Gives the text's localised-text component a new language id; a text without one is left alone.</summary>
    public static void SetLanguageID(this Label self, int languageId, string extContent = "")
    {
        ArgumentNullException.ThrowIfNull(self);
        if (LocationManager.TodoGetLocationTextByHashCode(LocationManager.Identity(self), out var text) && text != null)
            text.SetLanguageID(languageId, extContent);
    }

    /// <summary>The colour of "#RRGGBB" or "#RRGGBBAA"; transparent black for a text that is no such code.</summary>
    public static Color ColorFromHex(string? hexColor) => HtmlColor.TryParse(hexColor, out var color) ? color : Color.Clear;

    public static void SetTextColor(this SceneObject? self, Color color) => SetTextColor(self?.GetComponent<Label>(), color);

    public static void SetTextColor(this SceneObject? self, string? hexColor) => SetTextColor(self, ColorFromHex(hexColor));

    public static void SetTextColor(this Label? self, Color color)
    {
        if (self is { IsDestroyed: false }) self.Color = color;
    }

    public static void SetTextColor(this Label? self, string? hexColor) => SetTextColor(self, ColorFromHex(hexColor));

    public static void SetOutlineColor(this SceneObject? self, Color color)
    {
        if (self is not { IsDestroyed: false }) return;
        var outline = self.GetComponent<Outline>();
        if (outline != null) outline.EffectColor = color;
    }

    public static void SetOutlineColor(this SceneObject? self, string? hexColor) => SetOutlineColor(self, ColorFromHex(hexColor));

    public static void SetOutlineColor(this Label? self, Color color) => SetOutlineColor(NodeOf(self), color);

    public static void SetOutlineColor(this Label? self, string? hexColor) => SetOutlineColor(NodeOf(self), ColorFromHex(hexColor));

    /// <summary>Sets the node's shadow effect (an outline is not a shadow here).</summary>
    public static void SetShadowColor(this SceneObject? self, Color color)
    {
        if (self is not { IsDestroyed: false }) return;
        foreach (var shadow in self.GetComponents<Shadow>())
        {
            if (shadow is Outline) continue;
            shadow.EffectColor = color;
            return;
        }
    }

    public static void SetShadowColor(this SceneObject? self, string? hexColor) => SetShadowColor(self, ColorFromHex(hexColor));

    public static void SetShadowColor(this Label? self, Color color) => SetShadowColor(NodeOf(self), color);

    public static void SetShadowColor(this Label? self, string? hexColor) => SetShadowColor(NodeOf(self), ColorFromHex(hexColor));

    /// <summary>
    /// Greys the images of the node and its children with the gray material, or gives them back their default
    /// material. Started, not awaited; a material that does not load leaves them with the default.
    /// </summary>
    public static void SetGray(this SceneObject? target, bool isGray)
    {
        if (!isGray)
        {
            SetMaterial(target, null);
            return;
        }
        GrayAsync(target).Forget();
    }

    /// <summary>Gives the material (null: the default) to the image of the node and of every descendant, depth first.</summary>
    public static void SetMaterial(this SceneObject? target, Material? material)
    {
        if (target is not { IsDestroyed: false }) return;
        var image = target.GetComponent<Image>();
        if (image != null) image.Material = material;
        var t = target.Transform;
        for (int i = 0; i < t.ChildCount; i++) SetMaterial(t.GetChild(i).Owner, material);
    }

    /// <summary>Fades the node's canvas group (added when missing) from one alpha to another, then calls back.</summary>
    public static Sequence DoFade(this SceneObject target, float from, float to, float time, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(target);
        var group = target.GetComponent<CanvasGroup>() ?? target.AddComponent<CanvasGroup>();
        group.Alpha = from;
        var sequence = Tweens.NewSequence().Then(group.FadeTo(to, time)).WithTarget(group);
        if (callback != null) sequence.ThenCall(callback);
        return sequence;
    }

    public static Sequence DoFadeIn(this SceneObject target, float time, Action? callback) => DoFade(target, 0f, 1f, time, callback);

    public static Sequence DoFadeOut(this SceneObject target, float time, Action? callback) => DoFade(target, 1f, 0f, time, callback);

    /// <summary>Puts the node, and with <paramref name="recursion"/> every descendant, on a render layer.</summary>
    public static void ChangeLayer(this SceneObject target, int layer, bool recursion)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.Layer = layer;
        if (!recursion) return;
        var t = target.Transform;
        for (int i = 0; i < t.ChildCount; i++) ChangeLayer(t.GetChild(i).Owner, layer, recursion: true);
    }

    /// <summary>
    /// Counts the text up from the number it shows (0 when it shows none) to <paramref name="num"/> in 19 steps of
    /// 0.025 s, ending on <paramref name="num"/> after 0.475 s. A number at or above <paramref name="num"/> is
    /// replaced at once and no tween is made. The sequence is returned so that the caller can stop it.
    /// </summary>
    public static Sequence? TweenTextNum(this Label target, int num)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!float.TryParse(target.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out float old) || !float.IsFinite(old))
            old = 0f;
        string end = num.ToString(CultureInfo.InvariantCulture);
        if (old >= num)
        {
            target.Text = end;
            return null;
        }
        float dt = (num - old) / 20f;
        var sequence = Tweens.NewSequence().WithTarget(target);
        // Each step at its own time, so every step is seen in the frame that reaches it.
        for (int i = 0; i < 19; i++)
        {
            sequence.AtCall(i * 0.025f, () =>
            {
                old += dt;
                target.Text = ((long)old).ToString(CultureInfo.InvariantCulture);
            });
        }
        sequence.AtCall(19 * 0.025f, () => target.Text = end);
        return sequence;
    }

    /// <summary>
    /// Keeps an element clear of a tall screen's edges (height at least twice the width): bottom-anchored ones move
    /// up by 72, top-anchored ones down by 72, and one stretched over its whole parent loses 144 of height.
    /// </summary>
    public static void AdapterFullScreen(this UiRect rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if ((long)Display.Height * 9 < (long)Display.Width * 18) return;
        var min = rect.AnchorMin;
        var max = rect.AnchorMax;
        if (max.Y - min.Y < 0.001f)
        {
            if (max.Y < 0.001f) rect.LocalPosition += new Vector3(0f, 72f, 0f);
            else if (max.Y > 0.999f) rect.LocalPosition -= new Vector3(0f, 72f, 0f);
        }
        else if (min.X - min.Y < 0.001f && max.X - max.Y < 0.001f && min.X < 0.001f && max.X > 0.999f)
        {
            rect.Size -= new Vector2(0f, 144f);
        }
    }

    private static SceneObject? NodeOf(Label? text) => text is { IsDestroyed: false } ? text.Owner : null;

    private static async Task GrayAsync(SceneObject? target)
    {
        Material? material = null;
        try
        {
            material = await ResourceManager.LoadAssetAsync<Material>(GrayMaterialPath);
        }
        catch (Exception e)
        {
            Logger.LogError("UIExtensions.SetGray() => " + GrayMaterialPath + ": " + e.Message);
        }
        SetMaterial(target, material);
    }
}
