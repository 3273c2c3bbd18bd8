using System.Numerics;
using Lifeline.Game.Core;
using Lifeline.Platform.Core;
using Lifeline.Platform.Input;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Ui;

/// <summary>
/// The card of the current bindings over the game: each action with its keys and pad button, filled
/// in each time it shows, so a rebind made a moment ago is what it says. It does not stop the game.
/// </summary>
public sealed class ControlsCard : Component
{
    public const string LayerName = "ControlsCard";

    private readonly List<(InputAction Action, Label Keys, Label Pad)> _rows = new();

    /// <summary>A hidden card on <paramref name="canvas"/> with a row per action and Close (Escape's way back).</summary>
    public static ControlsCard Build(SceneObject canvas)
    {
        var layer = canvas.CreateChild(LayerName);
        layer.AddComponent<RectTransform>().Stretch();
        var card = layer.AddComponent<ControlsCard>();
        var panel = MenuWidgets.Panel(layer, "Panel", new Vector2(0.5f, 0.5f), new Vector2(760f, 600f));
        var title = Widgets.AddLabel(panel, "Title", "Controls", 36f, Color.White);
        title.Bold = true;
        Widgets.Rect(title.Object).Place(new Vector2(0.5f, 0f), new Vector2(700f, 50f), new Vector2(0f, 18f), new Vector2(0.5f, 0f));
        for (var i = 0; i < (int)InputAction.Count; i++)
        {
            var action = (InputAction)i;
            var y = 84f + i * 40f;
            Cell(panel, action + "Caption", ControlSettings.Caption(action), -220f, y, MenuWidgets.Muted);
            var keys = Cell(panel, action + "Keys", "", 40f, y, Color.White);
            var pad = Cell(panel, action + "Pad", "", 250f, y, Color.White);
            card._rows.Add((action, keys, pad));
        }
        var note = Widgets.AddLabel(panel, "Note", "The triggers and the left stick drive too. F1 shows this card.", 18f, MenuWidgets.Muted);
        Widgets.Rect(note.Object).Place(new Vector2(0.5f, 1f), new Vector2(700f, 28f), new Vector2(0f, -86f), new Vector2(0.5f, 1f));
        MenuWidgets.QuietButton(panel, "CloseButton", "Close", new Vector2(0.5f, 1f), new Vector2(180f, 50f), new Vector2(0f, -40f))
            .OnClick(MenuWidgets.Close(layer))
            .GoesBack();
        layer.SetActive(false);
        return card;
    }

    public void Toggle() => Object.SetActive(!Object.ActiveSelf);

    protected override void OnEnabled()
    {
        var bindings = Context.Input.Bindings;
        foreach (var (action, keys, pad) in _rows)
        {
            keys.Text = ControlSettings.KeysText(bindings, action);
            pad.Text = ControlSettings.PadText(bindings, action);
        }
    }

    private static Label Cell(SceneObject panel, string name, string text, float x, float y, Color color)
    {
        var label = Widgets.AddLabel(panel, name, text, 22f, color);
        label.Alignment = TextAlignment.Left;
        Widgets.Rect(label.Object).Place(new Vector2(0.5f, 0f), new Vector2(230f, 36f), new Vector2(x, y), new Vector2(0.5f, 0f));
        return label;
    }
}
