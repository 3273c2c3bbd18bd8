/*
 * Runs the promotion server as a console tool. Main parses the options, starts PromoServer, then
 * blocks on an event that Ctrl+C or the Enter-reading task sets. It returns 0 after a normal stop
 * or help, 1 when the port cannot be opened and 2 for bad arguments.
 */
using System.Globalization;

namespace Lifeline.PromoServer;

/// <summary>
/// <c>Lifeline.PromoServer [--port N] [--ads-version X] [--banner TEXT]</c>: serves the game's ads
/// switches and promotion tiles on 127.0.0.1 until Enter or Ctrl+C.
/// </summary>
public static class Program
{
    public const int DefaultPort = 8765;

    public static int Main(string[] args)
    {
        var port = DefaultPort;
        var adsVersion = "2.0";
        var banner = "true";
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                // A value that fails the check falls through to default and exits with 2.
                // NumberStyles.None refuses signs and spaces, and 0 is refused too.
                case "--port" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var parsed) && parsed is > 0 and < 65536:
                    port = parsed;
                    i++;
                    break;
                // Parsing only validates; the text is served as typed, so "2.50" stays "2.50".
                case "--ads-version" when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out _):
                    adsVersion = value!;
                    i++;
                    break;
                // Takes whatever follows, even an option: "--banner --port 80" sets the banner to
                // "--port", then fails on "80".
                case "--banner" when value is not null:
                    banner = value;
                    i++;
                    break;
                case "--help" or "-h":
                    Console.WriteLine("Lifeline.PromoServer [--port N] [--ads-version X] [--banner TEXT]");
                    return 0;
                default:
                    Console.Error.WriteLine($"Lifeline.PromoServer: cannot use '{args[i]}' {value}".TrimEnd());
                    Console.Error.WriteLine("Lifeline.PromoServer [--port N (1-65535)] [--ads-version X] [--banner TEXT]");
                    return 2;
            }
        }
        PromoServer server;
        try
        {
            server = PromoServer.Start(port, adsVersion, banner);
        }
        catch (System.Net.HttpListenerException error)
        {
            Console.Error.WriteLine($"Lifeline.PromoServer: cannot listen on 127.0.0.1:{port}: {error.Message}");
            return 1;
        }
        using var owned = server;
        Console.WriteLine($"Serving ads version {adsVersion}, banner '{banner}' and {server.Titles.Count} promotion titles at {server.BaseUrl}");
        Console.WriteLine("Press Enter or Ctrl+C to stop.");
        using var stop = new ManualResetEventSlim();
        Console.CancelKeyPress += (_, e) =>
        {
            // Without this the runtime would end the process at once, and Main would not get to
            // dispose the server.
            e.Cancel = true;
            stop.Set();
        };
        _ = Task.Run(() =>
        {
            // Redirected input may already be at its end, where ReadLine returns immediately and
            // would stop the server. Sleeping leaves Ctrl+C as the way out, and a pool thread does
            // not keep the process alive.
            if (!Console.IsInputRedirected)
                Console.ReadLine();
            else
                Thread.Sleep(Timeout.Infinite);
            stop.Set();
        });
        stop.Wait();
        return 0;
    }
}
