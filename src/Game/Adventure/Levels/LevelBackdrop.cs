using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Adventure.Levels.Art;

namespace Game.Adventure.Levels;

/// <summary>
/// One layer of the sky, carried by the camera and slid back by part of the camera's travel,
/// so it seems to move slower the farther away it is.
/// </summary>
public sealed class LevelBackdrop : Component
{
    /// <summary>0 stays with the camera (infinitely far), 1 moves with the world.</summary>
    public float Depth;
    public float TileWidth = 1f;
    public float BaseY;
    public float ReferenceY;

    Transform? cameraTransform;

    /// <summary>Adds the map's sky under the camera. The map property "background" picks it ("Hills" when unset, "None" for none).</summary>
    public static void Add(GameObject camera, LevelMap map)
    {
        var kind = map.StringProperty("background") ?? "Hills";
        if (kind == "None") return;
        var root = new GameObject("Backdrop");
        root.Transform.SetParent(camera.Transform, false);
        root.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        var midY = map.WorldSize.Y * 0.35f;
        Layer(root, "Stars", BackdropArt.Stars, 0.05f, 0f, midY, -30);
        Layer(root, "Far Hills", BackdropArt.FarHills, 0.25f, -7.6f, midY, -20);
        Layer(root, "Near Hills", BackdropArt.NearHills, 0.45f, -8.2f, midY, -10);
    }

    static void Layer(GameObject root, string name, Sprite sprite, float depth, float baseY, float referenceY, int order)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        var width = sprite.WorldSize.X;
        go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = sprite;
            r.SortingLayer = SortingLayer.Background;
            r.SortingOrder = order;
            r.DrawMode = SpriteDrawMode.Tiled;
            // Wide enough to cover the view plus one copy of slide.
            r.Size = new Vector2(width * (MathF.Ceiling(22f / width) + 1f), order == -30 ? 12f : sprite.WorldSize.Y);
        });
        go.AddComponent<LevelBackdrop>(b =>
        {
            b.Depth = depth;
            b.TileWidth = width;
            b.BaseY = baseY;
            b.ReferenceY = referenceY;
        });
    }

    public override void Awake() => cameraTransform = Transform.Parent?.Parent;

    public override void LateUpdate()
    {
        if (cameraTransform == null) return;
        var cam = cameraTransform.Position;
        var slide = -cam.X * (1f - Depth);
        var x = slide % TileWidth;
        var y = BaseY - (cam.Y - ReferenceY) * (1f - Depth) * 0.25f;
        Transform.LocalPosition = new Vector3(x, y, 0f);
    }
}
