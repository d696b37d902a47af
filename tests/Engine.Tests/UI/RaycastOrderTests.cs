/*
 * Checks two ordering rules: which canvas a raycast meets first, and when changes to an event's
 * handler list take effect. The raycast test needs a UiRun and compares RaycastTop with the head
 * of RaycastAll, so the two lookups cannot drift apart. The event test uses a bare UiEvent with no
 * engine running.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class RaycastOrderTests
{
    static readonly Vector2 Centre = new(960, 540);

    // Three overlapping canvases, made in this order; each holds one full-size hit target.
    [Theory]
    [InlineData(0, 0, 0, "C")]   // same order: the canvas made last is on top
    [InlineData(5, 0, 0, "A")]   // higher sort order wins
    [InlineData(5, 5, 0, "B")]   // tie on order: later canvas
    [InlineData(-1, -2, -3, "A")]
    public void Topmost_hit_follows_canvas_order_and_matches_the_full_list(int orderA, int orderB, int orderC, string expected)
    {
        using var run = new UiRun();
        foreach (var (name, order) in new[] { ("A", orderA), ("B", orderB), ("C", orderC) })
        {
            var canvas = UiFactory.Canvas(name, order);
            UiFactory.Image(name + "-image", canvas.Transform, new Vector2(400, 400), null, Color.White);
        }
        run.Host.Step();

        var all = UiEventSystem.Current.RaycastAll(Centre);
        var top = UiEventSystem.Current.RaycastTop(Centre);

        Assert.Equal(3, all.Count);
        Assert.Same(all[0], top);
        Assert.Equal(expected + "-image", top!.GameObject.Name);
        // The images cover about x 760 to 1160 and y 340 to 740, so (10, 10) misses them and the
        // result is null.
        Assert.Null(UiEventSystem.Current.RaycastTop(new Vector2(10, 10)));
    }

    [Fact]
    public void Handlers_changed_during_an_invoke_take_effect_on_the_next()
    {
        var e = new UiEvent();
        var calls = new List<string>();
        Action? self = null;
        // Removes itself and adds a new handler while the event is being invoked. The first invoke
        // still runs the handlers it began with, self and second; the next runs second and then
        // added, because the new one went to the end.
        self = () => { calls.Add("self"); e.RemoveListener(self!); e.AddListener(() => calls.Add("added")); };
        e.AddListener(self);
        e.AddListener(() => calls.Add("second"));

        e.Invoke();
        Assert.Equal(new[] { "self", "second" }, calls);
        e.Invoke();
        Assert.Equal(new[] { "self", "second", "second", "added" }, calls);
    }
}
