/*
 * Builds the settings dialogue once and hands back the SettingsScreen component that runs it.
 * Build makes the layer, the tabs and one empty page per tab, then a method per page fills it, and
 * BuildRebindLayers adds the two key-binding dialogues on top. Shown values are not stored here:
 * each label is registered with ShowValue together with a function that reads the live setting,
 * and most clicks hand their change to screen.Change. The pages must exist before they are filled,
 * because the page methods receive them by index from screen.Pages.
 */
using System.Globalization;
using System.Numerics;
using Lifeline.Game.Core;
using Lifeline.Platform.App;
using Lifeline.Platform.Core;
using Lifeline.Platform.Input;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Ui;

/// <summary>
/// Lays out the settings screen as a dialogue of the canvas, for the main menu and the pause menu
/// alike: four tabs along the top, the open tab's page below them, Close at the bottom (Escape's way
/// back), and the rebind prompt and the conflict question over it all.
/// </summary>
public static class SettingsScreenBuilder
{
    public const string LayerName = "SettingsDialogue";

    /// <summary>
    /// The order matters: Build fills Pages[0] to Pages[3] by fixed index, so moving a name here
    /// without moving its call there puts a caption over the wrong page. The names also form the
    /// object names, such as "AudioTab" and "AudioPage".
    /// </summary>
    private static readonly string[] TabNames = ["Graphics", "Audio", "Controls", "Game"];
    private static readonly Vector2 PanelSize = new(1040f, 660f);
    /// <summary>
    /// A row's y is FirstRow + row * RowHeight, measured down from the top of the page. Row 6, the
    /// last on the graphics page, lands at 150 + 6 * 52 = 462, and controls 44 high leave a gap of
    /// 8 between rows.
    /// </summary>
    private const float RowHeight = 52f;
    private const float FirstRow = 150f;

    /// <summary>The layer (hidden) and its screen; the graphics options' state sits on the canvas, so the stored quality applies as the scene opens.</summary>
    public static SettingsScreen Build(SceneObject canvas)
    {
        var (layer, panel) = MenuWidgets.Dialogue(canvas, LayerName, "Settings", PanelSize);
        var screen = layer.AddComponent<SettingsScreen>();
        var context = canvas.Context;
        for (var i = 0; i < TabNames.Length; i++)
        {
            // A for loop has one variable that its lambdas would share, so without this copy each
            // tab would call ChooseTab(4) after the loop ended.
            var tab = i;
            // Subtracting 1.5 centres four tabs: the offsets are -354, -118, 118 and 354, with 16
            // between tabs 220 wide. A fifth tab needs a new middle value.
            var button = MenuWidgets.QuietButton(panel, TabNames[i] + "Tab", TabNames[i], new Vector2(0.5f, 0f), new Vector2(220f, 50f), new Vector2((i - 1.5f) * 236f, 100f));
            button.OnClick(() => screen.ChooseTab(tab));
            // TabImages and Pages are filled in the same pass, so an index means the same tab in
            // both lists.
            screen.TabImages.Add(button.GetComponent<Image>()!);
            var page = panel.CreateChild(TabNames[i] + "Page");
            page.AddComponent<RectTransform>().Stretch();
            screen.Pages.Add(page);
        }
        BuildGraphics(canvas, screen, screen.Pages[0]);
        BuildAudio(screen, screen.Pages[1], context);
        BuildControls(screen, screen.Pages[2], context);
        BuildGame(screen, screen.Pages[3], context);
        MenuWidgets.QuietButton(panel, "CloseButton", "Close", new Vector2(0.5f, 1f), new Vector2(200f, 52f), new Vector2(0f, -44f))
            .OnClick(MenuWidgets.Close(layer))
            .GoesBack();
        // These dialogues hang from the layer, not from the panel or a page, so they do not depend
        // on which tab is open.
        BuildRebindLayers(layer, screen);
        screen.ShowTab(0);
        return screen;
    }

    private static void BuildGraphics(SceneObject canvas, SettingsScreen screen, SceneObject page)
    {
        var context = canvas.Context;
        var display = context.Display;
        var graphics = canvas.AddComponent<GraphicsSetting>();
        Caption(page, "QualityCaption", "Quality", 0);
        string[] names = ["Low", "Medium", "High"];
        // One pair per quality, the selected look first and the plain look second. GraphicsSetting
        // receives the pairs in that order, so keep it when changing the looks.
        var marks = new List<List<SceneObject?>>();
        for (var i = 0; i < names.Length; i++)
        {
            // The copy gives each button its own index, which is also the value passed to
            // ChooseQuality: 0 for Low, 1 for Medium, 2 for High.
            var option = i;
            var button = page.CreateChild(names[i]);
            button.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(150f, 44f), new Vector2(60f + i * 160f, FirstRow));
            // Both looks fill the button and carry their own caption, so the text is there
            // whichever of the two is showing.
            var chosen = OptionLook(button, "Selected", Widgets.Accent, names[i]);
            var plain = OptionLook(button, "Plain", MenuWidgets.Quiet, names[i]);
            button.AddComponent<Button>().OnClick(() => graphics.ChooseQuality(option));
            marks.Add([chosen, plain]);
        }
        graphics.LowMarks = marks[0];
        graphics.MediumMarks = marks[1];
        graphics.HighMarks = marks[2];

        ValueRow(screen, page, "DisplayRow", "Display", 1, () => display.Fullscreen ? "Fullscreen" : "Window",
            () => GameSettings.SetSwitch(context, PrefKeys.Fullscreen, !display.Fullscreen));
        // Full screen takes the monitor's own size, so the chosen size only shows once back in a window.
        ValueRow(screen, page, "ResolutionRow", "Window size", 2, () => display.Fullscreen ? $"{display.Resolution} in a window" : display.Resolution.ToString(),
            () => GameSettings.SetResolution(context, NextMode(display)));
        ValueRow(screen, page, "VSyncRow", "Vertical sync", 3, () => OnOff(display.VSync),
            () => GameSettings.SetSwitch(context, PrefKeys.VSync, !display.VSync));
        ValueRow(screen, page, "FrameCapRow", "Frame cap", 4, () => CapText(display.FrameCap),
            () => GameSettings.SetFrameCap(context, NextCap(display.FrameCap)));
        // Steps through the enum values 0, 1, 2 and back to 0, as (2 + 1) % 3 is 0. A further
        // choice in the enum would not be reached until the 3 is raised too.
        var aa = ValueRow(screen, page, "AntiAliasingRow", "Anti-aliasing", 5,
            () => display.OffersAntiAliasing ? display.AntiAliasing.ToString() : "Not offered here",
            () => GameSettings.SetAntiAliasing(context, (AntiAliasingChoice)(((int)display.AntiAliasing + 1) % 3)));
        // Set once while building, unlike the row's text, which is worked out again whenever its
        // function is called.
        aa.Interactable = display.OffersAntiAliasing;
        // The default of true must be the same in the text and in the click. If they differed, the
        // first click on an unset preference could store the value already on show.
        ValueRow(screen, page, "DynamicResolutionRow", "Dynamic resolution", 6,
            () => OnOff(GameSettings.Switch(context, PrefKeys.DynamicResolution, true)),
            () => GameSettings.SetSwitch(context, PrefKeys.DynamicResolution, !GameSettings.Switch(context, PrefKeys.DynamicResolution, true)));
    }

    private static void BuildAudio(SettingsScreen screen, SceneObject page, RunContext context)
    {
        (string Name, string Caption, string Key)[] volumes =
        [
            ("Master", "Master volume", PrefKeys.MasterVolume),
            ("Music", "Music", PrefKeys.MusicVolume),
            ("Effects", "Effects", PrefKeys.EffectsVolume),
        ];
        for (var i = 0; i < volumes.Length; i++)
        {
            // These variables are new in each pass, so the lambdas below keep the key of their own
            // row.
            var (name, caption, key) = volumes[i];
            Caption(page, name + "Row", caption, i);
            // The same sum as in Caption, which keeps the value and its buttons level with the
            // caption.
            var y = FirstRow + i * RowHeight;
            var value = Widgets.AddLabel(page, name + "Value", "", 26f, Color.White);
            value.Bold = true;
            Widgets.Rect(value.Object).Place(new Vector2(0.5f, 0f), new Vector2(120f, 44f), new Vector2(220f, y));
            screen.ShowValue(value, () => Percent(GameSettings.Volume(context, key)));
            // The volume is read at the click, not while building, so repeated clicks add up. The
            // buttons sit at 110 and 330, equally far from the value at 220.
            SmallButton(page, name + "Down", "-", new Vector2(110f, y))
                .OnClick(() => screen.Change(() => GameSettings.SetVolume(context, key, GameSettings.Volume(context, key) - GameSettings.VolumeStep)));
            SmallButton(page, name + "Up", "+", new Vector2(330f, y))
                .OnClick(() => screen.Change(() => GameSettings.SetVolume(context, key, GameSettings.Volume(context, key) + GameSettings.VolumeStep)));
        }
        // Row 3 comes straight after the three volumes in rows 0 to 2; another volume would land
        // on it unless this number moves as well.
        ValueRow(screen, page, "SoundRow", "Sound", 3, () => GameSettings.SoundOn(context) ? "On" : "Off",
            () =>
            {
                // The preference is written directly, so ApplyAudio has to follow it, and in this
                // order, for the new choice to be the one applied.
                context.Preferences.SetString(PrefKeys.Sound, GameSettings.SoundOn(context) ? "off" : "on");
                GameSettings.ApplyAudio(context);
            });
    }

    private static void BuildControls(SettingsScreen screen, SceneObject page, RunContext context)
    {
        // The labels below hold on to this object, so they show later rebinds only as long as the
        // bindings are changed in place and not replaced by another object.
        var bindings = context.Input.Bindings;
        // The three x offsets are repeated for the cells in the loop below; change them together
        // or the headings leave their columns.
        ColumnHeading(page, "ActionHeading", "Action", -290f, TextAlignment.Left);
        ColumnHeading(page, "KeyHeading", "Key", 30f, TextAlignment.Center);
        ColumnHeading(page, "PadHeading", "Pad", 300f, TextAlignment.Center);
        // Relies on the InputAction values running from 0 without gaps, with Count after the last
        // real action.
        for (var i = 0; i < (int)InputAction.Count; i++)
        {
            var action = (InputAction)i;
            // This table has its own tighter spacing, 40 for buttons 36 high, in place of
            // RowHeight.
            var y = 184f + i * 40f;
            var caption = Widgets.AddLabel(page, action + "Caption", ControlSettings.Caption(action), 22f, Color.White);
            caption.Alignment = TextAlignment.Left;
            Widgets.Rect(caption.Object).Place(new Vector2(0.5f, 0f), new Vector2(300f, 36f), new Vector2(-290f, y));
            var key = BindingButton(page, action + "Key", new Vector2(30f, y));
            key.OnClick(() => screen.BeginRebind(action, pad: false));
            // The layer is hidden while it is being built, so the search must include inactive
            // objects; the null-forgiving mark relies on the label being found.
            screen.ShowValue(key.Object.GetComponentInChildren<Label>(includeInactive: true)!, () => ControlSettings.KeyName(bindings.PrimaryKey(action)));
            var pad = BindingButton(page, action + "Pad", new Vector2(300f, y));
            pad.OnClick(() => screen.BeginRebind(action, pad: true));
            screen.ShowValue(pad.Object.GetComponentInChildren<Label>(includeInactive: true)!, () => ControlSettings.PadText(bindings, action));
        }
        // The page fills the panel, so an offset of -44 from the bottom edge puts this button on
        // the same line as Close.
        var reset = MenuWidgets.QuietButton(page, "ResetButton", "Reset to defaults", new Vector2(1f, 1f), new Vector2(250f, 52f), new Vector2(-160f, -44f));
        reset.OnClick(screen.ResetControls);
        reset.Object.GetComponentInChildren<Label>(includeInactive: true)!.FontSize = 22f;
    }

    private static void BuildGame(SettingsScreen screen, SceneObject page, RunContext context)
    {
        ValueRow(screen, page, "GhostsRow", "Ghost of your best run", 0, () => OnOff(GameSettings.Switch(context, PrefKeys.Ghosts, true)),
            () => GameSettings.SetSwitch(context, PrefKeys.Ghosts, !GameSettings.Switch(context, PrefKeys.Ghosts, true)));
        // Units other than Mph read as km/h, and a click then switches to Mph.
        ValueRow(screen, page, "UnitsRow", "Speed in", 1, () => GameSettings.Units(context) == GameSettings.Mph ? "mph" : "km/h",
            () => GameSettings.SetUnits(context, GameSettings.Units(context) == GameSettings.Mph ? GameSettings.Kmh : GameSettings.Mph));
        ValueRow(screen, page, "TouchControlsRow", "On-screen driving buttons", 2, () => TouchText(GameSettings.TouchControls(context)),
            () => GameSettings.SetTouchControls(context, NextTouch(GameSettings.TouchControls(context))));
    }

    /// <summary>
    /// Builds the prompt that waits for a new key and the question asked when that key is taken.
    /// Both texts start empty, and the screen gets the labels so that it can fill them in. Either
    /// Cancel ends in CancelRebind.
    /// </summary>
    private static void BuildRebindLayers(SceneObject layer, SettingsScreen screen)
    {
        var (prompt, promptPanel) = MenuWidgets.Dialogue(layer, "RebindPrompt", "Rebind", new Vector2(620f, 280f));
        var promptText = Widgets.AddLabel(promptPanel, "Question", "", 26f, Color.White);
        Widgets.Rect(promptText.Object).Place(new Vector2(0.5f, 0f), new Vector2(580f, 40f), new Vector2(0f, 96f), new Vector2(0.5f, 0f));
        var hint = Widgets.AddLabel(promptPanel, "Hint", SettingsScreen.BackCancelsHint, 20f, MenuWidgets.Muted);
        Widgets.Rect(hint.Object).Place(new Vector2(0.5f, 0f), new Vector2(580f, 30f), new Vector2(0f, 140f), new Vector2(0.5f, 0f));
        var cancel = MenuWidgets.QuietButton(promptPanel, "CancelButton", "Cancel", new Vector2(0.5f, 1f), new Vector2(180f, 52f), new Vector2(0f, -44f))
            .OnClick(screen.CancelRebind)
            .GoesBack();
        screen.RebindPrompt = prompt;
        screen.PromptLabel = promptText;
        screen.PromptHint = hint;
        // The component is on the button only because GoesBack() was called in the chain above, so
        // that call has to come before this lookup.
        screen.CancelByBack = cancel.Object.GetComponent<GoesBack>();

        var (conflict, conflictPanel) = MenuWidgets.Dialogue(layer, "RebindConflict", "Already in use", new Vector2(620f, 320f));
        var conflictText = Widgets.AddLabel(conflictPanel, "Question", "", 24f, Color.White);
        // At size 24 a line takes about 29 units, so three lines, some 86, fit the 90 given below.
        conflictText.LineSpacing = 1.2f;
        Widgets.Rect(conflictText.Object).Place(new Vector2(0.5f, 0f), new Vector2(580f, 90f), new Vector2(0f, 96f), new Vector2(0.5f, 0f));
        Widgets.AddButton(conflictPanel, "SwapButton", "Swap", new Vector2(0.5f, 1f), new Vector2(180f, 56f), new Vector2(-100f, -48f))
            .OnClick(screen.SwapRebind);
        MenuWidgets.QuietButton(conflictPanel, "CancelButton", "Cancel", new Vector2(0.5f, 1f), new Vector2(180f, 56f), new Vector2(100f, -48f))
            .OnClick(screen.CancelRebind)
            .GoesBack();
        screen.RebindConflict = conflict;
        screen.ConflictLabel = conflictText;
    }

    private static void ColumnHeading(SceneObject page, string name, string text, float x, TextAlignment alignment)
    {
        var heading = Widgets.AddLabel(page, name, text, 20f, MenuWidgets.Muted);
        heading.Alignment = alignment;
        Widgets.Rect(heading.Object).Place(new Vector2(0.5f, 0f), new Vector2(300f, 26f), new Vector2(x, 160f));
    }

    private static Label Caption(SceneObject page, string name, string text, int row)
    {
        var caption = Widgets.AddLabel(page, name, text, 26f, MenuWidgets.Muted);
        caption.Alignment = TextAlignment.Left;
        Widgets.Rect(caption.Object).Place(new Vector2(0.5f, 0f), new Vector2(400f, 44f), new Vector2(-230f, FirstRow + row * RowHeight));
        return caption;
    }

    /// <summary>A caption and, beside it, a button showing the value; a click changes it.</summary>
    private static Button ValueRow(SettingsScreen screen, SceneObject page, string name, string caption, int row, Func<string> text, Action change)
    {
        // The holder fills the page, so offsets inside it measure the same as on the page, and
        // each row can reuse the child names "Caption" and "Value".
        var holder = page.CreateChild(name);
        holder.AddComponent<RectTransform>().Stretch();
        Caption(holder, "Caption", caption, row);
        var button = MenuWidgets.QuietButton(holder, "Value", "", new Vector2(0.5f, 0f), new Vector2(310f, 44f), new Vector2(220f, FirstRow + row * RowHeight));
        // With the pivot at the top centre, the row's y is the button's top edge.
        Widgets.Rect(button.Object).Pivot = new Vector2(0.5f, 0f);
        button.Object.GetComponentInChildren<Label>(includeInactive: true)!.FontSize = 24f;
        screen.ShowValue(button.Object.GetComponentInChildren<Label>(includeInactive: true)!, text);
        button.OnClick(() => screen.Change(change));
        return button;
    }

    private static Button SmallButton(SceneObject page, string name, string caption, Vector2 offset)
    {
        var button = MenuWidgets.QuietButton(page, name, caption, new Vector2(0.5f, 0f), new Vector2(64f, 44f), offset);
        Widgets.Rect(button.Object).Pivot = new Vector2(0.5f, 0f);
        return button;
    }

    private static Button BindingButton(SceneObject page, string name, Vector2 offset)
    {
        var button = MenuWidgets.QuietButton(page, name, "", new Vector2(0.5f, 0f), new Vector2(240f, 36f), offset);
        Widgets.Rect(button.Object).Pivot = new Vector2(0.5f, 0f);
        button.Object.GetComponentInChildren<Label>(includeInactive: true)!.FontSize = 20f;
        return button;
    }

    /// <summary>
    /// Returns the whole object, not just its image, so that background and caption can be shown or
    /// hidden together.
    /// </summary>
    private static SceneObject OptionLook(SceneObject button, string name, Color color, string caption)
    {
        var look = button.CreateChild(name);
        look.AddComponent<RectTransform>().Stretch();
        var image = look.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = 12f;
        Widgets.AddLabel(look, "Label", caption, 24f, Color.White).Bold = true;
        return look;
    }

    /// <summary>
    /// Finds the next window size by a single number, width * 10000 + height, which orders by width
    /// and then by height while heights stay below 10000: 1920x1080 gives 19201080 and 1920x1200
    /// gives 19201200. The first larger mode is taken, so the list must run upwards for it to be
    /// the nearest. The current size need not be in the list. Past the largest it wraps to the
    /// first mode, and an empty list keeps the current size.
    /// </summary>
    private static DisplayMode NextMode(DisplaySettings display)
    {
        var modes = display.Modes;
        for (var i = 0; i < modes.Count; i++)
            if (modes[i].Width * 10000 + modes[i].Height > display.Resolution.Width * 10000 + display.Resolution.Height)
                return modes[i];
        return modes.Count > 0 ? modes[0] : display.Resolution;
    }

    /// <summary>
    /// A cap that is not in the list leaves at as -1, so (-1 + 1) picks the first entry; the last
    /// entry wraps to the first as well. The list must not be empty, since the remainder would
    /// divide by zero.
    /// </summary>
    private static int NextCap(int cap)
    {
        var caps = DisplaySettings.FrameCaps;
        var at = -1;
        for (var i = 0; i < caps.Count; i++)
            if (caps[i] == cap)
                at = i;
        return caps[(at + 1) % caps.Count];
    }

    /// <summary>
    /// Goes from auto to always to never and back to auto; an unknown stored text also leads to
    /// auto.
    /// </summary>
    private static string NextTouch(string choice) => choice switch
    {
        GameSettings.TouchAuto => GameSettings.TouchAlways,
        GameSettings.TouchAlways => GameSettings.TouchNever,
        _ => GameSettings.TouchAuto,
    };

    private static string TouchText(string choice) => choice switch
    {
        GameSettings.TouchAlways => "Always",
        GameSettings.TouchNever => "Never",
        _ => "Auto (touch only)",
    };

    /// <summary>
    /// A cap of 0 means no limit and reads "None", while 60 reads "60 fps".
    /// </summary>
    private static string CapText(int cap) => cap == 0 ? "None" : cap.ToString(CultureInfo.InvariantCulture) + " fps";

    private static string OnOff(bool on) => on ? "On" : "Off";

    private static string Percent(int value) => value.ToString(CultureInfo.InvariantCulture) + "%";
}
