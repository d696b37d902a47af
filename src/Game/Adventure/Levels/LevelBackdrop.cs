using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Adventure.Levels.Looks;

namespace Game.Adventure.Levels;

/// <summary>
/// The sky behind a level, carried by the camera: a gradient, stars, a sun or moon and the look's
/// parallax strips, each slid back by part of the camera's travel so it seems to move slower the
/// farther away it is. Strips repeat sideways and always cover the whole view.
/// </summary>
public sealed class LevelBackdrop : Component
{
    public const string ObjectName = "Backdrop";

    public sealed class Layer
    {
        public Transform Transform = null!;
        /// <summary>Set for a repeating strip: its width is kept wide enough for the view.</summary>
        public SpriteRenderer? Strip;
        public Transform? Filler;
        /// <summary>0 stays with the camera (infinitely far), 1 moves with the world.</summary>
        public float Depth;
        /// <summary>Units before the strip repeats; 0 for pieces that do not repeat.</summary>
        public float TileWidth;
        public float BaseX, BaseY, Drift;
        /// <summary>The sky gradient: stretched over the view, never moved.</summary>
        public bool FitsView;
        internal float drifted, fittedHalfWidth = -1f;
    }

    public readonly List<Layer> Layers = new();
    /// <summary>Camera height at which the strips sit at their authored height.</summary>
    public float ReferenceY;

    Transform? cameraTransform;
    Camera? camera;
    int cameraComponents;

    /// <summary>Adds the level's sky under the camera. The map property "background" may name another look's sky, or "None".</summary>
    public static LevelBackdrop? Add(GameObject camera, LevelMap map, LevelLook look)
    {
        var kind = map.StringProperty("background");
        if (kind == LevelLooks.NoBackdrop) return null;
        if (kind != null && kind != LevelLooks.OwnLook)
            look = LevelLooks.Find(kind) ?? look;
        var root = new GameObject(ObjectName);
        root.Transform.SetParent(camera.Transform, false);
        root.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        var backdrop = root.AddComponent<LevelBackdrop>(b => b.ReferenceY = map.WorldSize.Y * 0.35f);
        if (camera.GetComponent<Camera>() is { } cam) cam.BackgroundColor = look.SkyColor(look.Sky.Length - 1);

        var order = -100;
        var sky = Piece(root, "Sky", BackdropPainter.Sky(look), order);
        backdrop.Layers.Add(new Layer { Transform = sky.Transform, FitsView = true });
        if (look.Stars > 0)
        {
            var stars = Piece(root, "Stars", BackdropPainter.Stars(look.Stars), order += 5, tiled: true);
            stars.Size = new Vector2(stars.Sprite!.WorldSize.X, 12f);
            backdrop.Layers.Add(new Layer { Transform = stars.Transform, Strip = stars, Depth = 0.03f, TileWidth = stars.Sprite.WorldSize.X });
        }
        if (look.Orb is { } orb)
        {
            var o = Piece(root, "Orb", BackdropPainter.Orb(orb, look.SkyColor(Math.Min(look.Sky.Length - 1, (int)((1f - orb.Y) * look.Sky.Length)))), order += 5);
            backdrop.Layers.Add(new Layer { Transform = o.Transform, Depth = 0.02f, BaseX = (orb.X - 0.5f) * 19.2f, BaseY = (orb.Y - 0.5f) * 10.8f });
        }
        for (var i = 0; i < look.Layers.Length; i++)
        {
            var layerLook = look.Layers[i];
            var sprite = BackdropPainter.Strip(layerLook);
            var strip = Piece(root, $"Layer {i} {layerLook.Shape}", sprite, order += 5, tiled: true);
            strip.Size = sprite.WorldSize;
            var layer = new Layer
            {
                Transform = strip.Transform, Strip = strip, Depth = layerLook.Depth, TileWidth = sprite.WorldSize.X, Drift = layerLook.Drift,
                BaseY = BackdropPainter.HangsDown(layerLook) ? layerLook.Horizon + BackdropPainter.Body
                    : BackdropPainter.IsFree(layerLook) ? layerLook.Horizon : layerLook.Horizon - BackdropPainter.Body,
            };
            if (!BackdropPainter.IsFree(layerLook))
            {
                // The body goes on past the picture as flat colour, so no camera height shows its edge.
                var up = BackdropPainter.HangsDown(layerLook);
                var filler = Piece(root, $"Layer {i} Fill", BackdropPainter.Filler(up), order);
                filler.Transform.SetParent(strip.Transform, false);
                filler.Transform.LocalPosition = new Vector3(0f, up ? -0.01f : 0.01f, 0f);
                filler.Color = BackdropPainter.BottomColour(layerLook);
                layer.Filler = filler.Transform;
            }
            backdrop.Layers.Add(layer);
        }
        return backdrop;
    }

    static SpriteRenderer Piece(GameObject root, string name, Sprite sprite, int order, bool tiled = false)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        return go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = sprite;
            r.SortingLayer = SortingLayer.Background;
            r.SortingOrder = order;
            if (tiled) r.DrawMode = SpriteDrawMode.Tiled;
        });
    }

    public override void Awake()
    {
        cameraTransform = Transform.Parent;
        camera = cameraTransform?.GameObject.GetComponent<Camera>();
    }

    public override void Update()
    {
        // Whatever moves the camera (a follower added after the level was built) moves it in the
        // late pass too: re-enabling queues this behind it, so the sky follows this frame's place.
        if (cameraTransform == null) return;
        var count = cameraTransform.GameObject.Components.Count;
        if (count == cameraComponents) return;
        cameraComponents = count;
        Enabled = false;
        Enabled = true;
    }

    public override void LateUpdate()
    {
        if (cameraTransform == null) return;
        var cam = cameraTransform.Position;
        var halfWidth = camera?.HalfWidth ?? 9.6f;
        var halfHeight = camera?.OrthographicSize ?? 5.4f;
        var dt = Time.FrameDeltaTime;
        for (var i = 0; i < Layers.Count; i++)
        {
            var l = Layers[i];
            if (l.FitsView)
            {
                l.Transform.LocalScale = new Vector3(halfWidth * 2f + 2f, (halfHeight * 2f + 2f) / 64f, 1f);
                continue;
            }
            // A layer at depth d keeps up with the camera but for d of its travel: d 0 never moves on screen.
            var x = -cam.X * l.Depth + l.BaseX;
            if (l.TileWidth > 0f)
            {
                l.drifted = (l.drifted + l.Drift * dt) % l.TileWidth;
                x = Wrap(x + l.drifted, l.TileWidth);
                if (l.Strip != null && l.fittedHalfWidth != halfWidth) Fit(l, halfWidth);
            }
            var y = l.BaseY - (cam.Y - ReferenceY) * l.Depth * 0.3f;
            l.Transform.LocalPosition = new Vector3(x, y, 0f);
        }
    }

    /// <summary>The strip's offset folded into half a tile either side of the camera.</summary>
    public static float Wrap(float slide, float tileWidth) => slide - tileWidth * MathF.Floor(slide / tileWidth + 0.5f);

    /// <summary>Width of a strip that covers a view of this half width from any offset <see cref="Wrap"/> gives.</summary>
    public static float CoverWidth(float halfWidth, float tileWidth) => tileWidth * (MathF.Ceiling(2f * halfWidth / tileWidth) + 1f);

    static void Fit(Layer l, float halfWidth)
    {
        l.fittedHalfWidth = halfWidth;
        var width = CoverWidth(halfWidth + 0.5f, l.TileWidth);
        l.Strip!.Size = new Vector2(width, l.Strip.Size.Y);
        if (l.Filler != null) l.Filler.LocalScale = new Vector3(width, 40f, 1f);
    }
}
