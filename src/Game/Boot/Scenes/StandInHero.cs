/*
 * Shows the worn skin and moves the hero sideways. The skin is read once in Start, with Pike when
 * no service or record is present, and Update then runs the walk until the inherited block flag,
 * which StandInLevelPause switches, is set.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Game.Adventure.Input;
using Game.Common;
using Game.Storage;

namespace Game.Boot.Scenes;

/// <summary>The stand-in level's hero: the worn skin on the floor, walking with the arrow keys unless the level is paused.</summary>
public sealed class StandInHero : BlockInputBehaviour
{
    public const float Speed = 4f;
    public SpriteRenderer? body;
    IPersistentProgressService? progressService;

    public void Constructor(IPersistentProgressService progressService) => this.progressService = progressService;

    public override void Start()
    {
        var skin = progressService?.ReadSkinShopModel?.Value?.currentHeroSkin ?? HeroTypeId.Pike;
        if (body != null) body.Sprite = Wormhole.Art.HeroArt.GetPreviewSprite(skin);
    }

    public override void Update()
    {
        if (IsBlockedInputBehaviour) return;
        var x = Input.GetAxisRaw(Input.Horizontal);
        if (x == 0) return;
        var p = Transform.Position;
        // A full axis over 0.02 seconds moves 4 * 0.02 = 0.08 units, and the clamp stops X at 8.5
        // either side.
        Transform.Position = new Vector3(Math.Clamp(p.X + x * Speed * Time.DeltaTime, -8.5f, 8.5f), p.Y, p.Z);
        if (body != null) body.FlipX = x < 0;
    }
}
