/*
 * Checks that clicking a button from code runs its listeners in the order they were added, and
 * runs none when the button or anything above it is off or gone.
 */
using Lifeline.Platform.Ui;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Ui;

public class ButtonTests
{
    [Theory]
    [InlineData("", true)]
    [InlineData("not interactable", false)]
    [InlineData("component disabled", false)]
    [InlineData("object inactive", false)]
    [InlineData("parent inactive", false)]
    [InlineData("destroyed", false)]
    public void Click_RunsTheListenersInOrder_OnlyOnAnInteractableLiveButton(string state, bool delivered)
    {
        using var host = new TestHost();
        var canvas = host.CreateObject("Canvas");
        var button = host.CreateObject("Play", canvas).AddComponent<Button>();
        var calls = new List<string>();
        button.OnClick.Add(() => calls.Add("first"));
        button.OnClick.Add(() => calls.Add("second"));
        host.Step();

        // The empty state matches no case and leaves the button live.
        switch (state)
        {
            case "not interactable": button.Interactable = false; break;
            case "component disabled": button.Enabled = false; break;
            case "object inactive": button.Object.SetActive(false); break;
            case "parent inactive": canvas.SetActive(false); break;
            case "destroyed": button.Object.Destroy(); break;
        }

        // Click reports whether it was delivered. No frame runs after the state change, so even a
        // button destroyed a moment ago must refuse at once.
        Assert.Equal(delivered, button.Click());
        Assert.Equal(delivered ? ["first", "second"] : [], calls);
    }
}
