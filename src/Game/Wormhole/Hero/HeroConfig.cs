/*
 * Holds one skin's data and finds its faces by key. The lookups scan from the front with an
 * ordinal comparison, so case matters and the first of two equal keys wins. An unknown key throws,
 * which HeroEmojiController catches and logs.
 */
using Engine;
using Engine.Rendering;
using Game.Common;

namespace Game.Wormhole.Hero;

/// <summary>One hero skin: its frames and emotion faces.</summary>
public sealed class HeroConfig : ConfigAsset
{
    public HeroTypeId HeroTypeId;
    public PriceTypeId PriceTypeId;
    public bool CannotBePurchased;
    public Sprite[] Animation = Array.Empty<Sprite>();
    public EmojiMode CurrentEmojiMode = EmojiMode.Static;
    public HeroEmoji[] Emojis = Array.Empty<HeroEmoji>();
    public HeroAnimationEmoji[] HeroAnimationEmojis = Array.Empty<HeroAnimationEmoji>();

    public Sprite GetEmoji(string id)
    {
        // A matching entry without a sprite throws as well, so callers never receive null.
        foreach (var e in Emojis)
            if (string.Equals(e.Key, id, StringComparison.Ordinal)) return e.Value ?? throw new InvalidOperationException("Emoji " + id + " has no sprite");
        throw new KeyNotFoundException("Emoji not found: " + id);
    }

    public HeroAnimationEmoji GetAnimationEmojiConfig(string id)
    {
        foreach (var e in HeroAnimationEmojis)
            if (string.Equals(e.Key, id, StringComparison.Ordinal)) return e;
        throw new KeyNotFoundException("Animated emoji not found: " + id);
    }

    public Sprite[] GetAnimationEmoji(string id) => GetAnimationEmojiConfig(id).Value;
}
