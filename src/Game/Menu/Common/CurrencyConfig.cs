using Engine;
using Engine.Rendering;
using Game.Common;

namespace Game.Menu.Common;

/// <summary>The currency pictures: icons for prices and counters, and the spinning-coin frames.</summary>
public sealed class CurrencyConfig : ConfigAsset
{
    public const string DefaultPath = "StaticData/Currency/CurrencyConfig";

    public Sprite? coinIcon;
    public Sprite? halloweenCoinIcon;
    public Sprite? winterCoinIcon;
    public Sprite[] coinAnimationSprites = Array.Empty<Sprite>();
    public Sprite[] winterCoinAnimationSprites = Array.Empty<Sprite>();

    /// <summary>Registers the drawn configuration under its resource path (once per process is enough; safe to repeat).</summary>
    public static void Register() => Resources.Register(DefaultPath, () => CurrencyArt.BuildConfig());

    /// <summary>The configuration at its resource path, registering the drawn one first when nothing is there.</summary>
    public static CurrencyConfig? LoadDefault()
    {
        var config = Resources.Load<CurrencyConfig>(DefaultPath);
        if (config != null) return config;
        Register();
        return Resources.Load<CurrencyConfig>(DefaultPath);
    }

    public Sprite? GetCurrencyIconById(CurrencyUpdaterType id)
    {
        switch (id)
        {
            case CurrencyUpdaterType.Coins: return coinIcon;
            case CurrencyUpdaterType.HalloweenCoins: return halloweenCoinIcon;
            case CurrencyUpdaterType.WinterCoins: return winterCoinIcon;
            case CurrencyUpdaterType.None:
                Log.Error(new ArgumentOutOfRangeException("id", id, null).Message);
                return coinIcon;
            default: throw new ArgumentOutOfRangeException(nameof(id), id, null);
        }
    }

    public Sprite[] GetCurrencyAnimationById(CurrencyUpdaterType id)
    {
        switch (id)
        {
            case CurrencyUpdaterType.Coins: return coinAnimationSprites;
            case CurrencyUpdaterType.WinterCoins: return winterCoinAnimationSprites;
            default:
                Log.Error(new ArgumentOutOfRangeException("id", id, null).Message);
                return coinAnimationSprites;
        }
    }
}
