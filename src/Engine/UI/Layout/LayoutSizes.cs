/*
 * Answers the size questions of the layout pass, which LinearLayout asks for each child on an axis
 * it controls, both when adding up its own sizes and when placing children. Of takes content sizes
 * from one source, lets hints replace them, then makes the result finite and ordered. A nested
 * group's figures must already be worked out for that axis, which UiLayout ensures by calculating
 * from the deepest node up. Only text measurements are kept between calls.
 */
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// What a node asks of a layout along an axis: its minimum, preferred and flexible sizes. A node with a layout
/// group reports the group's sizes; otherwise its graphic's (a label's text block, an image's sprite at native
/// size, a sliced image's borders as both); <see cref="LayoutHints"/> override any of them.
/// </summary>
internal static class LayoutSizes
{
    /// <summary>
    /// Holds its keys weakly, so a cached measurement does not keep a discarded label alive.
    /// </summary>
    private static readonly ConditionalWeakTable<Label, TextMeasure> Measures = new();

    private sealed class TextMeasure
    {
        public string? Text;
        public FontAsset? Font;
        public float Size;
        public bool Wrap;
        /// <summary>
        /// NaN differs from every width, so a new entry never matches a wrapping label.
        /// </summary>
        public float Width = float.NaN;
        public float Spacing;
        public float PreferredWidth;
        public float PreferredHeight;
    }

    public static void Of(UiRect node, int axis, out float min, out float preferred, out float flexible)
    {
        min = preferred = flexible = 0f;
        if (Group(node) is { } group)
        {
            min = group.MinSize(axis);
            preferred = group.PreferredSize(axis);
            flexible = group.FlexibleSize(axis);
        }
        else
        {
            switch (node.Graphic)
            {
                case Label label:
                    preferred = TextSize(label, axis);
                    break;
                case Image image when image.Sprite is { } sprite:
                    var native = image.NativeSize;
                    // An empty sprite rect would divide by zero below, so it takes the native size
                    // instead.
                    if (image.Type == ImageType.Sliced && sprite.Rect.Width > 0 && sprite.Rect.Height > 0)
                    {
                        var b = sprite.Border;
                        // Borders scale with the native size: a rect 30 wide with side borders of
                        // 10 and a native width of 60 gives (10 + 10) * 2 = 40.
                        float scale = axis == 0 ? native.X / sprite.Rect.Width : native.Y / sprite.Rect.Height;
                        min = preferred = (axis == 0 ? b.X + b.Z : b.Y + b.W) * scale;
                    }
                    else
                    {
                        preferred = axis == 0 ? native.X : native.Y;
                    }
                    break;
            }
        }
        if (Hints(node) is { } hints)
        {
            // Zero is a real override; only a negative or NaN hint leaves the value alone.
            if (hints.Min(axis) >= 0) min = hints.Min(axis);
            if (hints.Preferred(axis) >= 0) preferred = hints.Preferred(axis);
            if (hints.Flexible(axis) >= 0) flexible = hints.Flexible(axis);
        }
        // One NaN or infinity would spread through the parent's sums to every sibling.
        if (!float.IsFinite(min)) min = 0f;
        if (!float.IsFinite(preferred)) preferred = 0f;
        if (!float.IsFinite(flexible)) flexible = 0f;
        // LinearLayout interpolates from minimum to preferred, so a minimum of 50 lifts a
        // preferred 20 to 50.
        preferred = MathF.Max(min, preferred);
    }

    public static LayoutHints? Hints(UiRect node) => Enabled<LayoutHints>(node);

    public static LayoutGroup? Group(UiRect node) => Enabled<LayoutGroup>(node);

    private static T? Enabled<T>(UiRect node) where T : Component
    {
        var components = node.Owner.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T c && c.Enabled && !c.IsDestroyed) return c;
        return null;
    }

    /// <summary>The label's text block: its unwrapped width, and its height wrapped at the rect's width when it wraps.</summary>
    private static float TextSize(Label label, int axis)
    {
        var font = label.Font;
        if (font == null || label.Text.Length == 0) return 0f;
        var m = Measures.GetOrCreateValue(label);
        float width = label.Rect.Width;
        // Text is compared by reference, so an equal but distinct string just measures again.
        // Width counts only when wrapping; since widths are placed before heights are calculated,
        // the height query sees the new width.
        if (!ReferenceEquals(m.Text, label.Text) || !ReferenceEquals(m.Font, font) || m.Size != label.FontSize || m.Wrap != label.Wrap ||
            m.Spacing != label.LineSpacing || (label.Wrap && m.Width != width))
        {
            m.Text = label.Text;
            m.Font = font;
            m.Size = label.FontSize;
            m.Wrap = label.Wrap;
            m.Width = width;
            m.Spacing = label.LineSpacing;
            var unbounded = new TextLayoutSettings(new RectF(0, 0, 1e7f, 1e7f), label.FontSize) { LineSpacing = label.LineSpacing };
            // Measured unwrapped, so the width requested does not depend on the width last given.
            m.PreferredWidth = TextLayout.Layout(label.Text, font, unbounded).Size.X;
            var wrapped = unbounded;
            if (label.Wrap)
            {
                wrapped.Box = new RectF(0, 0, MathF.Max(width, 0f), 1e7f);
                wrapped.Wrap = true;
            }
            m.PreferredHeight = TextLayout.Layout(label.Text, font, wrapped).Size.Y;
        }
        return axis == 0 ? m.PreferredWidth : m.PreferredHeight;
    }
}
