/*
 * Builds the game's content in four stages that Run calls in a fixed order: Generate makes a flat
 * list of assets, Validate checks it, Plan groups the bundled ones and works out which bundle
 * needs which, and Write puts everything on disk. The stages hand their results on as arguments,
 * and the class holds no state beyond its constants. Most checks gather their problems in a list
 * and throw one ContentException for the lot. ReadPrevious loads an earlier build's list so that
 * Row can let unchanged bundles keep their version.
 */
using Engine.Testing;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using DoziZarevo.Content;
using Engine;

namespace DoziZarevo.AssetBuilder;

/// <summary>
/// The whole build: makes every asset from the catalog and the content folder's data, checks the lot, sorts the
/// assets into bundles, and writes the installed tree (Installed/Android: Ver.dis, ABAssetsInfo.dis, GameRes/…)
/// and the built-ins (BuiltIn/…). The output replaces the old one only once everything was written.
/// </summary>
public static class ContentBuild
{
    /// <summary>
    /// Platform, VersionFile and AssetListFile are used by Write to lay out the tree and by
    /// ReadPrevious to find it again, so after a change to one of them, trees built before can no
    /// longer be given as the previous build.
    /// </summary>
    public const string Platform = "Android";
    public const string BundleFolder = "GameRes";
    public const string VersionFile = "Ver.dis";
    public const string AssetListFile = "ABAssetsInfo.dis";
    /// <summary>
    /// Serves twice: as the name of the input file under data/ and as the asset path in the
    /// built-in tree.
    /// </summary>
    public const string GatewayFile = "GatewayConfig.json";
    public const string ProjectFile = "project.json";

    public static BuildResult Run(ContentCatalog catalog, BuildOptions options)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(options);
        if (options.Version < 1) throw new ContentException($"--version must be at least 1, not {options.Version}");
        (long Version, Dictionary<string, AssetListRow> Rows)? previous = options.PreviousDir == null ? null : ReadPrevious(options.PreviousDir);
        // An equal version is refused too: after a tree of version 7, the next build needs at
        // least 8. The previous tree is held in memory from here on, so it may be the very folder
        // that Write replaces later.
        if (previous != null && options.Version <= previous.Value.Version)
            throw new ContentException($"--version {options.Version} must be larger than the previous tree's version {previous.Value.Version}, or the game would never see it as an update");

        var rulesPath = Path.Combine(options.ContentDir, "bundles.json");
        if (!File.Exists(rulesPath)) throw new ContentException($"{rulesPath} is missing: it says which bundle each asset goes into");
        var rules = BundleRules.Parse(File.ReadAllText(rulesPath), rulesPath);

        // Plan relies on paths being unique and Write on their being usable, so Validate has to
        // come first. Nothing is written to disk before Write, so content that fails in one of the
        // earlier stages leaves the old output untouched.
        var assets = Generate(catalog, options.ContentDir);
        Validate(catalog, assets);
        var bundles = Plan(assets, rules);
        return Write(assets, bundles, options, previous);
    }

    // ---- making assets -------------------------------------------------------------------------------------

    public static List<BuiltAsset> Generate(ContentCatalog catalog, string contentDir)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // The slow ones (painting, baking glyphs, encoding sounds) run side by side; results keep catalog order.
        var atlasTasks = catalog.Atlases.Select(a => Task.Run(() => AtlasBuilder.Build(a).ToList())).ToArray();
        var soundTasks = catalog.Sounds.Select(s => Task.Run(() => Sound(s))).ToArray();
        var textureTasks = catalog.Textures.Select(t => Task.Run(() => Texture(t))).ToArray();

        var assets = new List<BuiltAsset>();
        var templates = new List<TemplateDefinition>(catalog.Templates);
        // The index template covers all atlases and goes through the same list as the authored
        // templates. It comes from the builder, not from catalog.Templates, so the bound-path
        // check in Validate does not visit it.
        if (catalog.Atlases.Count > 0) templates.Add(AtlasBuilder.Index(catalog.Atlases));
        // Templates and scenes have to be in the list before the fonts start, because TextsIn
        // finds the label texts by walking their trees.
        foreach (var t in templates) assets.Add(TreeWriter.Template(t));
        foreach (var s in catalog.Scenes) assets.Add(TreeWriter.Scene(s));

        var fontTasks = catalog.Fonts.Select(f =>
        {
            // Collected on the calling thread, before the task starts. ToArray finishes this loop
            // over all fonts before the lines below add more assets, so no task reads the list
            // while it grows.
            var texts = TextsIn(f.Path, assets, catalog);
            return Task.Run(() => FontBuilder.Build(f, texts));
        }).ToArray();

        foreach (var m in catalog.Meshes)
        {
            Mesh mesh;
            // These two exception types are taken as content errors and get the asset's path in
            // front. Any other type passes through unchanged and ends the build with its own stack
            // trace.
            try { mesh = m.Make(); }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException) { throw new ContentException($"{m.Path}: {e.Message}", e); }
            assets.Add(new BuiltAsset(m.Path, MeshCodec.Encode(mesh), Placement.Bundle, Array.Empty<AssetLink>()));
        }
        foreach (var m in catalog.Materials)
        {
            var material = m.Make();
            // Empty texture slots are skipped. A texture that is set must have a known asset
            // identity, since the link is what Validate checks and what Plan derives bundle
            // dependencies from.
            var links = material.Textures.Values.Where(t => t != null)
                .Select(t => AssetIdentity.TryGet(t!, out var r) ? new AssetLink(r.Path, r.Sub) : throw new ContentException($"{m.Path}: a texture without an asset path"))
                .ToList();
            assets.Add(new BuiltAsset(m.Path, MaterialCodec.Encode(material), m.Placement, links));
        }
        foreach (var skeleton in catalog.Skeletons) assets.Add(SkeletonWriter.Write(skeleton));
        // Tables is an iterator, so its folder scan and its exceptions happen here, while AddRange
        // enumerates it.
        assets.AddRange(Tables(catalog, contentDir));
        assets.AddRange(LevelLayouts(contentDir));
        assets.Add(Gateway(contentDir));
        if (DesktopStoreFile.Build(contentDir) is { } storePrices) assets.Add(storePrices);
        assets.Add(Project(catalog));

        // The groups are joined in a fixed order, and each in catalog order, so the asset list
        // does not depend on which task finishes first.
        Join(atlasTasks, assets, a => a);
        Join(soundTasks, assets, s => new[] { s });
        Join(textureTasks, assets, t => new[] { t });
        Join(fontTasks, assets, f => new[] { f });
        return assets;
    }

    /// <summary>
    /// Waits for the tasks one by one and appends their results in array order. Problems are
    /// gathered per group: if two of three atlases fail, both are reported together, but the sounds
    /// are then not joined.
    /// </summary>
    private static void Join<T>(Task<T>[] tasks, List<BuiltAsset> into, Func<T, IEnumerable<BuiltAsset>> results)
    {
        var problems = new List<string>();
        foreach (var task in tasks)
        {
            // GetAwaiter().GetResult() rethrows the task's own exception, where Result would wrap
            // it in an AggregateException and the catch below would miss it.
            try { into.AddRange(results(task.GetAwaiter().GetResult())); }
            catch (ContentException e) { problems.AddRange(e.Problems); }
        }
        if (problems.Count > 0) throw new ContentException(problems);
    }

    private static BuiltAsset Texture(TextureDefinition t)
    {
        if (t.Width < 1 || t.Height < 1) throw new ContentException($"{t.Path}: a texture of {t.Width} x {t.Height} pixels");
        // Premultiplied RGBA; the inner using disposes the canvas before EncodePng reads the
        // bitmap's pixels.
        using var bitmap = new SkiaSharp.SKBitmap(new SkiaSharp.SKImageInfo(t.Width, t.Height, SkiaSharp.SKColorType.Rgba8888, SkiaSharp.SKAlphaType.Premul));
        using (var canvas = new SkiaSharp.SKCanvas(bitmap))
        {
            canvas.Clear(SkiaSharp.SKColors.Transparent);
            try { t.Paint(canvas, new SkiaSharp.SKRect(0, 0, t.Width, t.Height)); }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException) { throw new ContentException($"{t.Path}: the painter failed: {e.Message}", e); }
        }
        return new BuiltAsset(t.Path, AtlasBuilder.EncodePng(bitmap), t.Placement, Array.Empty<AssetLink>());
    }

    private static BuiltAsset Sound(SoundDefinition s)
    {
        float[] samples;
        // IndexOutOfRangeException is included here, unlike for meshes and textures, so a renderer
        // that runs past its sample array is reported under the sound's path.
        try { samples = s.Render(); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            throw new ContentException($"{s.Path}: the synthesiser failed: {e.Message}", e);
        }
        if (samples.Length == 0) throw new ContentException($"{s.Path}: the synthesiser made no samples");
        return new BuiltAsset(s.Path, OggEncoder.EncodeMono(samples, s.SampleRate), Placement.Bundle, Array.Empty<AssetLink>());
    }

    /// <summary>Every label text in a template or scene that uses the font, and the texts the game shows from code in it.</summary>
    private static List<(string Where, string Text)> TextsIn(string fontPath, List<BuiltAsset> assets, ContentCatalog catalog)
    {
        var texts = new List<(string, string)>();
        foreach (var asset in assets)
        {
            // Only assets with an authored tree can hold labels. A component counts when its
            // "font" links to this path exactly, case included, and its "text" is a string.
            if (asset.Tree == null) continue;
            foreach (var root in asset.Tree)
                foreach (var node in root.SelfAndDescendants())
                    foreach (var c in node.Components)
                        if (c.Values["font"] is AssetLink link && link.Path == fontPath && c.Values["text"] is string text)
                            texts.Add(($"{asset.Path}: {(node.Parent == null ? node.Name : node.Path)}", text));
        }
        // Texts set from code appear in no tree, so the catalog has to name them per font. A font
        // without an entry gets only the label texts.
        if (catalog.FontTexts.TryGetValue(fontPath, out var shown))
            texts.AddRange(shown.Select(t => ("a text the game shows", t)));
        return texts;
    }

    /// <summary>
    /// Builds every table of every Config folder before yielding the first, so a bad file yields no
    /// assets and all problems arrive in one exception. A missing tables folder just means no
    /// tables.
    /// </summary>
    private static IEnumerable<BuiltAsset> Tables(ContentCatalog catalog, string contentDir)
    {
        var root = Path.Combine(contentDir, "data", "tables");
        if (!Directory.Exists(root)) yield break;
        var schemas = catalog.Tables.ToDictionary(t => t.Name, StringComparer.Ordinal);
        var problems = new List<string>();
        var built = new List<BuiltAsset>();
        foreach (var folder in Directory.GetDirectories(root).OrderBy(d => d, StringComparer.Ordinal))
        {
            var folderName = Path.GetFileName(folder);
            // Position 6 is just past "Config", and NumberStyles.None lets only digits through:
            // Config0 and Config12 pass, while Config, Config-1 and ConfigA are reported.
            if (!folderName.StartsWith("Config", StringComparison.Ordinal) || !int.TryParse(folderName.AsSpan(6), NumberStyles.None, CultureInfo.InvariantCulture, out _))
            {
                problems.Add($"{folder}: table folders are named Config + a level number (Config0)");
                continue;
            }
            foreach (var file in Directory.GetFiles(folder, "*.csv").OrderBy(f => f, StringComparer.Ordinal))
            {
                var name = Path.GetFileNameWithoutExtension(file);
                if (!schemas.TryGetValue(name, out var schema))
                {
                    problems.Add($"{file}: no table schema is named {name}");
                    continue;
                }
                // The folder name is part of the asset path, so the same table in Config0 and
                // Config1 gives two separate assets built with one schema.
                try { built.Add(new BuiltAsset($"Config/{folderName}/{name}.bytes", TableWriter.Write(schema, File.ReadAllText(file), file), Placement.Bundle, Array.Empty<AssetLink>())); }
                catch (ContentException e) { problems.AddRange(e.Problems); }
            }
        }
        if (problems.Count > 0) throw new ContentException(problems);
        foreach (var b in built) yield return b;
    }

    /// <summary>Level layout files go into the bundles as they are, once they are known to be JSON.</summary>
    private static List<BuiltAsset> LevelLayouts(string contentDir)
    {
        var root = Path.Combine(contentDir, "data", "GameLevelConfig");
        var result = new List<BuiltAsset>();
        if (!Directory.Exists(root)) return result;
        // Sorted ordinally because the file system promises no order, and the list order decides
        // the order in which assets are added to a bundle.
        foreach (var file in Directory.GetFiles(root, "*.json", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
        {
            var bytes = File.ReadAllBytes(file);
            CheckJson(bytes, file);
            // Asset paths use forward slashes on every platform, so a\b.json on Windows becomes
            // GameLevelConfig/a/b.json.
            var relative = Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');
            result.Add(new BuiltAsset("GameLevelConfig/" + relative, bytes, Placement.Bundle, Array.Empty<AssetLink>()));
        }
        return result;
    }

    /// <summary>
    /// Returns null for the valid JSON text "null", so a null result does not mean a parse error;
    /// that is always thrown.
    /// </summary>
    private static JsonNode? CheckJson(byte[] bytes, string file)
    {
        try { return JsonNode.Parse(bytes); }
        catch (JsonException e) { throw new ContentException($"{file} is not valid JSON: {e.Message}"); }
    }

    /// <summary>The group table built into the game: an array of groups with ID, Labels, Weight, Level and Percent.</summary>
    private static BuiltAsset Gateway(string contentDir)
    {
        var file = Path.Combine(contentDir, "data", GatewayFile);
        if (!File.Exists(file)) throw new ContentException($"{file} is missing: the game needs its built-in user-group table");
        var bytes = File.ReadAllBytes(file);
        // Also turns down the literal null, because a null node matches no JsonArray pattern.
        if (CheckJson(bytes, file) is not JsonArray groups || groups.Count == 0)
            throw new ContentException($"{file}: the group table is a JSON array of at least one group");
        var problems = new List<string>();
        for (int i = 0; i < groups.Count; i++)
        {
            if (groups[i] is not JsonObject g)
            {
                problems.Add($"{file}: group {i} is not an object");
                continue;
            }
            // Required keys: a missing one reads as null, which differs from String and is
            // reported.
            foreach (var key in new[] { "Labels", "Weight" })
                if (g[key]?.GetValueKind() != JsonValueKind.String) problems.Add($"{file}: group {i} needs \"{key}\" as a text");
            // Optional keys: a missing or null one is passed over. When present, 5 is accepted,
            // while 5.5, 3000000000 and the text "5" are reported.
            foreach (var key in new[] { "ID", "Level", "Percent" })
                if (g[key] is { } v && (v.GetValueKind() != JsonValueKind.Number || !v.AsValue().TryGetValue(out int _)))
                    problems.Add($"{file}: group {i}'s \"{key}\" must be a 32-bit whole number");
        }
        if (problems.Count > 0) throw new ContentException(problems);
        return new BuiltAsset(GatewayFile, bytes, Placement.BuiltIn, Array.Empty<AssetLink>());
    }

    private static BuiltAsset Project(ContentCatalog catalog)
    {
        var layers = new JsonObject();
        // JsonObject keeps insertion order, so sorting by layer number makes equal catalogs give
        // equal bytes.
        foreach (var (number, name) in catalog.Layers.OrderBy(l => l.Key))
            layers[number.ToString(CultureInfo.InvariantCulture)] = name;
        var doc = new JsonObject { ["appVersion"] = catalog.AppVersion, ["layers"] = layers };
        return new BuiltAsset(ProjectFile, Json.ToBytes(doc), Placement.BuiltIn, Array.Empty<AssetLink>());
    }

    // ---- checks ----------------------------------------------------------------------------------------------

    /// <summary>Every problem at once: duplicate paths, dangling references, missing bound paths, unknown layers.</summary>
    public static void Validate(ContentCatalog catalog, IReadOnlyList<BuiltAsset> assets)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(assets);
        var problems = new List<string>();
        // Two indexes with different rules: byPath matches exactly and resolves references, while
        // byKey holds the lower-cased name the game asks with and finds assets that would answer
        // to the same request.
        var byPath = new Dictionary<string, BuiltAsset>(StringComparer.Ordinal);
        var byKey = new Dictionary<string, BuiltAsset>(StringComparer.OrdinalIgnoreCase);
        foreach (var a in assets)
        {
            if (SafePath.Problem(a.Path) is { } unsafePath) problems.Add($"{a.Path}: not a usable asset path: {unsafePath}");
            // An asset with its own name in the bundle is exempt, since it is not recognised by
            // its ending.
            if (AssetKinds.FromPath(a.Path) == null && a.NameInBundle == null) problems.Add($"{a.Path}: the ending is no asset kind the game loads");
            // A repeated path is reported once and skips the key check. UI/A.png and ui/a.png are
            // different paths but share the key ui/a, so they clash. Built-ins take no part in the
            // key check and may share a key with a bundled asset.
            if (!byPath.TryAdd(a.Path, a)) problems.Add($"{a.Path} is made twice");
            else if (a.Placement == Placement.Bundle && !byKey.TryAdd(KeyOf(a), a))
                problems.Add($"{a.Path} and {byKey[KeyOf(a)].Path} are both asked for as {KeyOf(a)}");
        }

        var layerNames = catalog.Layers.Values.ToHashSet(StringComparer.Ordinal);
        foreach (var a in assets)
        {
            foreach (var link in a.References)
            {
                if (!byPath.TryGetValue(link.Path, out var target))
                {
                    // This case-blind search only feeds the hint; a reference that differs in case
                    // alone still counts as dangling.
                    var near = byPath.Keys.FirstOrDefault(p => string.Equals(p, link.Path, StringComparison.OrdinalIgnoreCase));
                    problems.Add($"{a.Path}: dangling reference to {link}" + (near != null ? $" (did you mean {near}?)" : ""));
                    continue;
                }
                // A link with a sub-name must point to an atlas that lists that sprite; for any
                // other kind SpriteNames is null, and the link is reported.
                if (link.Sub != null && (target.SpriteNames == null || !target.SpriteNames.Contains(link.Sub)))
                    problems.Add($"{a.Path}: dangling reference to {link}: {link.Path} has no sprite {link.Sub}");
            }
            if (a.Tree == null) continue;
            foreach (var node in a.Tree.SelectMany(r => r.SelfAndDescendants()))
                if (!layerNames.Contains(node.Layer))
                    problems.Add($"{a.Path}: node {(node.Parent == null ? node.Name : node.Path)} is on layer '{node.Layer}', which the project does not name");
        }

        foreach (var t in catalog.Templates) CheckBound(t.Path, t.Bound, path => t.Root.Find(path), problems);
        SkeletonWriter.CheckNodes(catalog, problems);
        foreach (var s in catalog.Scenes)
            CheckBound(s.Path, s.Bound, path =>
            {
                // A scene has several roots, so the first segment picks the root and the rest is
                // searched below it: Canvas/Panel/Button looks for Panel/Button under the root
                // Canvas. A path without a slash means the root itself.
                var slash = path.IndexOf('/');
                var root = s.Roots.FirstOrDefault(r => r.Name == (slash < 0 ? path : path[..slash]));
                return root == null || slash < 0 ? root : root.Find(path[(slash + 1)..]);
            }, problems);
        if (problems.Count > 0) throw new ContentException(problems);
    }

    private static void CheckBound(string file, IReadOnlyList<BoundPath> bound, Func<string, Node?> find, List<string> problems)
    {
        // A bound path without a component asks only that the node exists. With one, at least one
        // component of the node must have exactly that type name.
        foreach (var b in bound)
        {
            var node = find(b.Path);
            if (node == null) problems.Add($"{file}: the game binds {b.Path}, which the template does not have");
            else if (b.Component != null && node.Components.All(c => c.Type != b.Component))
                problems.Add($"{file}: the game binds {b.Path} as a {b.Component}, but that node has none");
        }
    }

    /// <summary>How the game asks for an asset: the path without its ending (a scene by its name), any case.</summary>
    public static string IncludeOf(BuiltAsset a)
    {
        if (a.SceneName != null) return a.SceneName;
        if (a.NameInBundle != null) return a.Path;
        var file = a.Path[(a.Path.LastIndexOf('/') + 1)..];
        // Cuts as many characters as the file name is longer than its bare name. For UI/hero.png
        // with the name hero, that is 8 - 4 = 4, which leaves UI/hero.
        return a.Path[..^(file.Length - AssetKinds.NameOf(a.Path).Length)];
    }

    private static string KeyOf(BuiltAsset a) => IncludeOf(a).ToLowerInvariant();

    // ---- bundles -----------------------------------------------------------------------------------------------

    public sealed record BundlePlan(string Name, List<BuiltAsset> Assets, List<string> Direct);

    /// <summary>
    /// Works in two passes: the first gives each bundled asset its bundle, and the second turns
    /// references between assets into dependencies between bundles. The second needs bundleOf
    /// complete, because a reference may point to an asset later in the list.
    /// </summary>
    public static SortedDictionary<string, BundlePlan> Plan(IReadOnlyList<BuiltAsset> assets, BundleRules rules)
    {
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(rules);
        var problems = new List<string>();
        var bundles = new SortedDictionary<string, BundlePlan>(StringComparer.Ordinal);
        var bundleOf = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var a in assets.Where(a => a.Placement == Placement.Bundle))
        {
            var name = rules.BundleOf(a);
            if (name == null)
            {
                problems.Add(a.SceneName != null ? $"{a.Path}: no bundle is named for scene {a.SceneName} in bundles.json" : $"{a.Path}: no prefix rule of bundles.json takes it");
                continue;
            }
            if (!bundles.TryGetValue(name, out var plan)) bundles[name] = plan = new BundlePlan(name, new List<BuiltAsset>(), new List<string>());
            plan.Assets.Add(a);
            bundleOf[a.Path] = name;
        }
        // Thrown before the second pass, so dependencies are worked out only when every asset has
        // a bundle.
        if (problems.Count > 0) throw new ContentException(problems);

        foreach (var plan in bundles.Values)
        {
            var direct = new SortedSet<string>(StringComparer.Ordinal);
            // Links to built-ins are not in bundleOf, and links within the same bundle need no
            // dependency, so both drop out. The sorted set removes repeats: ten links from ui into
            // icons make one entry.
            foreach (var a in plan.Assets)
                foreach (var link in a.References)
                    if (bundleOf.TryGetValue(link.Path, out var other) && other != plan.Name) direct.Add(other);
            plan.Direct.AddRange(direct);
        }
        // The result is dropped; the call is made only so that dependencies the manifest refuses
        // fail here, before Write touches the disk.
        try { BundleManifest.FromDirect(bundles.ToDictionary(b => b.Key, b => (IReadOnlyList<string>)b.Value.Direct)); }
        catch (ArgumentException e) { throw new ContentException(e.Message); }
        return bundles;
    }

    // ---- output ----------------------------------------------------------------------------------------------

    private static BuildResult Write(List<BuiltAsset> assets, SortedDictionary<string, BundlePlan> bundles,
        BuildOptions options, (long Version, Dictionary<string, AssetListRow> Rows)? previous)
    {
        var outDir = Path.GetFullPath(options.OutDir);
        var staging = outDir + ".partial";
        // Clears what an interrupted run may have left, so stale files cannot end up in the new
        // tree.
        if (Directory.Exists(staging)) Directory.Delete(staging, recursive: true);
        var android = Path.Combine(staging, "Installed", Platform);
        var gameRes = Path.Combine(android, BundleFolder);
        var builtIn = Path.Combine(staging, "BuiltIn");
        Directory.CreateDirectory(gameRes);
        Directory.CreateDirectory(builtIn);

        var rows = new List<AssetListRow>();
        var direct = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
        foreach (var plan in bundles.Values)
        {
            var writer = new BundleWriter(plan.Name);
            foreach (var a in plan.Assets) writer.Add(a.Path, a.Bytes);
            var bytes = writer.ToBytes();
            File.WriteAllBytes(Path.Combine(gameRes, plan.Name), bytes);
            // Row stores these as the names the game asks with. They are sorted by full path, not
            // by the shortened name.
            var includes = plan.Assets.OrderBy(a => a.Path, StringComparer.Ordinal).Select(IncludeOf).ToList();
            rows.Add(Row(plan.Name, bytes, includes, options.Version, previous));
            direct[plan.Name] = plan.Direct;
        }

        // The manifest carries the set version, so every new set gives the manifest bundle a new digest: the game
        // takes the downloaded manifest only together with a newer set, and must find it among the downloads.
        var manifest = JsonNode.Parse(BundleManifest.FromDirect(direct).Encode())!.AsObject();
        // Added to the parsed JSON after encoding, so it has to be set before the bytes are made
        // and hashed below.
        manifest["version"] = options.Version;
        var manifestBundle = new BundleWriter(BundleManifest.BundleName)
            .Add(BundleManifest.AssetName, AssetKind.Manifest, Json.ToBytes(manifest), BundleManifest.AssetName)
            .ToBytes();
        File.WriteAllBytes(Path.Combine(gameRes, BundleManifest.BundleName), manifestBundle);
        rows.Add(Row(BundleManifest.BundleName, manifestBundle, new[] { BundleManifest.AssetName }, options.Version, previous));
        // Sorted only after the manifest's row is in, so that row takes its place by name like the
        // others. The list file and the returned result share this order.
        rows.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));

        var list = new StringBuilder();
        foreach (var r in rows) list.Append(r.ToLine()).Append('\n');
        // Encoding through GetBytes writes no byte order mark, and the explicit '\n' keeps the
        // line ends alike on every platform.
        File.WriteAllBytes(Path.Combine(android, AssetListFile), Encoding.UTF8.GetBytes(list.ToString()));
        File.WriteAllBytes(Path.Combine(android, VersionFile), Encoding.UTF8.GetBytes(options.Version.ToString(CultureInfo.InvariantCulture) + "\n"));

        // Built-ins become loose files at their asset path, with folders made as needed, and get
        // no row in the asset list.
        foreach (var a in assets.Where(a => a.Placement == Placement.BuiltIn))
        {
            var target = SafePath.Combine(builtIn, a.Path);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllBytes(target, a.Bytes);
        }

        // Directory.Move refuses an existing target, so the old folder has to go first. It is
        // removed whole, including files this build did not make, so keep nothing else in it.
        if (Directory.Exists(outDir)) Directory.Delete(outDir, recursive: true);
        Directory.CreateDirectory(Path.GetDirectoryName(outDir)!);
        Directory.Move(staging, outDir);
        // The returned paths point into the final folder, since staging is gone after the move.
        // The asset count includes the built-ins.
        return new BuildResult(rows, options.Version, Path.Combine(outDir, "Installed", Platform), Path.Combine(outDir, "BuiltIn"), assets.Count);
    }

    private static AssetListRow Row(string name, byte[] bytes, IReadOnlyList<string> includes, long version,
        (long Version, Dictionary<string, AssetListRow> Rows)? previous)
    {
        var md5 = Convert.ToHexStringLower(MD5.HashData(bytes));
        // A bundle keeps its old version only if the earlier list has the same name with the same
        // digest. Say ui was listed with version 5 in a tree of version 7, and this build is 8:
        // unchanged it stays at 5, changed or new it gets 8.
        long v = previous is { } p && p.Rows.TryGetValue(name, out var old) && old.Md5 == md5 ? old.Version : version;
        return new AssetListRow(name, md5, bytes.LongLength, v, includes);
    }

    /// <summary>The version and rows of an earlier build, from its Data folder or its Android folder.</summary>
    public static (long Version, Dictionary<string, AssetListRow> Rows) ReadPrevious(string dir)
    {
        // The list file directly in the folder marks it as the Android folder; otherwise the
        // folder is taken as a Data folder and the path below it is added.
        var android = File.Exists(Path.Combine(dir, AssetListFile)) ? dir : Path.Combine(dir, "Installed", Platform);
        var listFile = Path.Combine(android, AssetListFile);
        var versionFile = Path.Combine(android, VersionFile);
        if (!File.Exists(listFile) || !File.Exists(versionFile))
            throw new ContentException($"--previous {dir}: no {AssetListFile} and {VersionFile} there (give a built Data folder or its Installed/{Platform} folder)");
        var versionText = File.ReadAllText(versionFile).Trim();
        if (!long.TryParse(versionText, NumberStyles.Integer, CultureInfo.InvariantCulture, out long version))
            throw new ContentException($"{versionFile}: '{versionText}' is not a version number");
        var rows = new Dictionary<string, AssetListRow>(StringComparer.Ordinal);
        // Keyed by exact bundle name for the lookup in Row; if a name occurs twice, the later row
        // wins.
        foreach (var r in AssetListRow.ParseList(File.ReadAllText(listFile), listFile)) rows[r.Name] = r;
        return (version, rows);
    }
}
