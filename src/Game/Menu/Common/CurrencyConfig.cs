using Engine;
using Engine.Rendering;
using Game.Common;

namespace Game.Menu;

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

/// <summary>Draws the coin, pumpkin-coin and snowflake icons in the game's style.</summary>
public static class CurrencyArt
{
    const int Size = 96;
    static CurrencyConfig? cached;

    public static CurrencyConfig BuildConfig()
    {
        if (cached != null) return cached;
        var coinFrames = new Sprite[6];
        var winterFrames = new Sprite[6];
        for (var i = 0; i < coinFrames.Length; i++)
        {
            // A spin: the face narrows to an edge and widens again.
            var squeeze = 0.3f + 0.7f * MathF.Abs(MathF.Cos(i / 6f * MathF.PI));
            coinFrames[i] = Coin(Palette.Gold, squeeze).ToSprite("CoinSpin" + i);
            winterFrames[i] = Snowflake(i * 10f).ToSprite("WinterCoinSpin" + i);
        }
        cached = new CurrencyConfig
        {
            coinIcon = coinFrames[0],
            halloweenCoinIcon = Pumpkin().ToSprite("HalloweenCoin"),
            winterCoinIcon = winterFrames[0],
            coinAnimationSprites = coinFrames,
            winterCoinAnimationSprites = winterFrames,
        };
        return cached;
    }

    static PixelImage Coin(Color fill, float widthFactor)
    {
        var img = new PixelImage(Size, Size);
        var c = Size / 2f;
        var rx = MathF.Max(6f, (Size / 2f - 6) * widthFactor);
        var ry = Size / 2f - 6;
        img.FillEllipse(c, c, rx, ry, Paints.Vertical(Palette.Lighten(fill, 0.25f), Palette.Darken(fill, 0.3f), 6, Size - 6));
        img.FillEllipse(c, c, rx * 0.66f, ry * 0.66f, Paints.Vertical(Palette.Darken(fill, 0.12f), Palette.Lighten(fill, 0.15f), 20, Size - 20));
        if (widthFactor > 0.45f)
            img.FillRoundedRect(c - rx * 0.14f, c - ry * 0.38f, rx * 0.28f, ry * 0.76f, rx * 0.1f, Palette.Lighten(fill, 0.35f));
        img.FillEllipse(c - rx * 0.4f, c - ry * 0.55f, rx * 0.22f, ry * 0.12f, Paints.Solid(Color.White.WithAlpha(0.45f)));
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth);
    }

    static PixelImage Pumpkin()
    {
        var img = new PixelImage(Size, Size);
        var orange = Palette.Hex("#FF8A3D");
        var c = Size / 2f;
        img.FillEllipse(c - 16, c + 6, 22, 32, Paints.Vertical(Palette.Lighten(orange, 0.2f), Palette.Darken(orange, 0.3f), 20, 90));
        img.FillEllipse(c + 16, c + 6, 22, 32, Paints.Vertical(Palette.Lighten(orange, 0.2f), Palette.Darken(orange, 0.3f), 20, 90));
        img.FillEllipse(c, c + 6, 24, 36, Paints.Vertical(Palette.Lighten(orange, 0.3f), Palette.Darken(orange, 0.2f), 20, 90));
        img.FillRoundedRect(c - 5, 4, 10, 18, 4, Palette.Mint);
        img.FillEllipse(c - 20, c - 10, 8, 5, Paints.Solid(Color.White.WithAlpha(0.4f)));
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth);
    }

    static PixelImage Snowflake(float turnDegrees)
    {
        var img = new PixelImage(Size, Size);
        var c = new System.Numerics.Vector2(Size / 2f, Size / 2f);
        img.FillCircle(c.X, c.Y, Size / 2f - 8, Paints.Radial(Palette.Lighten(Palette.Ice, 0.3f), Palette.Darken(Palette.Cyan, 0.2f), c.X, c.Y, Size / 2f));
        for (var k = 0; k < 6; k++)
        {
            var a = (turnDegrees + k * 60f) * Mathf.Deg2Rad;
            var dir = new System.Numerics.Vector2(MathF.Cos(a), MathF.Sin(a));
            var tip = c + dir * 32f;
            img.Line(c, tip, 5f, Color.White);
            var mid = c + dir * 20f;
            var side = new System.Numerics.Vector2(-dir.Y, dir.X);
            img.Line(mid, mid + (dir + side) * 8f, 3.5f, Color.White);
            img.Line(mid, mid + (dir - side) * 8f, 3.5f, Color.White);
        }
        img.FillCircle(c.X, c.Y, 6, Palette.Ice);
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth);
    }
}

/// <summary>Plays a loop of pictures on an image at a fixed interval (the spinning coin of the counters).</summary>
public sealed class UiSpriteSequence : Component
{
    public Engine.UI.Image? image;
    public Sprite[] frames = Array.Empty<Sprite>();
    public float frameInterval = 0.1f;

    float elapsed;
    int index;

    public override void Awake() => image ??= GetComponent<Engine.UI.Image>();

    /// <summary>Starts the sequence from its first frame.</summary>
    public void Play(Sprite[] sequence, float? interval = null)
    {
        frames = sequence ?? Array.Empty<Sprite>();
        if (interval is > 0) frameInterval = interval.Value;
        elapsed = 0;
        index = 0;
        if (image != null && frames.Length > 0) image.Sprite = frames[0];
    }

    public override void Update()
    {
        if (image == null || frames.Length < 2 || frameInterval <= 0) return;
        elapsed += Time.DeltaTime;
        while (elapsed >= frameInterval)
        {
            elapsed -= frameInterval;
            index = (index + 1) % frames.Length;
            image.Sprite = frames[index];
        }
    }
}
