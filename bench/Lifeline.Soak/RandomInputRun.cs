using Lifeline.Platform.Input;
using Lifeline.Platform.Ui;

namespace Lifeline.Soak;

/// <summary>
/// A fresh profile under random input for a fixed number of frames: now and then a click on one of
/// the buttons a player could click at that moment (active, interactable and topmost at its centre,
/// taken from the UI's draw list), a tapped key, or a key held down or let go. Everything random
/// comes from the seed, the game's too, so a failing seed replays exactly.
/// </summary>
public static class RandomInputRun
{
    /// <summary>Keys a player holds while driving (steering, pedals, handbrake, horn).</summary>
    private static readonly Key[] HeldKeys = [Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.Space, Key.H];

    public static RandomInputResult Run(int seed, int frames, int playableLevels = 10)
    {
        var result = new RandomInputResult { Seed = seed };
        var random = new Random(seed);
        var keys = Enum.GetValues<Key>().Where(k => k is not Key.None and not Key.Count).ToArray();
        var buttons = new List<Button>();
        var tapped = Key.None;
        using var game = new SoakGame(seed);
        try
        {
            game.Start();
            var feed = game.Context.InputFeed;
            while (game.Frames < frames)
            {
                if (tapped != Key.None)
                {
                    // A tap is down for exactly one frame.
                    feed.SetKey(tapped, false);
                    tapped = Key.None;
                }
                var roll = random.Next(60);
                if (roll < 3 && PickButton(game.Ui, buttons, random) is { } button)
                {
                    var path = button.Object.Path;
                    if (game.Click(path))
                    {
                        result.Clicks++;
                        result.ButtonsClicked.Add(path);
                    }
                }
                else if (roll == 3)
                {
                    tapped = keys[random.Next(keys.Length)];
                    feed.SetKey(tapped, true);
                    result.Keys++;
                }
                else if (roll == 4)
                {
                    var key = HeldKeys[random.Next(HeldKeys.Length)];
                    feed.SetKey(key, !feed.IsKeyHeld(key));
                    result.Keys++;
                }
                var quitBefore = game.Context.Application.QuitRequested;
                game.Step();
                if (!quitBefore && game.Context.Application.QuitRequested)
                    result.QuitRequests++;
                Count(result, game.SceneName);
            }
        }
        catch (Exception exception)
        {
            result.Exception = exception;
        }
        result.Frames = game.Frames;
        result.StoreProblems.AddRange(StoreCheck.Problems(game.Context.Preferences, playableLevels));
        foreach (var (key, value) in game.Context.Preferences.Entries())
            result.FinalStore[key] = Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "";
        result.Warnings.AddRange(DebugLog.UnexpectedWarnings(game.DebugLogPath, LevelSoak.ExpectedWarnings));
        return result;
    }

    /// <summary>A button a click at its centre would reach right now, or null when there is none.</summary>
    private static Button? PickButton(UiSystem ui, List<Button> buttons, Random random)
    {
        ui.RebuildDrawList();
        buttons.Clear();
        var canvas = ui.CanvasSize;
        foreach (var item in ui.DrawList)
        {
            if (item is Button { Interactable: true, IsActiveAndEnabled: true } button
                && ui.HitTest(UiSystem.RectOf(button.Object, canvas).At(new System.Numerics.Vector2(0.5f, 0.5f))) == button)
                buttons.Add(button);
        }
        return buttons.Count == 0 ? null : buttons[random.Next(buttons.Count)];
    }

    private static void Count(RandomInputResult result, string scene)
    {
        if (!result.FramesPerScene.TryGetValue(scene, out var frames))
            result.ScenesSeen.Add(scene);
        result.FramesPerScene[scene] = frames + 1;
    }
}
