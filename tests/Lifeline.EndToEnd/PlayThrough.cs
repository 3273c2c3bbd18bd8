using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Lifeline.Platform.Preferences;
using Lifeline.Testing;

namespace Lifeline.EndToEnd;

/// <summary>
/// One player's profile and the game runs made on it: each run starts the built <c>lifeline</c> on a
/// script from <c>Scripts/</c>, in its own folder (where the script's dumps land), with the profile's
/// data dir and a config dir of its own, so nothing of the machine's own settings leaks in.
/// </summary>
internal sealed class PlayThrough : IDisposable
{

    private readonly string _folder = TestHost.NewTempDirectory();

    /// <param name="promotionServer">The server the game asks for its ads switches and promotion tiles; none answers when null.</param>
    public PlayThrough(PromoServer.PromoServer? promotionServer = null)
    {
        Directory.CreateDirectory(DataDirectory);
        WriteOwnSettings(promotionServer);
    }

    public string Folder => _folder;

    public string DataDirectory => Path.Combine(_folder, "data");

    private string ConfigHome => Path.Combine(_folder, "config");

    /// <summary>
    /// Writes a copy of the script <paramref name="scriptName"/> into the run's folder with every line
    /// passed through <paramref name="change"/>, so a variant of a play-through follows the original as
    /// it changes; returns its path, which <see cref="Run"/> takes in place of a name.
    /// </summary>
    public string Variant(string scriptName, string variantName, Func<string, string> change)
    {
        var lines = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Scripts", scriptName));
        var path = Path.Combine(_folder, variantName);
        File.WriteAllLines(path, lines.Select(change));
        return path;
    }

    /// <summary>Runs the script <paramref name="scriptName"/> (or the one at that full path) to its end; the final state goes to <c>final.json</c>.</summary>
    public RunResult Run(string scriptName, bool windowed = false, string? screenshot = null)
    {
        var script = Path.IsPathRooted(scriptName) ? scriptName : Path.Combine(AppContext.BaseDirectory, "Scripts", scriptName);
        var start = GameLauncher.StartInfo(windowed);
        start.WorkingDirectory = _folder;
        start.Environment["XDG_CONFIG_HOME"] = ConfigHome;
        string[] arguments = ["--script", script, "--data-dir", DataDirectory, "--seed", "7", "--dump", FinalDump];
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        if (!windowed)
            start.ArgumentList.Add("--headless");
        else
        {
            start.ArgumentList.Add("--size");
            start.ArgumentList.Add("1280x720");
        }
        if (screenshot is not null)
        {
            start.ArgumentList.Add("--screenshot");
            start.ArgumentList.Add(Path.Combine(_folder, screenshot));
        }
        if (File.Exists(FinalDump))
            File.Delete(FinalDump);

        using var process = Process.Start(start) ?? throw new InvalidOperationException("lifeline did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // A guard against a hung game, not a measure of its speed.
        if (!process.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"lifeline on {scriptName} did not exit");
        }
        return new RunResult(process.ExitCode, output.Result, errors.Result);
    }

    private string FinalDump => Path.Combine(_folder, "final.json");

    /// <summary>A dump the script wrote (relative to the run's folder), or the one written at exit.</summary>
    public GameDump Dump(string name = "final.json") => GameDump.Load(Path.Combine(_folder, name));

    /// <summary>The profile's store as the game left it on disk.</summary>
    public Dictionary<string, object> Store()
    {
        using var store = new SqlitePreferences(Path.Combine(DataDirectory, "prefs.db"));
        return store.Entries().ToDictionary(e => e.Key, e => e.Value);
    }

    public void Dispose() => TestHost.DeleteTempDirectory(_folder);

    /// <summary>
    /// Points the ads switches and promotion tiles at the given server, or else at a local port nobody
    /// listens on, so a promotion server someone left running cannot turn interstitials on in the
    /// middle of a play-through.
    /// </summary>
    private void WriteOwnSettings(PromoServer.PromoServer? server)
    {
        var baseUrl = server?.BaseUrl ?? $"http://127.0.0.1:{UnusedPort()}/";
        var folder = Path.Combine(ConfigHome, "lifeline");
        Directory.CreateDirectory(folder);
        var promotion = server is null ? "" : ", \"crossPromotion\": [" + string.Join(", ", server.Titles.Select((title, i) =>
            $$"""{ "name": "{{title.Name}}", "textUrl": "{{server.LinkUrl(i)}}", "imageUrl": "{{server.TileUrl(i)}}" }""")) + "]";
        File.WriteAllText(Path.Combine(folder, "settings.json"), $$"""
            { "remote": { "adsStatusLink": "{{baseUrl}}ads/version", "bannerAdLink": "{{baseUrl}}ads/banner" }{{promotion}} }
            """);
    }

    private static int UnusedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
