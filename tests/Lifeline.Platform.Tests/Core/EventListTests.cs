/*
 * Checks a list of callbacks that runs them in the order added, keeps duplicates and removes one
 * entry at a time. Listeners write their names into a shared journal, which shows who was called
 * and in what order.
 */
using Lifeline.Platform.Core;

namespace Lifeline.Platform.Tests.Core;

public class EventListTests
{
    private sealed class Listener(List<string> journal, string name)
    {
        public void Heard() => journal.Add(name);
    }

    [Fact]
    public void Invoke_CallsEveryCallbackInTheOrderAdded_DuplicatesIncluded()
    {
        var journal = new List<string>();
        var list = new EventList();
        var a = new Listener(journal, "a");
        list.Add(a.Heard);
        list.Add(new Listener(journal, "b").Heard);
        list.Add(a.Heard);

        list.Invoke();

        Assert.Equal(["a", "b", "a"], journal);
    }

    [Fact]
    public void Remove_TakesTheFirstEqualDelegate_SameReceiverAndMethodOnly()
    {
        var journal = new List<string>();
        var list = new EventList();
        var a = new Listener(journal, "a");
        var twin = new Listener(journal, "twin");
        list.Add(a.Heard);
        list.Add(twin.Heard);
        list.Add(a.Heard);

        // Takes the first of the two entries for a, so twin now comes before the one left. The
        // twin has the same method but another receiver, so it doesn't match.
        Assert.True(list.Remove(a.Heard));
        Assert.False(list.Remove(new Listener(journal, "stranger").Heard));
        list.Invoke();

        Assert.Equal(["twin", "a"], journal);
        Assert.Equal(2, list.Count);
    }

    [Fact]
    public void ChangesDuringInvoke_HoldFromTheNextInvoke()
    {
        var journal = new List<string>();
        var list = new EventList();
        var late = new Listener(journal, "late");
        var removed = new Listener(journal, "removed");
        // Changes the list while it is being run: late must not be heard yet, and removed must
        // still get its turn.
        list.Add(() =>
        {
            journal.Add("first");
            list.Add(late.Heard);
            list.Remove(removed.Heard);
        });
        list.Add(removed.Heard);

        list.Invoke();
        Assert.Equal(["first", "removed"], journal);
        journal.Clear();
        // The first callback adds late once more, but that entry again waits for the next Invoke,
        // so late is heard once.
        list.Invoke();

        Assert.Equal(["first", "late"], journal);
    }

    [Fact]
    public void Clear_EmptiesTheList()
    {
        var calls = 0;
        var list = new EventList();
        list.Add(() => calls++);

        list.Clear();
        // Running an emptied list is allowed and calls nothing.
        list.Invoke();

        Assert.Equal(0, calls);
        Assert.Equal(0, list.Count);
    }
}
