/*
 * Checks how a GameEvent treats its listener list, above all when a listener changes that list
 * while an Invoke is still going through it. Listeners write to a local list or counter, and the
 * asserts compare that record after one or two Invoke calls. Adding during an Invoke takes effect
 * from the next one, while removing takes effect at once.
 */
using Vexmoor.Engine;

namespace Vexmoor.Engine.Tests.Core;

public class GameEventTests
{
    [Fact]
    public void ListenersRunInTheOrderTheyWereAdded()
    {
        var calls = new List<string>();
        var changed = new GameEvent<int, string>();
        changed.AddListener((n, s) => calls.Add($"first {n} {s}"));
        changed.AddListener((n, s) => calls.Add($"second {n} {s}"));
        changed.Invoke(3, "wood");
        Assert.Equal(new[] { "first 3 wood", "second 3 wood" }, calls);
    }

    [Fact]
    public void AListenerAddedDuringAnInvokeIsFirstCalledByTheNextInvoke()
    {
        var calls = new List<string>();
        var raised = new GameEvent();
        raised.AddListener(() =>
        {
            calls.Add("outer");
            // This adds another "late" entry whenever "outer" runs. The second Invoke therefore
            // calls the one added by the first and adds a second, which is not called within these
            // two rounds.
            raised.AddListener(() => calls.Add("late"));
        });
        raised.Invoke();
        Assert.Equal(new[] { "outer" }, calls);
        raised.Invoke();
        Assert.Equal(new[] { "outer", "outer", "late" }, calls);
    }

    [Fact]
    public void AListenerRemovedDuringAnInvokeIsNotCalledAnyMore()
    {
        var calls = new List<string>();
        var raised = new GameEvent<int>();
        // Kept in a variable so that the same delegate can be passed to both AddListener and
        // RemoveListener.
        Action<int> second = n => calls.Add($"second {n}");
        raised.AddListener(n =>
        {
            calls.Add($"first {n}");
            raised.RemoveListener(second);
        });
        raised.AddListener(second);
        raised.Invoke(1);
        Assert.Equal(new[] { "first 1" }, calls);
        Assert.Equal(1, raised.ListenerCount);
    }

    [Fact]
    public void RemoveAllDuringAnInvokeStopsTheRest()
    {
        int calls = 0;
        var raised = new GameEvent();
        raised.AddListener(() => { calls++; raised.RemoveAllListeners(); });
        raised.AddListener(() => calls++);
        raised.Invoke();
        raised.Invoke();
        // The first Invoke stops after its first listener, and the second finds an empty list, so
        // the count stays at 1.
        Assert.Equal(1, calls);
    }

    [Fact]
    public void RemovingTheSameListenerTwiceRemovesTwoOfItsEntries()
    {
        int calls = 0;
        Action add = () => calls++;
        var raised = new GameEvent();
        raised.AddListener(add);
        raised.AddListener(add);
        Assert.True(raised.RemoveListener(add));
        raised.Invoke();
        Assert.Equal(1, calls);
        Assert.True(raised.RemoveListener(add));
        // Both entries are gone by now, and removing an absent listener returns false instead of
        // throwing.
        Assert.False(raised.RemoveListener(add));
    }
}
