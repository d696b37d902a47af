using Engine;
using Engine.Rendering;
using Game.Common;

namespace Game.Wormhole.Hero;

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
