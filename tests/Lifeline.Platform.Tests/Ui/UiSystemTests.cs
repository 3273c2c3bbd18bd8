using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Ui;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Ui;

public class UiSystemTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly FakePointer _pointer = new();
    private readonly SceneObject _canvas;
    private readonly List<string> _clicks = new();

    // A canvas with two overlapping buttons, Back under Front, and a hidden modal dialog with its own button.
    public UiSystemTests()
    {
        _host.Context.Input.Backend = _pointer;
        _canvas = _host.CreateObject("Canvas");
        _canvas.AddComponent<Canvas>();
        _canvas.AddComponent<Image>();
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
        var ui = UiSystem.Of(_host.Context);
        Assert.Same(Front, ui.HitTest(new Vector2(350f, 200f)));
        Assert.Same(Back, ui.HitTest(new Vector2(150f, 150f)));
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

        Front.Interactable = false;
        _host.Step();
        Assert.Equal(ButtonState.Disabled, Front.State);
        Assert.Equal(Front.DisabledColor, Front.GetComponent<Image>()!.Tint);
    }

    [Fact]
    public void ModalOverlay_BlocksEverythingBelow_ButNotItsOwnButtons()
    {
        Dialog.SetActive(true);
        Click(new Vector2(150f, 150f));
        Click(new Vector2(350f, 200f));
        Assert.Empty(_clicks);
        Assert.Equal(UiClickResult.Blocked, UiSystem.Of(_host.Context).ClickByPath("Canvas/Back"));

        Click(new Vector2(950f, 520f));
        Assert.Equal(["Ok"], _clicks);
    }

    [Fact]
    public void DisabledButton_GetsNoClick_AndStillCoversTheOneBelow_WhileAnInactiveOneLetsItThrough()
    {
        Front.Interactable = false;
        Click(new Vector2(350f, 200f));
        Click(new Vector2(450f, 250f));
        Assert.Empty(_clicks);

        Front.Object.SetActive(false);
        _host.Step();
        Click(new Vector2(450f, 250f));
        Assert.Empty(_clicks);
        Click(new Vector2(350f, 200f));
        Assert.Equal(["Back"], _clicks);
    }

    [Theory]
    [InlineData("Canvas/Front", UiClickResult.Clicked, "Front")]
    [InlineData("Canvas/Back", UiClickResult.Clicked, "Back")]
    [InlineData("Canvas/Missing", UiClickResult.NotFound, null)]
    [InlineData("Canvas", UiClickResult.NoButton, null)]
    [InlineData("Canvas/Dialog/Ok", UiClickResult.Inactive, null)]
    public void ClickByPath_GoesThroughTheSameChecksAsThePointer(string path, UiClickResult expected, string? clicked)
    {
        Assert.Equal(expected, UiSystem.Of(_host.Context).ClickByPath(path));
        Assert.Equal(clicked is null ? [] : [clicked], _clicks);
    }

    [Fact]
    public void ClickByPath_RefusesAButtonThatIsNotInteractable_OrHiddenUnderAnother()
    {
        var ui = UiSystem.Of(_host.Context);
        Front.Interactable = false;
        Assert.Equal(UiClickResult.NotInteractable, ui.ClickByPath("Canvas/Front"));

        // A panel drawn over the whole of Back catches the pointer everywhere on it.
        var cover = _canvas.CreateChild("Cover");
        cover.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(500f, 400f));
        cover.AddComponent<Image>();
        Assert.Equal(UiClickResult.Blocked, ui.ClickByPath("Canvas/Back"));
        Assert.Empty(_clicks);
    }

    [Fact]
    public void ClickByPath_ReachesTheButtonUnderACover_DestroyedEarlierInTheSameFrame()
    {
        var ui = UiSystem.Of(_host.Context);
        var cover = _canvas.CreateChild("Cover");
        cover.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(500f, 400f));
        cover.AddComponent<Image>();
        Assert.Equal(UiClickResult.Blocked, ui.ClickByPath("Canvas/Back"));

        cover.Destroy();

        Assert.Equal(UiClickResult.Clicked, ui.ClickByPath("Canvas/Back"));
        Assert.Equal(["Back"], _clicks);
    }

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
        _pointer.Position = position;
        _host.Step();
    }

    private void Press(bool held)
    {
        _pointer.Held = held;
        _host.Step();
    }

    private void Click(Vector2 position)
    {
        MoveTo(position);
        Press(true);
        Press(false);
    }
}
