using Engine;
using Engine.Rendering;
using Game.Common;

namespace Game.Wormhole;

public enum EmojiMode { None = 0, Static = 1, Animation = 2 }

public static class HeroEmojiKeys
{
    public const string Wow = "Wow";
    public const string Death = "Death";
    public const string Damage = "Damage";
}

public sealed class HeroEmoji
{
    public string Key = "";
    public Sprite? Value;
}

public sealed class HeroAnimationEmoji
{
    public string Key = "";
    public Sprite[] Value = Array.Empty<Sprite>();
    public bool Loop;
    public float AnimationDuration = 0.1f;
    public float AppearanceTime = 2f;
}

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

/// <summary>Every hero skin. Registered as the resource <see cref="ResourcePath"/>.</summary>
public sealed class HeroConfigCollection : ConfigAsset
{
    public const string ResourcePathDefault = "Wormhole/HeroConfigCollection";

    public HeroConfig[] Configs = Array.Empty<HeroConfig>();

    public HeroConfig GetById(HeroTypeId id)
    {
        foreach (var c in Configs)
            if (c.HeroTypeId == id) return c;
        Log.Error("Config not found. Get default Pike config");
        foreach (var c in Configs)
            if (c.HeroTypeId == HeroTypeId.Pike) return c;
        throw new InvalidOperationException("HeroConfigCollection has no Pike config");
    }

    public Sprite[] GetAnimationById(HeroTypeId id) => GetById(id).Animation;
    public PriceTypeId GetPriceTypeId(HeroTypeId id) => GetById(id).PriceTypeId;
    public HeroEmoji[] GetEmojis(HeroTypeId id) => GetById(id).Emojis;

    /// <summary>Registers the generated collection once per process (the art is built on first load).</summary>
    public static void Register() => Resources.Register(ResourcePathDefault, () => Art.HeroArt.BuildCollection());

    /// <summary>The loaded collection (built on first use).</summary>
    public static HeroConfigCollection Load()
    {
        var c = Resources.Load<HeroConfigCollection>(ResourcePathDefault);
        if (c != null) return c;
        Register();
        return Resources.Load<HeroConfigCollection>(ResourcePathDefault) ?? Art.HeroArt.BuildCollection();
    }
}
