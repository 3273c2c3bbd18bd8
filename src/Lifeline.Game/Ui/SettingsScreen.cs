using Lifeline.Game.Core;
using Lifeline.Platform.Core;
using Lifeline.Platform.Input;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Ui;

/// <summary>
/// The settings screen in tabs (graphics, audio, controls, game), on the layer it lives on: the tab
/// buttons or the pad's shoulder buttons switch pages, every value button shows its setting and
/// changes it at once, and the controls page rebinds. Choosing a key or pad button of an action waits
/// for the next key or button (Escape, or the pad's east button, cancels); one that another action
/// has is shown as a conflict, with the offer to swap the two.
/// </summary>
public sealed class SettingsScreen : Component
{
    private readonly List<(Label Label, Func<string> Text)> _values = new();
    private long _listenFrom;
    private int _displaySeen;
    private Key _pendingKey;
    private GamepadButton? _pendingPad;

    /// <summary>The tab buttons' images, in tab order; the open tab's is in the accent colour.</summary>
    public List<Image> TabImages { get; set; } = [];

    /// <summary>The pages, in tab order; only the open tab's shows.</summary>
    public List<SceneObject> Pages { get; set; } = [];

    public int OpenTab { get; private set; }

    public SceneObject? RebindPrompt { get; set; }

    public Label? PromptLabel { get; set; }

    /// <summary>The line under the question that says how to cancel.</summary>
    public Label? PromptHint { get; set; }

    /// <summary>What makes Escape press the prompt's Cancel; switched off while Escape is the key being asked for.</summary>
    public GoesBack? CancelByBack { get; set; }

    public const string BackCancelsHint = "Escape or the pad's east button cancels";

    public const string CancelButtonCancelsHint = "Escape counts as a key here; Cancel cancels";

    public SceneObject? RebindConflict { get; set; }

    public Label? ConflictLabel { get; set; }

    /// <summary>The action waiting for a key or button; null while none is.</summary>
    public InputAction? Rebinding { get; private set; }

    /// <summary>Whether the action waits for a pad button rather than a key.</summary>
    public bool RebindingPad { get; private set; }

    /// <summary>Keeps <paramref name="label"/> showing <paramref name="text"/>; called by the builder.</summary>
    public void ShowValue(Label label, Func<string> text)
    {
        _values.Add((label, text));
        label.Text = text();
    }

    /// <summary>Brings every value label in line with the settings.</summary>
    public void Refresh()
    {
        _displaySeen = Context.Display.Revision;
        foreach (var (label, text) in _values)
            label.Text = text();
    }

    public void ShowTab(int tab)
    {
        if (Pages.Count == 0)
            return;
        OpenTab = (tab % Pages.Count + Pages.Count) % Pages.Count;
        for (var i = 0; i < Pages.Count; i++)
        {
            Pages[i].SetActive(i == OpenTab);
            if (i < TabImages.Count)
                TabImages[i].Color = i == OpenTab ? Widgets.Accent : MenuWidgets.Quiet;
        }
    }

    /// <summary>A tab button's click.</summary>
    public void ChooseTab(int tab)
    {
        SoundManager.PlayButtonClick(Context);
        ShowTab(tab);
    }

    /// <summary>Runs a setting's change with the click, then shows every value as it now is.</summary>
    public void Change(Action change)
    {
        change();
        SoundManager.PlayButtonClick(Context);
        Refresh();
    }

    public void BeginRebind(InputAction action, bool pad)
    {
        SoundManager.PlayButtonClick(Context);
        Rebinding = action;
        RebindingPad = pad;
        // The press that chose the action is still down this frame; the next one is the new binding.
        _listenFrom = Context.Clock.FrameCount + 1;
        Context.Ui.Navigation.Suspended = true;
        Context.Input.HoldActionsBack();
        // Escape is the pause key from new, so for Pause it is a key to take like any other, and only
        // the Cancel button cancels: otherwise Escape could never be given back to Pause.
        var escapeIsAnswer = EscapeIsAnAnswer(action, pad);
        if (CancelByBack is not null)
            CancelByBack.Enabled = !escapeIsAnswer;
        if (PromptHint is not null)
            PromptHint.Text = escapeIsAnswer ? CancelButtonCancelsHint : BackCancelsHint;
        if (PromptLabel is not null)
            PromptLabel.Text = pad
                ? $"Press a pad button for {ControlSettings.Caption(action)}"
                : $"Press a key for {ControlSettings.Caption(action)}";
        RebindPrompt?.SetActive(true);
    }

    /// <summary>Leaves the bindings as they were.</summary>
    public void CancelRebind()
    {
        SoundManager.PlayButtonClick(Context);
        EndRebind();
    }

    /// <summary>The conflict's answer: this action takes the key or button and the other one gets this one's.</summary>
    public void SwapRebind()
    {
        if (Rebinding is not { } action)
            return;
        SoundManager.PlayButtonClick(Context);
        Bind(action);
        EndRebind();
    }

    public void ResetControls()
    {
        ControlSettings.Reset(Context);
        SoundManager.PlayButtonClick(Context);
        Refresh();
    }

    protected override void OnEnabled()
    {
        ShowTab(OpenTab);
        Refresh();
    }

    protected override void OnDisabled()
    {
        if (Rebinding is not null)
            EndRebind();
    }

    // A scene that goes while a rebind waits must not leave the menus' focus switched off.
    protected override void OnDestroyed()
    {
        if (Rebinding is not null)
        {
            Context.Ui.Navigation.Suspended = false;
            Context.Input.ReleaseActions();
        }
    }

    protected override void OnUpdate()
    {
        if (Rebinding is { } action)
        {
            Listen(action);
            return;
        }
        // A hot key can switch fullscreen while the screen is open.
        if (Context.Display.Revision != _displaySeen)
            Refresh();
        var input = Context.Input;
        if (input.GetGamepadButtonDown(GamepadButton.LeftShoulder))
            ChooseTab(OpenTab - 1);
        else if (input.GetGamepadButtonDown(GamepadButton.RightShoulder))
            ChooseTab(OpenTab + 1);
    }

    private void Listen(InputAction action)
    {
        if (Context.Clock.FrameCount < _listenFrom || RebindConflict is { ActiveSelf: true })
            return;
        var bindings = Context.Input.Bindings;
        InputAction? other;
        if (RebindingPad)
        {
            // East goes back, here as everywhere: it cancels through the prompt's way back.
            if (Context.Input.FirstPadButtonDown() is not { } button || button == GamepadButton.East)
                return;
            _pendingPad = button;
            other = bindings.PadConflict(action, button);
        }
        else
        {
            var key = Context.Input.FirstKeyDown();
            if (key == Key.None || (key == Key.Escape && !EscapeIsAnAnswer(action, pad: false)))
                return;
            _pendingKey = key;
            other = bindings.KeyConflict(action, key);
        }
        if (other is { } taken)
            ShowConflict(action, taken);
        else
        {
            Bind(action);
            EndRebind();
        }
    }

    private void ShowConflict(InputAction action, InputAction taken)
    {
        var what = RebindingPad ? ControlSettings.PadName(_pendingPad) : ControlSettings.KeyName(_pendingKey);
        if (ConflictLabel is not null)
            ConflictLabel.Text = $"{what} already does {ControlSettings.Caption(taken)}.\nSwap it with {ControlSettings.Caption(action)}?";
        Context.Ui.Navigation.Suspended = false;
        Context.Input.ReleaseActions();
        RebindPrompt?.SetActive(false);
        RebindConflict?.SetActive(true);
    }

    private void Bind(InputAction action)
    {
        var bindings = Context.Input.Bindings;
        var other = RebindingPad ? bindings.SwapInPad(action, _pendingPad!.Value) : bindings.SwapInKey(action, _pendingKey);
        ControlSettings.Save(Context, action, other);
    }

    private static bool EscapeIsAnAnswer(InputAction action, bool pad) => !pad && action == InputAction.Pause;

    private void EndRebind()
    {
        if (CancelByBack is not null)
            CancelByBack.Enabled = true;
        Rebinding = null;
        Context.Ui.Navigation.Suspended = false;
        Context.Input.ReleaseActions();
        RebindPrompt?.SetActive(false);
        RebindConflict?.SetActive(false);
        Refresh();
    }
}
