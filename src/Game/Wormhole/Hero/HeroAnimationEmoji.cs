/*
 * Data of one animated emotion: its key, its frames and their timing, with no frames and no
 * looping by default.
 */
using Engine;
using Engine.Rendering;
using Game.Common;

namespace Game.Wormhole.Hero;

public sealed class HeroAnimationEmoji
{
    public string Key = "";
    public Sprite[] Value = Array.Empty<Sprite>();
    public bool Loop;
    public float AnimationDuration = 0.1f;
    public float AppearanceTime = 2f;
}
