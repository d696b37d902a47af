using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Wormhole.Art;

namespace Game.Wormhole.Bosses;

/// <summary>
/// A blinking sign at the screen edge where the next bat will come in, so a player can get out of
/// its row instead of paying a heart for a pass that takes half a second.
/// </summary>
public sealed class BatWarning : Component
{
    /// <summary>How far inside the screen edge the sign sits, in world units.</summary>
    public const float EdgeInset = 0.6f;

    SpriteRenderer? sprite;
    float age;
    bool hiding;

    /// <summary>The bat's entry point, seen from the camera: the nearer side's edge, at the bat's height.</summary>
    public static Vector3 PlaceFor(Vector2 entry, Camera? cam)
    {
        var left = cam?.LeftEdge ?? -9.6f;
        var right = cam?.RightEdge ?? 9.6f;
        var bottom = cam?.BottomEdge ?? -5.4f;
        var top = cam?.TopEdge ?? 5.4f;
        var fromRight = entry.X >= (left + right) / 2f;
        var x = fromRight ? right - EdgeInset : left + EdgeInset;
        var y = Mathf.Clamp(entry.Y, bottom + EdgeInset, top - EdgeInset);
        return new Vector3(x, y, 0f);
    }

    /// <summary>A sign, switched off until <see cref="Show"/>.</summary>
    public static BatWarning Make()
    {
        var go = new GameObject("BatWarning");
        var r = go.AddComponent<SpriteRenderer>(s => { s.Sprite = WormholeArt.BatWarning; s.SortingLayer = SortingLayer.Projectiles; s.SortingOrder = 50; });
        var w = go.AddComponent<BatWarning>();
        w.sprite = r;
        go.SetActive(false);
        return w;
    }

    /// <summary>Shown and not yet told to go.</summary>
    public bool IsShowing => GameObject.ActiveSelf && !hiding;

    /// <summary>Shows the sign for the entry point, starting its blink as a new one would.</summary>
    public void Show(Vector2 entry)
    {
        hiding = false;
        age = 0f;
        Transform.Position = PlaceFor(entry, Camera.Main);
        Transform.LocalScale = Vector3.One;
        if (sprite != null) sprite.Color = Color.White;
        // Last among the roots, where a new one would go.
        Transform.SetAsLastSibling();
        GameObject.SetActive(true);
    }

    /// <summary>Still drawn this frame, as a removed object would be; switched off at the next update.</summary>
    public void Hide() => hiding = GameObject.ActiveSelf;

    public override void Update()
    {
        if (hiding)
        {
            hiding = false;
            GameObject.SetActive(false);
            return;
        }
        // Scaled time: a paused run freezes the sign with the bosses.
        age += Time.DeltaTime;
        var beat = 0.5f + 0.5f * MathF.Cos(age * MathF.PI * 2f * 4f);
        Transform.LocalScale = Vector3.One * (0.9f + 0.2f * beat);
        if (sprite != null) sprite.Color = Color.White.WithAlpha(0.55f + 0.45f * beat);
    }
}
