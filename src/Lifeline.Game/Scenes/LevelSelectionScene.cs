/*
 * Builds the level selection scene in stages: the sound manager and city backdrop first, then a
 * canvas with one LevelSelectionScreen component, and on it the level panel, the mode panel and
 * the loading screen. The two panel builders create the widgets and hand them to that shared
 * component through its properties, while the button handlers call back into it, so it has to
 * exist before either builder runs. The order of creation also sets what covers what: the modes
 * lie over the levels, and the loading screen is added after both. Many parts are created
 * inactive, so their starting state is hidden until something switches them on.
 */
using System.Globalization;
using System.Numerics;
using Lifeline.Game.Content;
using Lifeline.Game.Core;
using Lifeline.Game.Menus;
using Lifeline.Game.Ui;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Scenes;


/// <summary>
/// Level and mode selection over the city. The mode panel lies over the level panel, so the level
/// buttons are live (and set up) from the start; mode 1 lifts the mode panel to reveal them.
/// </summary>
public sealed class LevelSelectionScene(LevelCatalog catalog) : ISceneBuilder
{
    /// <summary>
    /// The position in this array is the mode's identity: entry i is passed to ChooseMode as i + 1,
    /// so reordering the entries changes which mode a card starts. The third and fourth entries are
    /// the ones that get a lock band.
    /// </summary>
    private static readonly (string Name, string Blurb)[] Modes =
    [
        ("Missions", "Pick any level you have unlocked"),
        ("Quick Shift", "Jump straight into the first call"),
        ("Rush Hour", "Traffic everywhere, no time to lose"),
        ("Night Call", "The city after dark"),
    ];

    /// <summary>
    /// An iterator: nothing is built until the caller starts enumerating, and each block runs only
    /// when the next value is asked for. The yielded values rise from 0.4 to 1. Stopping early
    /// leaves the later panels unbuilt.
    /// </summary>
    public IEnumerable<float> Build(Scene scene)
    {
        SceneParts.AddSoundManager(scene);
        SceneParts.AddCityBackdrop(scene);
        yield return 0.4f;

        var canvas = SceneParts.AddCanvas(scene);
        var shade = canvas.AddComponent<Image>();
        shade.Color = new Color(0.03f, 0.05f, 0.08f, 0.72f);
        // The shade sits on the canvas itself, behind the panels, and is only there to darken the
        // city, so it takes no pointer hits.
        shade.RaycastTarget = false;
        MenuWidgets.CurrencyPill(canvas, "Coins", coins: true, new Vector2(24f, 24f));
        MenuWidgets.CurrencyPill(canvas, "Gems", coins: false, new Vector2(228f, 24f));

        // Created ahead of the panels because their click handlers capture this instance and the
        // builders fill in its remaining properties.
        var selection = canvas.AddComponent(new LevelSelectionScreen
        {
            PreviousScene = GameScene.VehicleSelection,
            NextScene = GameScene.Gameplay,
            Locked = true,
            PlayableLevels = catalog.PlayableLevels,
        });
        BuildLevelPanel(canvas, selection);
        yield return 0.7f;
        BuildModePanel(canvas, selection);
        // Added after both panels so that it can cover either of them.
        selection.LoadingScreen = SceneParts.AddLoadingScreen(canvas).Object;
        canvas.AddComponent<EscapeGoesBack>();
        yield return 1f;
    }

    /// <summary>
    /// Builds the grid, the description cards, Start, Back and the lock note, then passes them to
    /// the selection in one block at the end. It uses the catalog, which is why it is an instance
    /// method while the other builders are static.
    /// </summary>
    private void BuildLevelPanel(SceneObject canvas, LevelSelectionScreen selection)
    {
        var panel = canvas.CreateChild("LevelSelection");
        panel.AddComponent<RectTransform>().Stretch();
        Heading(panel, "Choose a Level");

        var grid = panel.CreateChild("Levels");
        // Five columns at a step of 135 with tiles 120 wide take 4 * 135 + 120 = 660, the grid's
        // width. A change to the tile size or step in LevelButton needs a matching change here.
        grid.AddComponent<RectTransform>().Place(new Vector2(0f, 0.5f), new Vector2(660f, 300f), new Vector2(60f, 10f), new Vector2(0f, 0.5f));
        for (var i = 0; i < 10; i++)
            LevelButton(grid, i);

        var descriptions = new List<SceneObject?>();
        // Ten tiles are made whatever the catalog holds, but descriptions stop at the shorter of
        // the two: 6 levels give 6 cards, 12 give 10. Entry i belongs to the tile named i + 1, so
        // the order must be kept.
        for (var i = 0; i < catalog.Levels.Count && i < 10; i++)
            descriptions.Add(Description(panel, i, catalog.Levels[i]));

        var next = Widgets.AddButton(panel, "NextButton", "Start", new Vector2(1f, 1f), new Vector2(240f, 70f), new Vector2(-60f, -40f));
        // The pivot matches the anchor corner, so the offset is measured from the button's own
        // bottom right corner: 60 in from the right edge and 40 up from the bottom.
        Widgets.Rect(next.Object).Pivot = new Vector2(1f, 1f);
        next.FocusFirst = true;
        next.OnClick(() =>
        {
            Core.SoundManager.PlayButtonClick(next.Context);
            selection.Play();
        });
        next.Object.SetActive(false);
        var back = MenuWidgets.QuietButton(panel, "BackButton", "Back", new Vector2(0f, 1f), new Vector2(180f, 60f), new Vector2(60f, -40f));
        Widgets.Rect(back.Object).Pivot = new Vector2(0f, 1f);
        // Escape retraces the player's steps one at a time, so from the levels it returns to the
        // modes they came through; the button leaves the screen at once.
        // The button leaves the screen as the mode panel's does; Escape retraces the player's steps one
        // at a time, so from the levels it returns to the modes they came through.
        back.OnClick(() =>
        {
            Core.SoundManager.PlayButtonClick(back.Context);
            selection.Back();
        }).GoesBack(selection.ShowModes);

        var note = Widgets.AddLabel(panel, "LockNote", "", 24f, MenuWidgets.Gold);
        note.Bold = true;
        // The grid is centred 10 below the middle and 300 tall, so it ends at 160. This note, 36
        // tall and centred at 190, starts at 172 and stays clear of it.
        Widgets.Rect(note.Object).Place(new Vector2(0f, 0.5f), new Vector2(660f, 36f), new Vector2(60f, 190f), new Vector2(0f, 0.5f));
        note.Object.SetActive(false);

        selection.LevelSelection = panel;
        selection.LockNote = note;
        selection.TileColor = MenuWidgets.Quiet;
        selection.PickedTileColor = Widgets.Accent;
        selection.LevelsPanel = grid;
        selection.LevelDescriptions = descriptions;
        selection.NextButton = next.Object;
    }

    /// <summary>A level button named by its number: its open mark first, its lock mark second.</summary>
    private static void LevelButton(SceneObject grid, int index)
    {
        var number = (index + 1).ToString(CultureInfo.InvariantCulture);
        var obj = grid.CreateChild(number);
        // Tiles fill row by row, five to a row. Index 7 is named "8" and lands in column 2, row 1,
        // at (270, 150).
        var column = index % 5;
        var row = index / 5;
        obj.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(120f, 130f), new Vector2(column * 135f, row * 150f), Vector2.Zero);
        var image = obj.AddComponent<Image>();
        image.Color = MenuWidgets.Quiet;
        image.CornerRadius = 16f;
        var label = obj.AddComponent<Label>();
        label.Text = number;
        label.FontSize = 52f;
        label.Bold = true;

        var open = obj.CreateChild("Open");
        open.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(64f, 8f), new Vector2(0f, -14f));
        open.AddComponent<Image>().Color = new Color(0.3f, 0.85f, 0.45f);
        open.SetActive(false);

        var locked = obj.CreateChild("Lock");
        locked.AddComponent<RectTransform>().Stretch();
        var shade = locked.AddComponent<Image>();
        shade.Color = new Color(0.02f, 0.03f, 0.05f, 0.72f);
        shade.CornerRadius = 16f;
        var caption = Widgets.AddLabel(locked, "Caption", "LOCKED", 18f, MenuWidgets.Gold);
        caption.Bold = true;
        Widgets.Rect(caption.Object).Place(new Vector2(0.5f, 1f), new Vector2(110f, 26f), new Vector2(0f, -12f));
        // Clicking the lock says what opens it.
        locked.AddComponent<Button>();
        locked.SetActive(false);
        // Called after the open and lock marks exist, so the children it adds come behind them and
        // those two stay first and second.
        TileRecord(obj);
        obj.AddComponent<Button>();
    }

    /// <summary>The tile's stars along its top and its best time above its foot, shown once it has a best.</summary>
    private static void TileRecord(SceneObject tile)
    {
        var stars = tile.CreateChild("Stars");
        stars.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(84f, 24f), new Vector2(0f, 10f), new Vector2(0.5f, 0f));
        for (var i = 0; i < 3; i++)
        {
            var star = stars.CreateChild($"Star{i + 1}");
            // Centres the three stars at -28, 0 and 28. Each is 24 wide, so the row takes 80 of
            // the 84 available.
            star.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(24f, 24f), new Vector2((i - 1) * 28f, 0f));
            var image = star.AddComponent<Image>();
            image.Shape = ImageShape.Star;
            // The stars lie over the tile's button and must not catch the pointer in its place.
            image.RaycastTarget = false;
        }
        stars.SetActive(false);
        var best = Widgets.AddLabel(tile, "Best", "", 17f, MenuWidgets.Gold);
        Widgets.Rect(best.Object).Place(new Vector2(0.5f, 1f), new Vector2(110f, 24f), new Vector2(0f, -8f), new Vector2(0.5f, 1f));
        best.Object.SetActive(false);
    }

    /// <summary>
    /// Makes one level's card, hidden, and returns it for the description list. The heading and
    /// objective are placed from the top of the card, the time and reward from its bottom. The
    /// objective ends at 230 and the time starts at 232 on a card 330 tall, so a shorter card would
    /// make them overlap.
    /// </summary>
    private static SceneObject Description(SceneObject panel, int index, LevelInfo level)
    {
        var card = MenuWidgets.Panel(panel, $"Description{index + 1}", new Vector2(1f, 0.5f), new Vector2(440f, 330f), new Vector2(-60f, 10f));
        Widgets.Rect(card).Pivot = new Vector2(1f, 0.5f);
        var heading = Widgets.AddLabel(card, "Name", $"Level {index + 1}: {level.Name}", 32f, Color.White);
        heading.Bold = true;
        heading.Alignment = TextAlignment.Left;
        Widgets.Rect(heading.Object).Place(new Vector2(0f, 0f), new Vector2(400f, 44f), new Vector2(20f, 20f), Vector2.Zero);
        var objective = Widgets.AddLabel(card, "Objective", level.Objective, 23f, MenuWidgets.Muted);
        objective.Alignment = TextAlignment.TopLeft;
        Widgets.Rect(objective.Object).Place(Vector2.Zero, new Vector2(400f, 150f), new Vector2(20f, 80f), Vector2.Zero);
        // Whole minutes, then the remaining seconds padded to two digits: 125 seconds reads 2:05.
        var details = level.IsTimed
            ? $"Time limit {level.CountdownSeconds / 60}:{level.CountdownSeconds % 60:00}"
            : "No time limit";
        var time = Widgets.AddLabel(card, "Time", details, 24f, level.IsTimed ? new Color(1f, 0.75f, 0.4f) : MenuWidgets.Muted);
        time.Alignment = TextAlignment.Left;
        Widgets.Rect(time.Object).Place(new Vector2(0f, 1f), new Vector2(400f, 34f), new Vector2(20f, -64f), new Vector2(0f, 1f));
        // Only exactly one gem takes the singular, so zero reads "0 gems".
        var reward = Widgets.AddLabel(card, "Reward", $"Reward: {level.Coins.ToString(CultureInfo.InvariantCulture)} coins, {level.Gems} {(level.Gems == 1 ? "gem" : "gems")}", 24f, MenuWidgets.Gold);
        reward.Alignment = TextAlignment.Left;
        Widgets.Rect(reward.Object).Place(new Vector2(0f, 1f), new Vector2(400f, 34f), new Vector2(20f, -24f), new Vector2(0f, 1f));
        card.SetActive(false);
        return card;
    }

    private static void BuildModePanel(SceneObject canvas, LevelSelectionScreen selection)
    {
        var panel = canvas.CreateChild("ModeSelection");
        panel.AddComponent<RectTransform>().Stretch();
        var backdrop = panel.AddComponent<Image>();
        // Opaque: the level panel waits, already set up, underneath.
        backdrop.Color = new Color(0.05f, 0.07f, 0.11f);
        backdrop.BottomColor = new Color(0.12f, 0.05f, 0.07f);
        panel.AddComponent<ModalOverlay>();
        Heading(panel, "Choose a Mode");
        for (var i = 0; i < Modes.Length; i++)
        {
            // A fresh variable for each pass, because the click handler captures it. Capturing i
            // would give every card the loop's final value.
            var mode = i + 1;
            var card = panel.CreateChild($"Mode{mode}");
            // Centres the cards at -426, -142, 142 and 426, which leaves gaps of 24 between cards
            // 260 wide. The 1.5 is the middle of indexes 0 to 3, so it holds for four modes only.
            card.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(260f, 300f), new Vector2((i - 1.5f) * 284f, 10f));
            var image = card.AddComponent<Image>();
            image.Color = i == 0 ? Widgets.Accent : MenuWidgets.Quiet;
            image.CornerRadius = 20f;
            var name = Widgets.AddLabel(card, "Name", Modes[i].Name, 32f, Color.White);
            name.Bold = true;
            Widgets.Rect(name.Object).Place(new Vector2(0.5f, 0f), new Vector2(240f, 44f), new Vector2(0f, 40f), new Vector2(0.5f, 0f));
            var blurb = Widgets.AddLabel(card, "Blurb", Modes[i].Blurb, 22f, new Color(0.92f, 0.93f, 0.96f));
            Widgets.Rect(blurb.Object).Place(new Vector2(0.5f, 0f), new Vector2(220f, 120f), new Vector2(0f, 110f), new Vector2(0.5f, 0f));
            card.AddComponent<Button>().OnClick(() => selection.ChooseMode(mode));
            // The else branch takes any mode above 3, so a fifth entry in Modes would replace the
            // fourth's lock in Mode4Lock.
            if (mode >= 3)
            {
                var lockMark = ModeLock(card);
                if (mode == 3)
                    selection.Mode3Lock = lockMark;
                else
                    selection.Mode4Lock = lockMark;
            }
        }
        var back = MenuWidgets.QuietButton(panel, "BackButton", "Back", new Vector2(0f, 1f), new Vector2(180f, 60f), new Vector2(60f, -40f));
        Widgets.Rect(back.Object).Pivot = new Vector2(0f, 1f);
        back.OnClick(() =>
        {
            Core.SoundManager.PlayButtonClick(back.Context);
            selection.Back();
        }).GoesBack();
        selection.ModeSelection = panel;
    }

    /// <summary>A band over the bottom of a locked mode's card; the card itself still takes the click.</summary>
    private static SceneObject ModeLock(SceneObject card)
    {
        // Same width and corner radius as the card, so the band's edges follow the card's outline.
        var band = card.CreateChild("Locked");
        band.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(260f, 76f), Vector2.Zero, new Vector2(0.5f, 1f));
        var image = band.AddComponent<Image>();
        image.Color = new Color(0.02f, 0.03f, 0.05f, 0.85f);
        image.CornerRadius = 20f;
        image.RaycastTarget = false;
        var caption = Widgets.AddLabel(band, "Caption", "Watch a video to unlock", 20f, MenuWidgets.Gold);
        caption.Bold = true;
        band.SetActive(false);
        return band;
    }

    /// <summary>
    /// Shared by both panels, so the title keeps the same place and style when one gives way to the
    /// other.
    /// </summary>
    private static void Heading(SceneObject panel, string text)
    {
        var heading = Widgets.AddLabel(panel, "Title", text, 52f, Color.White);
        heading.Bold = true;
        heading.ShadowColor = new Color(0f, 0f, 0f, 0.6f);
        Widgets.Rect(heading.Object).Place(new Vector2(0.5f, 0f), new Vector2(900f, 70f), new Vector2(0f, 90f), new Vector2(0.5f, 0f));
    }
}
