/*
 * Names the keys HeroEmojiController asks for; HeroConfig entries must match them exactly.
 */
using Engine;
using Engine.Rendering;
using Game.Common;

namespace Game.Wormhole.Hero;

public static class HeroEmojiKeys
{
    public const string Wow = "Wow";
    public const string Death = "Death";
    public const string Damage = "Damage";
}
