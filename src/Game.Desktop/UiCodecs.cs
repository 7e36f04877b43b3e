/*
 * Lets the component registry store UI components as template JSON and load them back.
 * RegisterMissing offers a codec for each component name, and Add registers it only if the name is
 * still unknown. A codec's Write stores properties under fixed keys and its Read looks up the same
 * keys, mostly with a fallback value, so a key changed on one side must change on the other. Image
 * and Label share two helpers for their common graphic part. References to assets and other
 * components go through the template writer and reader.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;

namespace DoziZarevo.Desktop;

/// <summary>
/// Template codecs for the UI components the engine does not store yet (rects, images, labels, their effects,
/// canvases and scalers), so UI templates from the bundles can be shown. A codec the engine registers itself is
/// kept; this class then adds nothing for that type.
/// </summary>
internal static class UiCodecs
{
    /// <summary>
    /// Names are checked one by one: a registry that already knows only "Image" keeps that codec
    /// and gets the other six from here.
    /// </summary>
    public static void RegisterMissing()
    {
        Add(ComponentRegistry.RectTransformName, new RectCodec());
        Add("Image", new ImageCodec());
        Add("Label", new LabelCodec());
        // Outline and Shadow share one codec class that casts to Shadow, so this works only as
        // long as Outline derives from Shadow.
        Add("Outline", new ShadowCodec(typeof(Outline)));
        Add("Shadow", new ShadowCodec(typeof(Shadow)));
        Add("Canvas", new CanvasCodec());
        Add("CanvasScaler", new ScalerCodec());
    }

    private static void Add(string name, IComponentCodec codec)
    {
        if (!ComponentRegistry.IsKnown(name)) ComponentRegistry.Register(name, codec);
    }

    /// <summary>"anchorMin", "anchorMax", "pos" (anchored position), "size", "pivot", "rot", "scale".</summary>
    private sealed class RectCodec : IComponentCodec
    {
        public Type ComponentType => typeof(UiRect);

        /// <summary>
        /// Vectors and the rotation have no JSON type of their own, so TemplateValues.Of turns them
        /// into nodes, and Read takes them back with the TemplateValues method for the same type.
        /// </summary>
        public void Write(Component component, JsonObject data, TemplateWriter writer)
        {
            var r = (UiRect)component;
            data["anchorMin"] = TemplateValues.Of(r.AnchorMin);
            data["anchorMax"] = TemplateValues.Of(r.AnchorMax);
            data["pos"] = TemplateValues.Of(r.AnchoredPosition);
            data["size"] = TemplateValues.Of(r.Size);
            data["pivot"] = TemplateValues.Of(r.Pivot);
            data["rot"] = TemplateValues.Of(r.LocalRotation);
            data["scale"] = TemplateValues.Of(r.LocalScale);
        }

        /// <summary>
        /// With no keys at all, the result is a rect of 100 by 100 whose pivot and anchors sit at
        /// 0.5, at position zero, without rotation and at scale one.
        /// </summary>
        public void Read(Component component, JsonObject data, TemplateReader reader)
        {
            var r = (UiRect)component;
            r.AnchorMin = TemplateValues.Vector2(data, "anchorMin", new Vector2(0.5f));
            r.AnchorMax = TemplateValues.Vector2(data, "anchorMax", new Vector2(0.5f));
            r.Pivot = TemplateValues.Vector2(data, "pivot", new Vector2(0.5f));
            r.Size = TemplateValues.Vector2(data, "size", new Vector2(100f));
            // Assigned after the anchors, pivot and size, so the stored position is the last of
            // these four to be applied; Write's order differs, which does not matter for named
            // keys.
            r.AnchoredPosition = TemplateValues.Vector2(data, "pos", Vector2.Zero);
            r.LocalRotation = TemplateValues.Quaternion(data, "rot", Quaternion.Identity);
            r.LocalScale = TemplateValues.Vector3(data, "scale", Vector3.One);
        }
    }

    /// <summary>
    /// Writes into the same flat object as the calling codec, so the Image and Label codecs must
    /// not use "color", "hitTarget" or "material" for values of their own.
    /// </summary>
    private static void WriteGraphic(UiGraphic g, JsonObject data, TemplateWriter writer)
    {
        data["color"] = TemplateValues.Of(g.Color);
        data["hitTarget"] = g.HitTarget;
        data["material"] = writer.Reference(g.Material);
    }

    /// <summary>
    /// Counterpart of WriteGraphic, called by the Image and Label codecs before they read their own
    /// keys. Without keys the graphic becomes white and a hit target.
    /// </summary>
    private static void ReadGraphic(UiGraphic g, JsonObject data, TemplateReader reader)
    {
        g.Color = TemplateValues.Color(data, "color", Color.White);
        g.HitTarget = TemplateValues.Bool(data, "hitTarget", true);
        // The indexer gives null both for a missing key and for a JSON null; in either case the
        // component keeps the material it has.
        if (data["material"] is { } m) g.Material = reader.Reference<Material>(m);
    }

    /// <summary>
    /// Stores the fill settings whatever the image type is, so they survive a round trip even for
    /// an image that does not use them.
    /// </summary>
    private sealed class ImageCodec : IComponentCodec
    {
        public Type ComponentType => typeof(Image);

        public void Write(Component component, JsonObject data, TemplateWriter writer)
        {
            var i = (Image)component;
            WriteGraphic(i, data, writer);
            data["sprite"] = writer.Reference(i.Sprite);
            data["imageType"] = TemplateValues.Of(i.Type);
            data["fillMethod"] = TemplateValues.Of(i.FillMethod);
            // The fill origin is a plain int and converts to a JSON node directly, whereas the
            // enums around it go through TemplateValues.Of.
            data["fillOrigin"] = i.FillOrigin;
            data["fillClockwise"] = i.FillClockwise;
            data["fillAmount"] = i.FillAmount;
            data["preserveAspect"] = i.PreserveAspect;
        }

        public void Read(Component component, JsonObject data, TemplateReader reader)
        {
            var i = (Image)component;
            ReadGraphic(i, data, reader);
            // Assigned without the null test that the material gets: a missing key passes null to
            // Reference, and its result replaces the current sprite.
            i.Sprite = reader.Reference<Sprite>(data["sprite"]);
            i.Type = TemplateValues.Enum(data, "imageType", ImageType.Simple);
            i.FillMethod = TemplateValues.Enum(data, "fillMethod", FillMethod.Radial360);
            i.FillOrigin = TemplateValues.Int(data, "fillOrigin", 0);
            i.FillClockwise = TemplateValues.Bool(data, "fillClockwise", true);
            i.FillAmount = TemplateValues.Float(data, "fillAmount", 1f);
            i.PreserveAspect = TemplateValues.Bool(data, "preserveAspect", false);
        }
    }

    /// <summary>
    /// Adds the text, font and layout values to the shared graphic part. Best fit is stored as a
    /// switch and two size limits, beside the ordinary font size.
    /// </summary>
    private sealed class LabelCodec : IComponentCodec
    {
        public Type ComponentType => typeof(Label);

        public void Write(Component component, JsonObject data, TemplateWriter writer)
        {
            var l = (Label)component;
            WriteGraphic(l, data, writer);
            data["text"] = l.Text;
            data["font"] = writer.Reference(l.Font);
            data["fontSize"] = l.FontSize;
            data["alignment"] = TemplateValues.Of(l.Alignment);
            data["lineSpacing"] = l.LineSpacing;
            data["wrap"] = l.Wrap;
            data["overflow"] = TemplateValues.Of(l.Overflow);
            data["bestFit"] = l.BestFit;
            data["bestFitMinSize"] = l.BestFitMinSize;
            data["bestFitMaxSize"] = l.BestFitMaxSize;
        }

        public void Read(Component component, JsonObject data, TemplateReader reader)
        {
            var l = (Label)component;
            ReadGraphic(l, data, reader);
            l.Text = TemplateValues.String(data, "text", "");
            // As with an image's sprite, the result of Reference is assigned even when the key is
            // missing.
            l.Font = reader.Reference<FontAsset>(data["font"]);
            l.FontSize = TemplateValues.Float(data, "fontSize", 14f);
            l.Alignment = TemplateValues.Enum(data, "alignment", TextAnchor.UpperLeft);
            l.LineSpacing = TemplateValues.Float(data, "lineSpacing", 1f);
            l.Wrap = TemplateValues.Bool(data, "wrap", false);
            l.Overflow = TemplateValues.Enum(data, "overflow", TextOverflow.Overflow);
            l.BestFitMinSize = TemplateValues.Float(data, "bestFitMinSize", 10f);
            l.BestFitMaxSize = TemplateValues.Float(data, "bestFitMaxSize", 40f);
            // Set after both limits, so best fit is switched on only once they hold their loaded
            // values, 10 and 40 when the keys are missing.
            l.BestFit = TemplateValues.Bool(data, "bestFit", false);
        }
    }

    /// <summary>"color", "distance" [x, y], "useGraphicAlpha".</summary>
    private sealed class ShadowCodec(Type type) : IComponentCodec
    {
        /// <summary>
        /// Comes from the constructor argument, so each registered instance reports its own type,
        /// Outline or Shadow, while the reading and writing code is the same.
        /// </summary>
        public Type ComponentType => type;

        public void Write(Component component, JsonObject data, TemplateWriter writer)
        {
            var s = (Shadow)component;
            data["color"] = TemplateValues.Of(s.EffectColor);
            data["distance"] = TemplateValues.Of(s.EffectDistance);
            data["useGraphicAlpha"] = s.UseGraphicAlpha;
        }

        public void Read(Component component, JsonObject data, TemplateReader reader)
        {
            var s = (Shadow)component;
            // The fallback is the component's present value, not a constant, so a missing key
            // changes nothing and an Outline and a Shadow may start from different values.
            s.EffectColor = TemplateValues.Color(data, "color", s.EffectColor);
            s.EffectDistance = TemplateValues.Vector2(data, "distance", s.EffectDistance);
            s.UseGraphicAlpha = TemplateValues.Bool(data, "useGraphicAlpha", s.UseGraphicAlpha);
        }
    }

    /// <summary>
    /// Stores the canvas's mode, sorting, plane distance and camera; the camera is a reference to
    /// another component, so it goes through the writer and reader.
    /// </summary>
    private sealed class CanvasCodec : IComponentCodec
    {
        public Type ComponentType => typeof(Canvas);

        public void Write(Component component, JsonObject data, TemplateWriter writer)
        {
            var c = (Canvas)component;
            data["mode"] = TemplateValues.Of(c.Mode);
            data["sortOrder"] = c.SortOrder;
            data["overrideSorting"] = c.OverrideSorting;
            data["planeDistance"] = c.PlaneDistance;
            data["camera"] = writer.Reference(c.WorldCamera);
        }

        public void Read(Component component, JsonObject data, TemplateReader reader)
        {
            var c = (Canvas)component;
            c.Mode = TemplateValues.Enum(data, "mode", CanvasMode.Overlay);
            c.SortOrder = TemplateValues.Int(data, "sortOrder", 0);
            c.OverrideSorting = TemplateValues.Bool(data, "overrideSorting", false);
            c.PlaneDistance = TemplateValues.Float(data, "planeDistance", 100f);
            // Only a camera that is present in the data is assigned; for a missing key or a JSON
            // null the canvas keeps the one it has.
            if (data["camera"] is { } cam) c.WorldCamera = reader.Reference<Camera>(cam);
        }
    }

    private sealed class ScalerCodec : IComponentCodec
    {
        public Type ComponentType => typeof(CanvasScaler);

        public void Write(Component component, JsonObject data, TemplateWriter writer)
        {
            var s = (CanvasScaler)component;
            data["mode"] = TemplateValues.Of(s.Mode);
            data["referenceResolution"] = TemplateValues.Of(s.ReferenceResolution);
            data["match"] = s.Match;
            // The key is shorter than the property name, and Read must use this same
            // "scaleFactor".
            data["scaleFactor"] = s.ConstantScaleFactor;
        }

        public void Read(Component component, JsonObject data, TemplateReader reader)
        {
            var s = (CanvasScaler)component;
            s.Mode = TemplateValues.Enum(data, "mode", CanvasScaleMode.ScaleWithScreenSize);
            // This fallback is taken from CanvasScaler, so changing that value there also changes
            // how templates without the key load.
            s.ReferenceResolution = TemplateValues.Vector2(data, "referenceResolution", CanvasScaler.DefaultReferenceResolution);
            // A match of 0 keeps the reference width and 1 the reference height, as InstalledUi
            // uses them, so a template without this key scales by width.
            s.Match = TemplateValues.Float(data, "match", 0f);
            s.ConstantScaleFactor = TemplateValues.Float(data, "scaleFactor", 1f);
        }
    }
}
