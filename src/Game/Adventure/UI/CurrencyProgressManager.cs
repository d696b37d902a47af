using System.Globalization;
using Engine;
using Engine.UI;
using Game.Adventure.Outcomes;
using Game.Common;

namespace Game.Adventure.UI;

/// <summary>
/// How many of the level's Winter coins this play has picked: "{0}/{1}". It starts at nothing on
/// every play, since Winter coins are paid again each time.
/// </summary>
public sealed class CurrencyProgressManager : Component
{
    public const string Format = "{0}/{1}";

    public Text? progressText;
    readonly List<RewardCurrency> pickups = new();
    int collected;

    public int Collected => collected;
    public int Total => pickups.Count;

    public override void Awake()
    {
        foreach (var coin in FindObjectsByType<RewardCurrency>(includeInactive: true))
        {
            if (coin.CurrencyType != CurrencyUpdaterType.WinterCoins) continue;
            pickups.Add(coin);
            coin.OnCollectOneCoin += OnCollectOneCoin;
        }
    }

    public override void Start() => Show();

    void OnCollectOneCoin()
    {
        collected++;
        Show();
    }

    void Show()
    {
        if (progressText != null) progressText.Value = string.Format(CultureInfo.InvariantCulture, Format, collected, pickups.Count);
    }

    public override void OnDestroy()
    {
        foreach (var coin in pickups) coin.OnCollectOneCoin -= OnCollectOneCoin;
        pickups.Clear();
    }
}
