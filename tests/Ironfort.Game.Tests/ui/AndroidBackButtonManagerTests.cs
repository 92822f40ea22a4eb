/*
 * Presses the back button through UiTestScene and checks the order and lifetime of
 * AndroidBackButtonManager's handler stack. SetBackButtonEvent puts a handler on top and a press
 * runs the top one, which then leaves unless it is the bottom entry. RemoveBackButtonEvent matches
 * by delegate equality, so a new delegate for the same object and method finds an earlier entry.
 * Each test makes its UiTestScene before it asks for the shared Instance.
 */
using Ironfort.Engine;
using Ironfort.Game.UI;

namespace Ironfort.Game.Tests.UI;

public sealed class AndroidBackButtonManagerTests
{
    /// <summary>Handler targets: a fresh delegate for the same object and method equals an earlier one.</summary>
    private sealed class Handler(string name, List<string> log)
    {
        public void Run() => log.Add(name);
    }

    [Fact]
    public void The_bottom_handler_runs_on_every_press_and_stays()
    {
        using var scene = new UiTestScene();
        var log = new List<string>();
        var bottom = new Handler("bottom", log);
        var panel = new Handler("panel", log);
        var stack = AndroidBackButtonManager.Instance;
        // A press with nothing on the stack must pass quietly and leave the log empty.
        scene.Back();
        stack.SetBackButtonEvent(bottom.Run);
        stack.SetBackButtonEvent(panel.Run);

        for (var i = 0; i < 3; i++) scene.Back();

        Assert.Equal(["panel", "bottom", "bottom"], log);
        Assert.Equal([new Action(bottom.Run)], stack.backButtonEvents);
    }

    /// <summary>
    /// In the first row the lower "a" goes and the upper one stays. The last row shows that removal
    /// can empty the stack, which a press does not do.
    /// </summary>
    [Theory]
    // Stack from the bottom; "a" is removed with a fresh delegate.
    [InlineData("bottom a x a", "bottom x a")]
    [InlineData("bottom x", "bottom x")]
    [InlineData("a", "")]
    public void Removal_takes_the_lowest_equal_entry(string before, string after)
    {
        using var scene = new UiTestScene();
        var log = new List<string>();
        var handlers = new Dictionary<string, Handler>();
        var stack = AndroidBackButtonManager.Instance;
        foreach (var name in before.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // A repeated name reuses its Handler. Two objects with the same name would give
            // unequal delegates, and the "a" entries would not match.
            if (!handlers.TryGetValue(name, out var h)) handlers[name] = h = new Handler(name, log);
            stack.SetBackButtonEvent(h.Run);
        }
        // Where the row has no "a", this handler was never pushed, so the removal must change
        // nothing.
        var a = handlers.GetValueOrDefault("a") ?? new Handler("a", log);

        stack.RemoveBackButtonEvent(new Action(a.Run));

        Assert.Equal(after, string.Join(' ', stack.backButtonEvents.Select(e => Name(e, handlers))));
    }

    [Fact]
    public void A_handler_leaves_the_stack_before_it_runs_so_its_own_removal_finds_only_a_second_copy()
    {
        using var scene = new UiTestScene();
        var stack = AndroidBackButtonManager.Instance;
        var seen = new List<int>();
        var bottom = new Handler("bottom", []);
        // Declared before it is assigned so that the lambda can refer to itself.
        Action? self = null;
        self = () =>
        {
            seen.Add(stack.backButtonEvents.Count);
            stack.RemoveBackButtonEvent(self!);
        };
        stack.SetBackButtonEvent(bottom.Run);
        stack.SetBackButtonEvent(self);
        stack.SetBackButtonEvent(self);

        scene.Back();

        // Three entries, the top one gone before the handler ran; its removal took the lower copy.
        Assert.Equal([2], seen);
        Assert.Equal([new Action(bottom.Run)], stack.backButtonEvents);
        scene.Back();
        // Both copies are gone, so this press runs the bottom handler and seen does not grow.
        Assert.Equal([2], seen);
    }

    [Fact]
    public void The_manager_is_made_on_first_use_and_survives_scene_loads()
    {
        using var scene = new UiTestScene();
        // The new scene builds nothing, so a manager found after the load is the one that was
        // kept.
        scene.world.RegisterScene("Empty", () => { });
        var stack = AndroidBackButtonManager.Instance;
        var handler = new Handler("h", []);
        stack.SetBackButtonEvent(handler.Run);

        scene.world.LoadSceneNow("Empty");
        scene.Frames(1);

        Assert.Same(stack, AndroidBackButtonManager.Instance);
        Assert.Equal("AndroidBackButtonManager", stack.gameObject.name);
        Assert.True(stack.gameObject.isPersistent);
        Assert.Single(stack.backButtonEvents);
    }

    /// <summary>
    /// Looks the name up by the delegate's target object, since the stack itself holds only
    /// delegates.
    /// </summary>
    private static string Name(Action e, Dictionary<string, Handler> handlers) =>
        handlers.First(kv => ReferenceEquals(kv.Value, e.Target)).Key;
}
