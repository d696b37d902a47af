/*
 * Checks that DrawList.Build sorts sprites by sorting order, keeps registration order among
 * equals, skips disabled renderers and gives the same result when built again.
 */
using Engine.Rendering;
using Engine.Tests.UI;

namespace Engine.Tests.Rendering;

public class DrawOrderTests
{
    [Fact]
    public void Equal_layer_and_order_draw_in_registration_order_and_disabled_renderers_are_left_out()
    {
        using var run = new UiRun();
        new GameObject("Cam").AddComponent<Camera>();
        var names = new[] { "A", "B", "C", "D", "E", "F", "G", "H" };
        var renderers = names.Select(n => new GameObject(n).AddComponent<SpriteRenderer>(r =>
            r.Sprite = new PixelImage(4, 4).Clear(Color.White).ToSprite(n))).ToList();
        // Index 3 is D, which drops out. Index 6 is G, whose order of -1 puts it ahead of the
        // others at the default order.
        renderers[3].Enabled = false;
        renderers[6].SortingOrder = -1;
        run.Host.Step();

        // Built twice: the second build must not see anything left over from the first.
        DrawList.Build();
        var drawn = DrawList.Build().Commands.Select(c => c.Texture!.Name).ToList();
        Assert.Equal(new[] { "G", "A", "B", "C", "E", "F", "H" }, drawn);
    }
}
