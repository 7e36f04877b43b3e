using Engine;
using Engine.Testing;
using GameInit.Framework;

// Runs one remote asset update until it ends or the process is killed.
// Usage: UpdateCrashRunner <installed folder> <persistent folder> <update base address>.
// Prints "start" once the bundle manager has read the folders and the update begins, "done" when it has ended.
if (args.Length != 3)
{
    Console.Error.WriteLine("usage: UpdateCrashRunner <installed folder> <persistent folder> <update base address>");
    return 2;
}

using var output = Console.OpenStandardOutput();
using var host = new HeadlessHost(dataDir: args[1]);
AppPaths.Configure("UpdateCrashRunner", args[1], args[0]);
using var transport = new HttpClientTransport();
WebRequest.Transport = transport;

Task? update = null;
host.Run(() => update = Update());
while (!update!.IsCompleted)
{
    host.Step();
    Thread.Sleep(1);
}
if (update.Exception is { } failure)
{
    Console.Error.WriteLine(failure.InnerException?.Message ?? failure.Message);
    return 1;
}
output.Write("done\n"u8);
return 0;

async Task Update()
{
    await AssetBundleMgr.Instance.Init();
    DownloadMgr.Instance.Init(args[2]);
    output.Write("start\n"u8);
    await DownloadMgr.Instance.StartDownload(false);
}
