using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;

namespace Game.Common.UiGallery;

/// <summary>Moves the gallery hero along a wave and sets off a spark burst now and then.</summary>
public sealed class GalleryHeroPath : Component
{
    float t;

    public override void Start() => Camera.Main?.GetComponent<FollowCamera>()?.SnapToTarget();

    public override void Update()
    {
        t += Time.DeltaTime;
        Transform.Position = new Vector3(-14f + t * 2.2f % 26f, MathF.Sin(t * 2f) * 1.6f, 0);
        Transform.Rotation = MathF.Cos(t * 2f) * 12f;
        if ((int)(t * 1.25f) != (int)((t - Time.DeltaTime) * 1.25f) || Time.FrameCount == 2)
            ParticlePool.Play("GallerySparks", Transform.Position + new Vector3(0.9f, 0, 0));
    }
}
