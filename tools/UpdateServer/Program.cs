/*
 * Reads the command line, starts an UpdateServer with the requested faults and keeps the process
 * alive until Ctrl+C. Main has two phases with separate error handling: bad options print the
 * usage and return 2, while a missing folder or a socket failure at start returns 1. Help and a
 * normal stop return 0.
 */
using System.Globalization;

namespace DoziZarevo.UpdateServer;

public static class Program
{
    /// <summary>
    /// The defaults named here repeat the initial values in Main, so change both together.
    /// </summary>
    private const string Usage = """
        Usage: DoziZarevo.UpdateServer --tree DIR [--app-version V] [--base PATH] [--port N] [--fault PATH=KIND[:ARG][@TIMES]]...

          --tree DIR         a built Data folder (or its Installed/Android folder)
          --app-version V    the version folder the game asks under (default: 1.0.0)
          --base PATH        the path of the game's update address (default: /ftp/hot/quv/)
          --port N           the port on 127.0.0.1 (default: 8089; 0 picks a free one)
          --fault ...        a fault for one file below the version folder, e.g. GameRes/ui_2=status:503,
                             Ver.dis=delay:3000, ABAssetsInfo.dis=hang, GameRes/atlas_1=truncate:100,
                             GameRes/font_1=wrong, GameRes/models_1=slow:5000 (spread over 5 s),
                             ABAssetsInfo.dis=file:/tmp/other.dis (serve another file);
                             "@N" applies it to the first N requests only
        Stops on Ctrl+C.
        """;

    public static int Main(string[] args)
    {
        string? tree = null;
        string appVersion = "1.0.0", basePath = "/ftp/hot/quv/";
        int port = 8089;
        var faults = new List<Fault>();
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                // Seen only where an option is expected; after another option it is taken as that
                // option's value.
                if (args[i] is "--help" or "-h")
                {
                    Console.WriteLine(Usage);
                    return 0;
                }
                if (i + 1 >= args.Length) throw new FormatException($"{args[i]} needs a value");
                // Moves on to the value, so the option's name is now at i - 1. Each option uses up
                // two arguments.
                var value = args[++i];
                switch (args[i - 1])
                {
                    case "--tree": tree = value; break;
                    case "--app-version": appVersion = value; break;
                    case "--base": basePath = value; break;
                    case "--port":
                        // NumberStyles.None admits digits only, so "-1" and "+80" fail here, as
                        // does 70000 by the range test; 0 passes.
                        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out port) || port > 65535)
                            throw new FormatException($"--port needs a port number, not '{value}'");
                        break;
                    // Faults add up, while a repeated option of another kind keeps its last value.
                    case "--fault": faults.Add(Fault.Parse(value)); break;
                    default: throw new FormatException($"unknown option '{args[i - 1]}'");
                }
            }
            if (tree == null) throw new FormatException("--tree is needed");
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }

        try
        {
            using var server = new UpdateServer(tree, appVersion, basePath, port, faults);
            Console.WriteLine($"serving {Path.GetFullPath(tree)} at {server.UrlOf("")} (game base address {server.BaseUrl})");
            using var stop = new ManualResetEventSlim();
            Console.CancelKeyPress += (_, e) =>
            {
                // Without this the runtime would end the process at once; cancelling lets Main
                // wake, return and dispose the server.
                e.Cancel = true;
                stop.Set();
            };
            stop.Wait();
            return 0;
        }
        catch (Exception e) when (e is DirectoryNotFoundException or System.Net.Sockets.SocketException)
        {
            // Other exception types are not caught and end the program.
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }
}
