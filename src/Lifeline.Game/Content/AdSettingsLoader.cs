/*
 * Turns one or two JSON files into a single immutable settings record and always hands back
 * something usable, since file, syntax and field errors end in a log line and a fallback. Load
 * parses the game file on its own first, then copies its JSON tree, overlays the player's tree on
 * the copy and runs the same Read over the result. Read passes one SettingsReader through its
 * helpers, which report wrong fields to it, and the reader's Problem after the last field decides
 * whether the record is accepted. No state is kept between calls.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Lifeline.Platform.Ads;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Content;

/// <summary>
/// Loads <see cref="AdSettings"/>: the game's <c>Content/settings.json</c>, with the player's
/// <c>settings.json</c> from the config dir laid over it field by field. A file that cannot be read
/// or has a wrong field is logged as an error naming the file and the field; a bad player file is
/// then ignored, and a bad game file leaves the built-in settings, which the log says.
/// </summary>
public static class AdSettingsLoader
{
    public const string FileName = "settings.json";

    /// <summary>The game's own settings file, beside the program.</summary>
    public static string GameFile => Path.Combine(AppContext.BaseDirectory, "Content", FileName);

    public static AdSettings Load(RunContext context)
    {
        var log = context.Log;
        // A null or empty config directory gives a null path, which the other overload takes to
        // mean that there is no player file.
        var userFile = context.Options.ConfigDirectory is { Length: > 0 } dir ? Path.Combine(dir, FileName) : null;
        return Load(GameFile, userFile, log);
    }

    /// <summary>
    /// The game file has to succeed before the player file is looked at, so a broken game file
    /// yields the built-in settings even when the player's file is good. A missing game file is
    /// logged as an error, while a missing player file is an ordinary case and passes silently.
    /// </summary>
    public static AdSettings Load(string gameFile, string? userFile, Platform.Diagnostics.Log log)
    {
        if (!TryRead(gameFile, log, out var game))
        {
            log.Warning("Running with the built-in ad settings.");
            return AdSettings.BuiltIn;
        }
        // Parsing the game file alone gives a finished record to fall back on. It also means that
        // a problem found after the merge was brought in by the player's file, which is why that
        // file is the one named in the later log lines.
        if (!TryParse(game!, gameFile, log, out var settings))
        {
            log.Warning("Running with the built-in ad settings.");
            return AdSettings.BuiltIn;
        }
        if (userFile is null || !File.Exists(userFile))
            return settings;
        if (!TryRead(userFile, log, out var user))
            return settings;
        // The merge works on JSON rather than on two AdSettings records, because a record no
        // longer shows which fields its file contained: a field the player left out would look
        // like a deliberate built-in value and override the game's.
        var merged = (JsonObject)game!.DeepClone();
        Overlay(merged, user!);
        if (!TryParse(merged, userFile, log, out var overridden))
        {
            log.Warning($"Ignoring {userFile}; running with the game's ad settings.");
            return settings;
        }
        log.Info($"Ad settings from {gameFile}, overridden by {userFile}.");
        return overridden;
    }

    /// <summary>Reads settings from JSON text; the problem names the field when it is wrong.</summary>
    public static bool TryParse(string json, out AdSettings settings, out string? problem)
    {
        // Set before parsing so that both early failures return the built-in settings. A wrong
        // field is different: settings then holds whatever Read produced, so callers should go by
        // the return value and not by the record.
        settings = AdSettings.BuiltIn;
        JsonObject? root;
        try
        {
            root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip }) as JsonObject;
        }
        catch (JsonException error)
        {
            problem = "not valid JSON: " + error.Message;
            return false;
        }
        // Valid JSON whose top level is a list, a number, a string or null arrives here as null.
        if (root is null)
        {
            problem = "must be a JSON object";
            return false;
        }
        settings = Read(root, out problem);
        return problem is null;
    }

    /// <summary>
    /// Returns true only with a non-null root, which is what lets Load use the null-forgiving
    /// operator on the result. Missing, locked or forbidden files and bad syntax are logged and
    /// give false; other kinds of exception pass through to the caller.
    /// </summary>
    private static bool TryRead(string file, Platform.Diagnostics.Log log, out JsonObject? root)
    {
        root = null;
        try
        {
            root = JsonNode.Parse(File.ReadAllText(file), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip }) as JsonObject;
            if (root is not null)
                return true;
            log.Error($"Settings file {file}: must be a JSON object.");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.Error($"Settings file {file} cannot be read: {error.Message}");
        }
        catch (JsonException error)
        {
            log.Error($"Settings file {file} is not valid JSON: {error.Message}");
        }
        return false;
    }

    private static bool TryParse(JsonObject root, string file, Platform.Diagnostics.Log log, out AdSettings settings)
    {
        settings = Read(root, out var problem);
        if (problem is null)
            return true;
        log.Error($"Settings file {file}: {problem}");
        return false;
    }

    /// <summary>Lays the player's fields over the game's; objects merge, anything else replaces.</summary>
    private static void Overlay(JsonObject target, JsonObject source)
    {
        // With units {bannerIOS: a, nativeIOS: b} in the game file and units {bannerIOS: c} in the
        // player's, the result is bannerIOS c and nativeIOS b. Lists do not merge: a player's
        // crossPromotion replaces the game's whole list, and an explicit null replaces the value
        // too.
        foreach (var (key, value) in source)
        {
            // A node can have only one parent, so the player's value has to be cloned before it is
            // attached to the target tree.
            if (value is JsonObject inner && target[key] is JsonObject existing)
                Overlay(existing, inner);
            else
                target[key] = value?.DeepClone();
        }
    }

    /// <summary>
    /// Each field is read with its built-in value as the default. The record is built to the end
    /// even when fields are wrong, so it is only fit for use when problem comes back null.
    /// </summary>
    private static AdSettings Read(JsonObject root, out string? problem)
    {
        var r = new SettingsReader();
        var d = AdSettings.BuiltIn;
        // The names accepted at each level are listed apart from the reads below, so a new setting
        // must be added in both places or a file that uses it is refused.
        r.RejectUnknown(root, "", "testAds", "twoBanners", "bannerType", "bannerPosition1", "bannerPosition2", "videoGameId", "units", "remote", "crossPromotion", "links", "analytics", "simulation", "controls");
        var videoIds = r.Object(root, "", "videoGameId");
        r.RejectUnknown(videoIds, "videoGameId", "android", "ios");
        var units = r.Object(root, "", "units");
        r.RejectUnknown(units, "units", "interstitialAndroid", "interstitialIOS", "bannerAndroid1", "bannerAndroid2", "bannerIOS", "nativeAndroid", "nativeIOS", "rewardedAndroid", "rewardedIOS");
        var remote = r.Object(root, "", "remote");
        r.RejectUnknown(remote, "remote", "isAdBackendCall", "adsStatusLink", "bannerAdLink", "adsVersionId", "bannerStatus", "timeoutSeconds");
        var links = r.Object(root, "", "links");
        r.RejectUnknown(links, "links", "privacyPolicy", "moreGames", "rate", "storeScheme");
        var simulation = r.Object(root, "", "simulation");
        r.RejectUnknown(simulation, "simulation", "display", "video");

        // Read ahead of the initializer because it needs a further check. An empty scheme is
        // accepted, and testing the length first also keeps the check from indexing into an empty
        // string.
        var storeScheme = r.Text(links, "links", "storeScheme", d.StoreScheme);
        if (storeScheme.Length > 0 && !IsSafeStoreScheme(storeScheme))
            r.Fail("links.storeScheme", $"must be a scheme of lower-case letters and digits other than file, data or javascript (found '{storeScheme}')");

        var settings = new AdSettings
        {
            TestAds = r.Bool(root, "", "testAds", d.TestAds),
            TwoBanners = r.Bool(root, "", "twoBanners", d.TwoBanners),
            BannerType = r.Enum(root, "", "bannerType", d.BannerType),
            BannerPosition1 = r.Enum(root, "", "bannerPosition1", d.BannerPosition1),
            BannerPosition2 = r.Enum(root, "", "bannerPosition2", d.BannerPosition2),
            VideoIdAndroid = r.Text(videoIds, "videoGameId", "android", d.VideoIdAndroid, allowEmpty: false),
            VideoIdIOS = r.Text(videoIds, "videoGameId", "ios", d.VideoIdIOS),
            InterstitialAndroid = r.Text(units, "units", "interstitialAndroid", d.InterstitialAndroid, allowEmpty: false),
            InterstitialIOS = r.Text(units, "units", "interstitialIOS", d.InterstitialIOS),
            BannerAndroid1 = r.Text(units, "units", "bannerAndroid1", d.BannerAndroid1, allowEmpty: false),
            BannerAndroid2 = r.Text(units, "units", "bannerAndroid2", d.BannerAndroid2, allowEmpty: false),
            BannerIOS = r.Text(units, "units", "bannerIOS", d.BannerIOS),
            NativeAndroid = r.Text(units, "units", "nativeAndroid", d.NativeAndroid, allowEmpty: false),
            NativeIOS = r.Text(units, "units", "nativeIOS", d.NativeIOS),
            RewardedAndroid = r.Text(units, "units", "rewardedAndroid", d.RewardedAndroid, allowEmpty: false),
            RewardedIOS = r.Text(units, "units", "rewardedIOS", d.RewardedIOS),
            IsAdBackendCall = r.Bool(remote, "remote", "isAdBackendCall", d.IsAdBackendCall),
            AdsStatusLink = r.Address(remote, "remote", "adsStatusLink", d.AdsStatusLink),
            BannerAdLink = r.Address(remote, "remote", "bannerAdLink", d.BannerAdLink),
            AdsVersionID = (float)r.Number(remote, "remote", "adsVersionId", d.AdsVersionID, 0, 1_000_000),
            BannerStatus = r.Text(remote, "remote", "bannerStatus", d.BannerStatus),
            RequestTimeoutSeconds = r.Number(remote, "remote", "timeoutSeconds", d.RequestTimeoutSeconds, 0.05, 120),
            CrossPromotion = ReadCatalogue(root, r),
            PrivacyPolicyLink = r.Address(links, "links", "privacyPolicy", d.PrivacyPolicyLink),
            MoreGamesLink = r.Address(links, "links", "moreGames", d.MoreGamesLink),
            RateLink = r.Address(links, "links", "rate", d.RateLink),
            StoreScheme = storeScheme,
            Analytics = r.Bool(root, "", "analytics", d.Analytics),
            DisplayNetwork = ReadSimulation(r, simulation, "display"),
            VideoNetwork = ReadSimulation(r, simulation, "video"),
            Controls = ReadControls(root, r),
        };
        // Taken only after the initializer, whose reads can themselves report problems.
        problem = r.Problem;
        return settings;
    }

    /// <summary>Lower-case letters and digits, starting with a letter, and none of the schemes that reach local files or run code.</summary>
    /// <summary>
    /// The optional key table: an action name (throttle, brake, steerLeft, steerRight, handbrake,
    /// horn, cameraView, pause, autopilot) to a list of key names. Actions left out keep their keys.
    /// </summary>
    private static IReadOnlyDictionary<Platform.Input.InputAction, Platform.Input.Key[]> ReadControls(JsonObject root, SettingsReader r)
    {
        var controls = new Dictionary<Platform.Input.InputAction, Platform.Input.Key[]>();
        if (r.Object(root, "", "controls") is not { } table)
            return controls;
        // Action names ignore case, so "horn" and "Horn" are two JSON keys for one action, and the
        // one listed later wins.
        foreach (var (name, value) in table)
        {
            var path = "controls." + name;
            // Count is a member of the enum and would parse like a real action, so it is refused
            // by hand; None and Count get the same treatment among the keys below.
            if (!System.Enum.TryParse<Platform.Input.InputAction>(name, ignoreCase: true, out var action) || action == Platform.Input.InputAction.Count)
            {
                r.Fail(path, "is not an action the game knows");
                continue;
            }
            if (value is not JsonArray names)
            {
                r.Fail(path, "must be a list of key names");
                continue;
            }
            var keys = new List<Platform.Input.Key>();
            foreach (var item in names)
            {
                // The kind is checked first because GetValue<string> throws on a number or an
                // object; such items, and nulls, become a null name and are reported.
                var keyName = item?.GetValueKind() == System.Text.Json.JsonValueKind.String ? item.GetValue<string>() : null;
                if (keyName is null || !System.Enum.TryParse<Platform.Input.Key>(keyName, ignoreCase: true, out var key) || key is Platform.Input.Key.None or Platform.Input.Key.Count)
                    r.Fail(path, $"'{item}' is not a key name (such as W, Up, Space, Escape or F1)");
                else
                    keys.Add(key);
            }
            // An empty list is stored as an action with no keys, which is not the same as leaving
            // the action out.
            controls[action] = [.. keys];
        }
        return controls;
    }

    /// <summary>
    /// Expects a non-empty scheme, since it looks at the first character. Exact comparison with the
    /// refused names is enough because capitals fail anyway: "market" passes, "File" fails on its
    /// first letter and "my-app" on the hyphen.
    /// </summary>
    private static bool IsSafeStoreScheme(string scheme)
    {
        if (scheme is "file" or "data" or "javascript" or "vbscript" || !char.IsAsciiLetterLower(scheme[0]))
            return false;
        foreach (var c in scheme)
            if (!char.IsAsciiLetterLower(c) && !char.IsAsciiDigit(c))
                return false;
        return true;
    }

    private static List<PromoEntry> ReadCatalogue(JsonObject root, SettingsReader r)
    {
        var entries = new List<PromoEntry>();
        // A missing or null catalogue is an empty one and not a problem.
        if (root["crossPromotion"] is not { } node)
            return entries;
        if (node is not JsonArray array)
        {
            r.Fail("crossPromotion", "must be a list");
            return entries;
        }
        for (var i = 0; i < array.Count; i++)
        {
            // The path carries the position in the file, so a bad third entry is reported as
            // crossPromotion[2] even though skipped entries leave the result shorter.
            var path = $"crossPromotion[{i}]";
            if (array[i] is not JsonObject entry)
            {
                r.Fail(path, "must be an object");
                continue;
            }
            r.RejectUnknown(entry, path, "name", "textUrl", "imageUrl");
            entries.Add(new PromoEntry(
                r.Text(entry, path, "name", ""),
                r.Address(entry, path, "textUrl", ""),
                r.Address(entry, path, "imageUrl", "")));
        }
        return entries;
    }

    private static AdNetworkSimulation ReadSimulation(SettingsReader r, JsonObject? simulation, string key)
    {
        // A fresh instance supplies the defaults; they equal those in the built-in settings, where
        // both networks are also plain new instances.
        var d = new AdNetworkSimulation();
        var obj = r.Object(simulation, "simulation", key);
        var path = "simulation." + key;
        r.RejectUnknown(obj, path, "fill", "loadDelaySeconds", "failure", "closeDelaySeconds", "watchSeconds");
        return new AdNetworkSimulation
        {
            Fill = r.Number(obj, path, "fill", d.Fill, 0, 1),
            LoadDelaySeconds = r.Number(obj, path, "loadDelaySeconds", d.LoadDelaySeconds, 0, 60),
            Failure = r.Number(obj, path, "failure", d.Failure, 0, 1),
            CloseDelaySeconds = r.Number(obj, path, "closeDelaySeconds", d.CloseDelaySeconds, 0, 60),
            WatchSeconds = r.Number(obj, path, "watchSeconds", d.WatchSeconds, 0, 60),
        };
    }
}
