/*
 * Drives the UI with a simulated pointer and checks which button gets the click. Tests act in two
 * ways: the helpers at the end feed raw pointer moves and presses, one frame for each, while the
 * host's click by path finds a spot where the button shows and presses there. Listeners write the
 * button's name to a shared list, which the tests compare with the clicks they expect. The fixed
 * layout built in the constructor gives the coordinates used throughout their meaning.
 */
using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Ui;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Ui;

public class UiSystemTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the host, the scene and the
    /// click list start fresh.
    /// </summary>
    private readonly TestHost _host = new();
    private readonly SceneObject _canvas;
    private readonly List<string> _clicks = new();

    // A canvas with two overlapping buttons, Back under Front, and a hidden modal dialog with its own button.
    public UiSystemTests()
    {
        _canvas = _host.CreateObject("Canvas");
        _canvas.AddComponent<Canvas>();
        _canvas.AddComponent<Image>();
        // Back covers x 100–400, y 100–300 and Front x 300–600, y 150–350. So (350, 200) lies on
        // both, (150, 150) on Back alone, (450, 250) on Front alone and (1000, 100) on neither;
        // the tests rely on these points.
        Back = AddButton(_canvas, "Back", new Vector2(100f, 100f), new Vector2(300f, 200f));
        Front = AddButton(_canvas, "Front", new Vector2(300f, 150f), new Vector2(300f, 200f));
        Dialog = _canvas.CreateChild("Dialog");
        Dialog.AddComponent<RectTransform>().Stretch();
        Dialog.AddComponent<ModalOverlay>();
        Ok = AddButton(Dialog, "Ok", new Vector2(900f, 500f), new Vector2(200f, 80f));
        Dialog.SetActive(false);
        _host.Step();
    }

    private Button Back { get; }

    private Button Front { get; }

    private SceneObject Dialog { get; }

    private Button Ok { get; }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Pointer_PicksTheTopmostButton_WhereTwoOverlap()
    {
        var ui = _host.Context.Ui;
        Assert.Same(Front, ui.HitTest(new Vector2(350f, 200f)));
        Assert.Same(Back, ui.HitTest(new Vector2(150f, 150f)));
        // The canvas has an image here but no button, so the hit is null.
        Assert.Null(ui.HitTest(new Vector2(1000f, 100f)));

        Click(new Vector2(350f, 200f));
        Assert.Equal(["Front"], _clicks);
    }

    [Fact]
    public void Click_IsDeliveredOnRelease_OnlyOverTheButtonThatWasPressed()
    {
        MoveTo(new Vector2(150f, 150f));
        Press(true);
        Assert.Empty(_clicks);
        Assert.Equal(ButtonState.Pressed, Back.State);

        // Pressed on Back, released off it: no click. The next block does the reverse, pressing on
        // empty canvas and releasing over Back.
        MoveTo(new Vector2(1000f, 100f));
        Press(false);
        Assert.Empty(_clicks);

        MoveTo(new Vector2(1000f, 100f));
        Press(true);
        MoveTo(new Vector2(150f, 150f));
        Press(false);
        Assert.Empty(_clicks);

        Click(new Vector2(150f, 150f));
        Assert.Equal(["Back"], _clicks);
    }

    [Fact]
    public void Hover_HighlightsTheButtonUnderThePointer_AndTintsItsImage()
    {
        MoveTo(new Vector2(350f, 200f));
        Assert.Equal(ButtonState.Highlighted, Front.State);
        Assert.Equal(ButtonState.Normal, Back.State);
        Assert.Equal(Front.HighlightedColor, Front.GetComponent<Image>()!.Tint);

        // The pointer still rests on Front, so this shows that disabled wins over highlighted.
        // State and tint are read after a frame has updated them.
        Front.Interactable = false;
        _host.Step();
        Assert.Equal(ButtonState.Disabled, Front.State);
        Assert.Equal(Front.DisabledColor, Front.GetComponent<Image>()!.Tint);
    }

    [Fact]
    public void ModalOverlay_BlocksEverythingBelow_ButNotItsOwnButtons()
    {
        Dialog.SetActive(true);
        // Both points hit live buttons when the dialog is hidden, so the empty list is the
        // overlay's doing.
        Click(new Vector2(150f, 150f));
        Click(new Vector2(350f, 200f));
        Assert.Empty(_clicks);
        Assert.Equal(UiReach.Blocked, _host.Reach("Canvas/Back"));

        Click(new Vector2(950f, 520f));
        Assert.Equal(["Ok"], _clicks);
    }

    [Fact]
    public void DisabledButton_GetsNoClick_AndStillCoversTheOneBelow_WhileAnInactiveOneLetsItThrough()
    {
        Front.Interactable = false;
        // The first point is where Front overlaps Back: Front refuses the click but does not pass
        // it down. The second is on Front alone.
        Click(new Vector2(350f, 200f));
        Click(new Vector2(450f, 250f));
        Assert.Empty(_clicks);

        Front.Object.SetActive(false);
        _host.Step();
        // With Front inactive nothing is left at this point, while the overlap point below now
        // reaches Back.
        Click(new Vector2(450f, 250f));
        Assert.Empty(_clicks);
        Click(new Vector2(350f, 200f));
        Assert.Equal(["Back"], _clicks);
    }

    [Theory]
    [InlineData("Canvas/Front", UiReach.Reachable, "Front")]
    [InlineData("Canvas/Back", UiReach.Reachable, "Back")]
    [InlineData("Canvas/Missing", UiReach.NotFound, null)]
    [InlineData("Canvas", UiReach.NoButton, null)]
    [InlineData("Canvas/Dialog/Ok", UiReach.Inactive, null)]
    public void ClickByPath_PressesWithThePointer_WhereTheButtonShows(string path, UiReach expected, string? clicked)
    {
        // Back counts as reachable although Front hides part of it. Ok is inactive because its
        // parent dialog is hidden.
        Assert.Equal(expected, _host.Reach(path));
        if (expected == UiReach.Reachable)
            _host.Click(path);
        Assert.Equal(clicked is null ? [] : [clicked], _clicks);
    }

    [Fact]
    public void ClickByPath_PressesThePartOfABackButtonThatShows_AndLetsTheDispatchClickIt()
    {
        // A badge over Back's centre: the press must go to a part of Back that shows.
        var badge = _canvas.CreateChild("Badge");
        // The badge spans x 200–300, y 150–250, right over Back's centre at (250, 200), and its
        // image catches the pointer.
        badge.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(200f, 150f));
        badge.AddComponent<Image>();
        var before = Back.ClickCount;
        _host.Click("Canvas/Back");

        Assert.Equal(["Back"], _clicks);
        Assert.Equal(before + 1, Back.ClickCount);
        // The click by path also let the button go again, so no press is left to affect later
        // input.
        Assert.Null(_host.Context.Ui.Pressed);
    }

    [Fact]
    public void ClickByPath_RefusesAButtonThatIsCovered_OffScreen_TooSmall_OrNotInteractable()
    {
        var ui = _host.Context.Ui;
        Front.Interactable = false;
        Assert.Equal(UiReach.NotInteractable, _host.Reach("Canvas/Front"));

        // A panel drawn over the whole of Back catches the pointer everywhere on it.
        var cover = _canvas.CreateChild("Cover");
        // Starting at the origin and 500 × 400 in size, the cover takes in the whole of Back. It
        // is created last among the canvas's children, so it lies on top.
        cover.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(500f, 400f));
        cover.AddComponent<Image>();
        var covered = ui.Locate("Canvas/Back");
        Assert.Equal(UiReach.Blocked, covered.Reach);
        Assert.Equal("'Canvas/Cover' covers the button and takes the click", covered.Problem);

        // The canvas is 1280 wide. Away starts at 1400, wholly outside; HalfOut runs from 1250 to
        // 1350, and the 30 units that show are enough to click. Tiny is on screen but only 4 wide.
        // All three stand clear of the cover.
        AddButton(_canvas, "Away", new Vector2(1400f, 100f), new Vector2(100f, 50f));
        AddButton(_canvas, "Tiny", new Vector2(700f, 600f), new Vector2(4f, 30f));
        AddButton(_canvas, "HalfOut", new Vector2(1250f, 600f), new Vector2(100f, 50f));
        Assert.Equal(UiReach.OffScreen, _host.Reach("Canvas/Away"));
        Assert.Equal(UiReach.TooSmall, _host.Reach("Canvas/Tiny"));
        _host.Click("Canvas/HalfOut");
        Assert.Equal(["HalfOut"], _clicks);
    }

    [Fact]
    public void ClickByPath_ReachesTheButtonUnderACover_DestroyedEarlierInTheSameFrame()
    {
        var cover = _canvas.CreateChild("Cover");
        cover.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(500f, 400f));
        cover.AddComponent<Image>();
        Assert.Equal(UiReach.Blocked, _host.Reach("Canvas/Back"));

        // No frame runs before the next check, so a cover marked for destruction must stop
        // blocking at once.
        cover.Destroy();

        Assert.Equal(UiReach.Reachable, _host.Reach("Canvas/Back"));
    }

    [Fact]
    public void ClickByPath_Fails_WhenTheButtonGoesWhileThePointerHoldsIt()
    {
        // Taking the click step by step, rather than through the host's single call, leaves room
        // to remove the button halfway.
        var click = PointerClick.Start(_host.Context, "Canvas/Front", out var problem)!;
        Assert.Null(problem);
        Assert.False(click.Advance());
        _host.Step();
        Front.Object.SetActive(false);
        // Advance is called once per frame until it returns true. That means finished, not
        // successful: a failed click ends the loop too and says why in Problem.
        while (!click.Advance())
            _host.Step();

        Assert.Empty(_clicks);
        Assert.Contains("did not click the button", click.Problem);
    }

    /// <summary>
    /// Anchors the button at the parent's bottom left, so the position is its lower left corner in
    /// canvas units. Call order matters, as a later sibling lies over an earlier one. The listener
    /// records the name, so names should differ within a test.
    /// </summary>
    private Button AddButton(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<RectTransform>().Place(Vector2.Zero, size, position);
        obj.AddComponent<Image>();
        obj.CreateChild("Label").AddComponent<Label>().Text = name;
        var button = obj.AddComponent<Button>();
        button.OnClick.Add(() => _clicks.Add(name));
        return button;
    }

    private void MoveTo(Vector2 position)
    {
        // The feed only sets what the next frame will read, so the step is what makes the UI
        // notice the move; a press works the same way.
        _host.Context.InputFeed.MovePointer(position);
        _host.Step();
    }

    private void Press(bool held)
    {
        _host.Context.InputFeed.SetMouseButton(0, held);
        _host.Step();
    }

    /// <summary>
    /// Takes three frames: move, press, release. A click is delivered on release, so the list may
    /// be checked as soon as this returns.
    /// </summary>
    private void Click(Vector2 position)
    {
        MoveTo(position);
        Press(true);
        Press(false);
    }
}
