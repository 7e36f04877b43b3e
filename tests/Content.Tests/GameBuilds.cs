/*
 * Runs the content build three times into folders under one temporary root and keeps the results
 * for the tests. The third build reads the first one's output as its previous tree, so it has to
 * come after it.
 */
using DoziZarevo.AssetBuilder;

namespace DoziZarevo.Content.Tests;

/// <summary>
/// The real content built three times, once per test run: version 1, version 1 again, and version 2 over the
/// first with one sprite repainted (same size, other colours).
/// </summary>
public sealed class GameBuilds : IDisposable
{
    public const string ChangedSprite = "heart";

    public GameBuilds()
    {
        Root = Directory.CreateTempSubdirectory("dozizarevo-content-").FullName;
        First = ContentBuild.Run(GameContent.Create(), new BuildOptions(Repository.ContentDir, Path.Combine(Root, "first"), 1));
        Again = ContentBuild.Run(GameContent.Create(), new BuildOptions(Repository.ContentDir, Path.Combine(Root, "again"), 1));

        // The edited content is an object of its own, made after the two equal builds have run.
        var changed = GameContent.Create();
        var atlas = changed.Atlases.Single(a => a.Name == CommonAtlas.Atlas.Name);
        // Only the named sprite gets a new Paint; the others are passed on as they are, so the
        // atlas keeps its sprite names and order.
        var sprites = atlas.Sprites.Select(s => s.Name != ChangedSprite ? s : s with
        {
            Paint = (c, r) =>
            {
                using var heart = Paint.Heart(Paint.Inset(r, 10));
                Paint.Shape(c, heart, Paint.Rgb(0x9BE7FF), Paint.Rgb(0x2F8FE8), Paint.Rgb(0x1C5FAE), 4);
            },
        }).ToArray();
        changed.Atlases[changed.Atlases.IndexOf(atlas)] = atlas with { Sprites = sprites };
        Second = ContentBuild.Run(changed, new BuildOptions(Repository.ContentDir, Path.Combine(Root, "second"), 2, PreviousDir: Path.Combine(Root, "first")));
    }

    public string Root { get; }

    public BuildResult First { get; }

    public BuildResult Again { get; }

    public BuildResult Second { get; }

    /// <summary>
    /// Root of the first tree, in the form BuildOptions takes as the previous directory.
    /// </summary>
    public string FirstData => Path.Combine(Root, "first");

    /// <summary>
    /// Removes the three trees together once xUnit is done with the fixture.
    /// </summary>
    public void Dispose() => Directory.Delete(Root, recursive: true);
}
