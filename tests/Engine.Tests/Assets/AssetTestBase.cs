/*
 * Gives each asset test its own engine host and bundle folder, and disposes of both afterwards.
 */
using Engine.Testing;
using Engine.Tests.Fixtures;
using Engine.Tests.Storage;

namespace Engine.Tests.Assets;

/// <summary>A fresh headless engine and a temporary folder for bundle files, per test.</summary>
public abstract class AssetTestBase : IDisposable
{
    private readonly TempFolder _folder = new();

    protected AssetTestBase()
    {
        Host = new HeadlessHost();
        // The journal is static and outlives a test, so entries from an earlier one must go before
        // this one starts.
        Holder.Journal.Clear();
    }

    internal HeadlessHost Host { get; }

    protected string Folder => _folder.Path;

    internal IEnumerable<string> Errors => Host.Errors.Select(e => e.Message);

    internal Bundle Open(MiniBundle bundle) => bundle.Open(Folder);

    public void Dispose()
    {
        Host.Dispose();
        _folder.Dispose();
        GC.SuppressFinalize(this);
    }
}
