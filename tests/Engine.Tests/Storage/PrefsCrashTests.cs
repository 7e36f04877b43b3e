using System.Diagnostics;
using System.Globalization;
using System.Text;
using PrefsCrashWriter;
using Xunit;

namespace Engine.Tests.Storage;

/// <summary>
/// A child process writes preferences in a loop and is killed (SIGKILL on Unix) at random moments: mid-write,
/// mid-sync, mid-compaction or mid-recovery. After each kill every acknowledged write must read back, and the state
/// must be exactly the writes up to the last acknowledgement, or up to the one after it (written, not yet acknowledged).
/// Some writes are batches of several changes: a kill keeps such a batch whole or drops it whole.
/// </summary>
public sealed class PrefsCrashTests : IDisposable
{
    private const int Kills = 60;

    private readonly LogCapture _log = new();
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public async Task EveryAcknowledgedWriteSurvivesAKill()
    {
        var random = new Random(20240611);
        var model = new Dictionary<string, object>(StringComparer.Ordinal);
        var next = 0;
        var acknowledgedInAll = 0;
        var batchesAcknowledged = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            var acknowledged = await RunAndKill(next, random.Next(5, 61));
            acknowledgedInAll += acknowledged - next + 1;

            // The model up to the last acknowledged write, and the one write the child may have made after it.
            for (var i = next; i <= acknowledged; i++)
            {
                Apply(model, CrashWrite.At(i));
                if (CrashWrite.At(i).Kind == CrashWriteKind.Batch) batchesAcknowledged++;
            }
            var withOneMore = new Dictionary<string, object>(model, StringComparer.Ordinal);
            Apply(withOneMore, CrashWrite.At(acknowledged + 1));

            var store = new DurablePrefsStore(_folder.Path);
            string? mismatch = Difference(store, model);
            if (mismatch != null && Difference(store, withOneMore) == null)
            {
                model = withOneMore;
                acknowledged++;
                mismatch = null;
            }
            Assert.True(mismatch == null, $"kill {kill} after write {acknowledged}: {mismatch}");
            next = acknowledged + 1;

            // Leave the folder for the next child both ways: compacted, and with the journal as it is.
            if (kill % 2 == 0) store.Dispose();
            else store.CloseAbruptly();
        }
        Assert.Empty(_log.Errors);
        Assert.True(acknowledgedInAll > Kills, $"the writer hardly wrote ({acknowledgedInAll} writes in {Kills} runs)");
        Assert.True(batchesAcknowledged > 0, "no batch was written");
    }

    /// <summary>Starts the writer at write <paramref name="first"/>, kills it; returns the last acknowledged write.</summary>
    private async Task<int> RunAndKill(int first, int delayMs)
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "PrefsCrashWriter.dll");
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(_folder.Path);
        start.ArgumentList.Add(first.ToString(CultureInfo.InvariantCulture));

        using var process = Process.Start(start) ?? throw new InvalidOperationException("the writer did not start");
        var opened = new ManualResetEventSlim();
        var output = new MemoryStream();
        var reader = Task.Run(() => ReadAll(process.StandardOutput.BaseStream, output, opened));
        var errors = process.StandardError.ReadToEndAsync();
        if (!opened.Wait(TimeSpan.FromSeconds(20))) Assert.Fail("the writer never reported that it opened the store");

        Thread.Sleep(delayMs);
        var exitedOnItsOwn = process.HasExited;
        process.Kill();
        await process.WaitForExitAsync();
        await reader;
        Assert.False(exitedOnItsOwn, $"the writer stopped before it was killed: {await errors}");

        // Only whole lines count; the writer prints each acknowledgement with a single write.
        var text = Encoding.ASCII.GetString(output.ToArray());
        var lines = text[..(text.LastIndexOf('\n') + 1)].Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var last = lines.Length > 1 ? int.Parse(lines[^1], CultureInfo.InvariantCulture) : first - 1;
        return last;
    }

    private static void ReadAll(Stream stdout, MemoryStream into, ManualResetEventSlim opened)
    {
        var buffer = new byte[4096];
        int read;
        while ((read = stdout.Read(buffer)) > 0)
        {
            into.Write(buffer, 0, read);
            if (!opened.IsSet && Array.IndexOf(buffer, (byte)'\n', 0, read) >= 0) opened.Set();
        }
        opened.Set();
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    private static void Apply(Dictionary<string, object> model, CrashWrite write)
    {
        switch (write.Kind)
        {
            case CrashWriteKind.PutInt: model[write.Key] = write.Number; break;
            case CrashWriteKind.PutFloat: model[write.Key] = write.FloatValue; break;
            case CrashWriteKind.PutString: model[write.Key] = write.Text; break;
            case CrashWriteKind.Remove: model.Remove(write.Key); break;
            case CrashWriteKind.Clear: model.Clear(); break;
            case CrashWriteKind.Batch:
                foreach (var change in write.BatchChanges())
                {
                    switch (change.Kind)
                    {
                        case PrefsChangeKind.PutInt: model[change.Key] = change.IntValue; break;
                        case PrefsChangeKind.PutFloat: model[change.Key] = change.FloatValue; break;
                        case PrefsChangeKind.PutString: model[change.Key] = change.Text!; break;
                        case PrefsChangeKind.Remove: model.Remove(change.Key); break;
                        case PrefsChangeKind.Clear: model.Clear(); break;
                    }
                }
                break;
        }
    }

    /// <summary>Null when the store holds exactly the model's keys and values.</summary>
    private static string? Difference(DurablePrefsStore store, Dictionary<string, object> model)
    {
        if (store.Count != model.Count) return $"{store.Count} keys stored, {model.Count} expected";
        foreach (var (key, expected) in model)
        {
            var same = expected switch
            {
                int i => store.TryReadInt(key, out var v) && v == i,
                float f => store.TryReadFloat(key, out var v) && v.Equals(f),
                _ => store.TryReadString(key, out var v) && v == (string)expected,
            };
            if (!same) return $"key {key} differs (expected {expected})";
        }
        return null;
    }
}
