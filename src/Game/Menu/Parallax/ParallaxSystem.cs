/*
 * Scrolls rows of background pieces to the left without end. Update passes each active layer to
 * Step, which shifts the pieces, moves those past resetPositionX behind the last one, and closes
 * gaps between neighbours. The sprites list must run from left to right, and Step keeps it up to
 * date by moving wrapped pieces to its end. Start sets the drawing order once, and the start and
 * stop methods switch the whole system.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Common;

namespace Game.Menu.Parallax;

/// <summary>The menu's scrolling background.</summary>
public sealed class ParallaxSystem : Component
{
    public List<ParallaxLayer> layers = new();
    public GameObject? RootLayers;
    public bool isActiveParallaxSystem = true;

    public override void Start()
    {
        foreach (var layer in layers)
        {
            if (!layer.EnableSortingOrder) continue;
            foreach (var s in layer.sprites)
                if (s.Renderer != null) s.Renderer.SortingOrder = layer.SortingOrder;
        }
    }

    public override void Update()
    {
        if (!isActiveParallaxSystem) return;
        foreach (var layer in layers)
            if (layer.isActiveScrolling) Step(layer, Time.DeltaTime);
    }

    /// <summary>Moves a layer by one frame: shift, wrap the pieces that left the screen, close gaps.</summary>
    public static void Step(ParallaxLayer layer, float deltaTime)
    {
        var list = layer.sprites;
        if (list.Count == 0) return;
        var dx = layer.speed * deltaTime;
        foreach (var s in list)
        {
            var p = s.Transform.Position;
            s.Transform.Position = p with { X = p.X - dx };
        }
        // Backwards, so that removing entry i and appending it shifts only entries already
        // visited. With A, B, C and both A and B past the limit, the list ends as C, B, A.
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var s = list[i];
            if (s.CenterX >= layer.resetPositionX) continue;
            var last = list[^1];
            // A lone piece is its own last entry, so without a RightEdge it jumps right by its own
            // width.
            var edge = last.RightEdge != null ? last.RightEdge.Position.X : last.CenterX + last.Width / 2f;
            var p = s.Transform.Position;
            s.Transform.Position = p with { X = edge + s.Width / 2f };
            list.RemoveAt(i);
            list.Add(s);
        }
        // Starts at 1, since the first piece is the anchor the others close up to.
        for (var i = 1; i < list.Count; i++)
        {
            var prev = list[i - 1];
            var cur = list[i];
            var prevRight = prev.CenterX + prev.Width / 2f;
            var curLeft = cur.CenterX - cur.Width / 2f;
            if (curLeft > prevRight)
            {
                var p = cur.Transform.Position;
                // A right side at 25 and a left side at 25.4 give a shift of 0.4 to the left.
                cur.Transform.Position = p with { X = p.X - (curLeft - prevRight) };
            }
        }
    }

    public void StartParallax() => isActiveParallaxSystem = true;
    public void StopParallax() => isActiveParallaxSystem = false;

    public void StartAndActiveParallax()
    {
        StartParallax();
        RootLayers.SetActiveObject(true);
    }

    public void StopAndInactiveParallax()
    {
        StopParallax();
        RootLayers.SetActiveObject(false);
    }
}

/// <summary>A row of background pieces moving left at one speed, wrapping round.</summary>
public sealed class ParallaxLayer
{
    public string name = "Layer";
    public bool isActiveScrolling = true;
    public bool EnableSortingOrder;
    public int SortingOrder;
    public float resetPositionX = -21f;
    public List<ParallaxSprite> sprites = new();
    public float speed = 1f;
}
