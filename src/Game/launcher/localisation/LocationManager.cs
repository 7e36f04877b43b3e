using Engine;

namespace GameInit.Framework;

/// <summary>
/// The current language and the language table. Codes are the platform's system-language codes: Chinese 6,
/// English 10, Korean 23, Chinese Simplified 40, Chinese Traditional 41. The table is empty unless a load step
/// supplies one, so every non-zero text id reads as the id followed by "缺失".
/// </summary>
public static class LocationManager
{
    public const string LANG_KEY = "DunmorrowkeepLanguage";

    public const int Chinese = 6;
    public const int English = 10;
    public const int Korean = 23;
    public const int ChineseSimplified = 40;
    public const int ChineseTraditional = 41;

    /// <summary>The suffix of localised sprite names.</summary>
    public const string locationImageExt = "_cn";

    private static int _curLanguage = Chinese;
    // The table a load step decodes into; its rows live in the table class itself.
    private static readonly LanguageConfig _langCnConfig = new();
    // Keyed by the identity of each registered text's label.
    private static readonly Dictionary<int, LocationText> _locationText2TextComponent = new();
    private static readonly List<LocationText> _allLocationTexts = new();
    private static readonly List<LocationImage> _allLocationImages = new();

    static LocationManager() => StaticState.Register(Reset);

    public static int CurLanguage => _curLanguage;

    /// <summary>The font given to every localised text; none until a load step supplies one.</summary>
    public static FontAsset? CurrentUseFont { get; set; }

    /// <summary>Reads the stored language (the system language by default), makes it current and loads its table and font.</summary>
    public static async Task Init()
    {
        _curLanguage = AdjustLanguage(Prefs.ReadInt(LANG_KEY, SystemLanguageCode()));
        await LoadLanguageConfigAndFont();
    }

    /// <summary>Makes <paramref name="language"/> (adjusted to a supported one) current and loads its table and font.</summary>
    public static async Task SwitchLanguage(int language)
    {
        language = AdjustLanguage(language);
        if (language == _curLanguage) return;
        _curLanguage = language;
        await LoadLanguageConfigAndFont();
        foreach (var text in _allLocationTexts.ToArray()) text.SwitchLanguage();
        foreach (var image in _allLocationImages.ToArray()) image.SwitchLanguage().Forget();
    }

    /// <summary>Adds a text to the refresh list once; the first text over a label is the one found by its identity.</summary>
    public static void RegisterLocationText(LocationText locationText)
    {
        ArgumentNullException.ThrowIfNull(locationText);
        if (_allLocationTexts.Contains(locationText)) return;
        if (locationText.Text is { } label) _locationText2TextComponent.TryAdd(Identity(label), locationText);
        _allLocationTexts.Add(locationText);
    }

    public static void UnRegisterLocationText(LocationText locationText)
    {
        if (locationText == null || !_allLocationTexts.Remove(locationText)) return;
        if (locationText.Text is { } label
            && _locationText2TextComponent.TryGetValue(Identity(label), out var mapped)
            && ReferenceEquals(mapped, locationText))
            _locationText2TextComponent.Remove(Identity(label));
    }

    /// <summary>Adds an image to the refresh list once.</summary>
    public static void RegisterLocationImage(LocationImage locationImage)
    {
        ArgumentNullException.ThrowIfNull(locationImage);
        if (!_allLocationImages.Contains(locationImage)) _allLocationImages.Add(locationImage);
    }

    public static void UnRegisterLocationImage(LocationImage locationImage)
    {
        if (locationImage != null) _allLocationImages.Remove(locationImage);
    }

    /// <summary>The registered images, in registration order.</summary>
    public static IReadOnlyList<LocationImage> AllLocationImages => _allLocationImages;

    /// <summary>The current language's sprite of <paramref name="name"/>: the sprite named with the localised suffix.</summary>
    public static Task<Sprite?> LoadLocationSprite(string name) => SpriteAtlasMgr.Instance.LoadSprite(name + locationImageExt);

    /// <summary>The registered text whose label has the identity <paramref name="hashCode"/>.</summary>
    public static bool TodoGetLocationTextByHashCode(int hashCode, out LocationText? value) =>
        _locationText2TextComponent.TryGetValue(hashCode, out value);

    /// <summary>The identity a label is registered under.</summary>
    public static int Identity(Label label) => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(label);

    /// <summary>The registered texts, in registration order.</summary>
    public static IReadOnlyList<LocationText> AllLocationTexts => _allLocationTexts;

    /// <summary>Chinese and Korean stay; both Chinese variants become Chinese; everything else English.</summary>
    public static int AdjustLanguage(int language) => language switch
    {
        Chinese or Korean => language,
        ChineseSimplified or ChineseTraditional => Chinese,
        _ => English,
    };

    /// <summary>The text of <paramref name="key"/>, or the id followed by "缺失" when the table has none.</summary>
    public static string GetLanguage(int key) => LanguageConfig.Get(key)?.Lang ?? key + "缺失";

    /// <summary>
    /// Where a language table (decoded into the table above) and a font would be loaded. The game ships none yet,
    /// so this completes at once and loads nothing.
    /// </summary>
    public static Task LoadLanguageConfigAndFont() => Task.CompletedTask;

    private static int SystemLanguageCode() => App.Language switch
    {
        "Chinese" => Chinese,
        "ChineseSimplified" => ChineseSimplified,
        "ChineseTraditional" => ChineseTraditional,
        "Korean" => Korean,
        _ => English,
    };

    private static void Reset()
    {
        _curLanguage = Chinese;
        CurrentUseFont = null;
        _locationText2TextComponent.Clear();
        _allLocationTexts.Clear();
        _allLocationImages.Clear();
    }
}
