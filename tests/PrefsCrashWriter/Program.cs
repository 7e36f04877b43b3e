using Engine;
using PrefsCrashWriter;

// Writes preferences in an endless loop until it is killed. Usage: PrefsCrashWriter <folder> <first write index>.
// Prints "open" before opening the store, then the index of every write once the store has returned from it.
if (args.Length != 2 || !int.TryParse(args[1], out var first))
{
    Console.Error.WriteLine("usage: PrefsCrashWriter <folder> <first write index>");
    return 2;
}

EngineLog.ConsoleEnabled = false;
using var output = Console.OpenStandardOutput();
var line = new byte[16];
output.Write("open\n"u8);
var store = new DurablePrefsStore(args[0]);
for (var index = first; ; index++)
{
    CrashWrite.At(index).ApplyTo(store);
    // One write per acknowledgement, so a kill never leaves half a number in the pipe.
    index.TryFormat(line, out var length);
    line[length] = (byte)'\n';
    output.Write(line, 0, length + 1);
    if (index % CrashWrite.SyncEvery == 0) store.Sync();
    if (index % CrashWrite.FlushEvery == 0) store.Flush();
}
