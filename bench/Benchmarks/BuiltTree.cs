using Engine;
using Engine.Testing;

namespace Benchmarks;

/// <summary>The built content's installed tree (build/Data), which the content build writes.</summary>
internal static class BuiltTree
{
    public static string DataDir()
    {
        var root = AppContext.BaseDirectory;
        while (root != null && !File.Exists(Path.Combine(root, "DoziZarevo.slnx"))) root = Path.GetDirectoryName(root);
        var data = Path.Combine(root ?? ".", "build", "Data");
        if (!File.Exists(Path.Combine(data, "Installed", "Android", "ABAssetsInfo.dis")))
            throw new InvalidOperationException($"build the content first (./test does): {data} has no installed tree");
        return data;
    }

    /// <summary>Points the engine's folders at the built tree, with the host's own folder for player data.</summary>
    public static void Use(HeadlessHost host)
    {
        GameInit.Framework.GameAssembly.AllowTemplateComponents();
        var data = DataDir();
        AppPaths.Configure("DoziZarevoBench", host.DataDir, Path.Combine(data, "Installed"), Path.Combine(data, "BuiltIn"));
    }

    /// <summary>Starts the call on the main thread's context and steps frames until it is done.</summary>
    public static T Await<T>(HeadlessHost host, Func<Task<T>> start)
    {
        Task<T>? task = null;
        host.Run(() => task = start());
        if (!host.RunUntil(() => task!.IsCompleted)) throw new InvalidOperationException("the call did not finish");
        return task!.GetAwaiter().GetResult();
    }
}
