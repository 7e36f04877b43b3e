using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// How each component type is stored in templates, by the name written in their "type" field. Engine components
/// have explicit codecs registered here under short names; a game component (a type outside the engine) is found by
/// its full type name among the assemblies declared with <see cref="AllowComponentsFrom"/> and stored by reflection
/// over its public fields and those marked <see cref="SerializeAttribute"/>.
/// </summary>
public static class ComponentRegistry
{
    /// <summary>The transform written as an "xf" block with "rect": true is the type registered under this name.</summary>
    public const string RectTransformName = "UiRect";

    private static readonly Dictionary<string, IComponentCodec> ByName = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, (string Name, IComponentCodec Codec)> ByType = new();
    private static readonly ConcurrentDictionary<Type, ReflectedCodec> Reflected = new();

    static ComponentRegistry()
    {
        RegisterEngineCodecs();
        StaticState.Register(() =>
        {
            ByName.Clear();
            ByType.Clear();
            Reflected.Clear();
            RegisterEngineCodecs();
        });
    }

    /// <summary>The one list of engine component codecs; every engine component a template can hold has its line here.</summary>
    private static void RegisterEngineCodecs()
    {
        Register("MeshFilter", new MeshFilterCodec());
        Register("MeshRenderer", new MeshRendererCodec());
        Register("Camera", new CameraCodec());
        Register("LightSource", new LightSourceCodec());
        Register("ParticleSystem", new ParticleSystemCodec());
        Register("ParticleRenderer", new ParticleRendererCodec());
        Register("TextMesh3D", new TextMesh3DCodec());
        Register("AudioSource", new AudioSourceCodec());

        // UI canvas: the rect transform, canvases, graphics, mesh effects and clips.
        Register(RectTransformName, new UiRectCodec());
        Register("Canvas", new CanvasCodec());
        Register("CanvasScaler", new CanvasScalerCodec());
        Register("CanvasGroup", new CanvasGroupCodec());
        Register("Image", new ImageCodec<Image>());
        Register("HoleImage", new ImageCodec<HoleImage>());
        Register("TextureImage", new TextureImageCodec());
        Register("Label", new LabelCodec());
        Register("Shadow", new ShadowCodec<Shadow>());
        Register("Outline", new ShadowCodec<Outline>());
        Register("UiVerticalGradient", new UiVerticalGradientCodec());
        Register("RectClip", new NoSettingsCodec<RectClip>());
        Register("Mask", new MaskCodec());

        // UI controls and layout.
        Register("Button", new ButtonCodec());
        Register("Toggle", new ToggleCodec());
        Register("InputField", new InputFieldCodec());
        Register("ScrollView", new ScrollViewCodec());
        Register("VerticalLayout", new LinearLayoutCodec<VerticalLayout>());
        Register("HorizontalLayout", new LinearLayoutCodec<HorizontalLayout>());
        Register("GridLayout", new GridLayoutCodec());
        Register("ContentFitter", new ContentFitterCodec());
        Register("LayoutHints", new LayoutHintsCodec());
        Register("SkeletalImage", new SkeletalImageCodec());

        // Physics.
        Register("BoxCollider", new BoxColliderCodec());
        Register("SphereCollider", new SphereColliderCodec());
        Register("CapsuleCollider", new CapsuleColliderCodec());
        Register("RingCollider", new RingColliderCodec());
        Register("MeshCollider", new MeshColliderCodec());
        Register("RigidBody", new RigidBodyCodec());
    }

    /// <summary>Stores components of <see cref="IComponentCodec.ComponentType"/> under <paramref name="typeName"/>.</summary>
    public static void Register(string typeName, IComponentCodec codec)
    {
        ArgumentException.ThrowIfNullOrEmpty(typeName);
        ArgumentNullException.ThrowIfNull(codec);
        var type = codec.ComponentType;
        if (type == null || !typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"codec {codec.GetType().Name} does not name a concrete component type", nameof(codec));
        if (type == typeof(Transform))
            throw new ArgumentException("the plain transform is the template's own \"xf\" block", nameof(codec));
        if (typeof(Transform).IsAssignableFrom(type) && typeName != RectTransformName)
            throw new ArgumentException($"a transform subtype is registered as {RectTransformName}", nameof(typeName));
        if (ByName.TryGetValue(typeName, out var old)) ByType.Remove(old.ComponentType);
        ByName[typeName] = codec;
        ByType[type] = (typeName, codec);
    }

    /// <summary>
    /// Lets templates name the component types of <paramref name="assembly"/> by their full names. The list outlives
    /// static resets: it is the program's make-up, not state.
    /// </summary>
    public static void AllowComponentsFrom(System.Reflection.Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        TypeLookup.Allow(assembly);
    }

    /// <summary>Whether templates can name <paramref name="typeName"/> (registered, or a game component type).</summary>
    public static bool IsKnown(string typeName) => Resolve(typeName, out _) != null;

    /// <summary>The codec for a template's type name, or null with the reason.</summary>
    internal static IComponentCodec? Resolve(string typeName, out string error)
    {
        error = "";
        if (ByName.TryGetValue(typeName, out var codec)) return codec;
        var type = TypeLookup.Find(typeName);
        if (type == null)
        {
            error = $"unknown component type '{typeName}'";
            return null;
        }
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || typeof(Transform).IsAssignableFrom(type))
        {
            error = $"'{typeName}' is not a component type that can be added to an object";
            return null;
        }
        try
        {
            var found = CodecFor(type, out _);
            if (found == null) error = $"engine component '{typeName}' has no codec";
            return found;
        }
        catch (AssetFormatException e)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>The codec that writes <paramref name="type"/> and the name it is written under, or null.</summary>
    internal static IComponentCodec? CodecFor(Type type, out string typeName)
    {
        if (ByType.TryGetValue(type, out var entry))
        {
            typeName = entry.Name;
            return entry.Codec;
        }
        typeName = type.FullName ?? type.Name;
        if (TypeLookup.IsEngineType(type)) return null;
        return Reflected.GetOrAdd(type, t => new ReflectedCodec(t, NearestRegisteredBase(t)));
    }

    private static IComponentCodec? NearestRegisteredBase(Type t)
    {
        for (var b = t.BaseType; b != null && b != typeof(Component); b = b.BaseType)
            if (ByType.TryGetValue(b, out var entry)) return entry.Codec;
        return null;
    }
}
