/*
 * Shows one counter of the current analytics session as text. Awake writes a zero and sets isInit;
 * OnEnable or an outside caller then runs Refresh, which picks the counter by ItemStatisticsTypeId
 * and passes it to UpdateItemStatisticsText. Outside the wormhole scene, or with no session, the
 * text stays as it was.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.UI;
using Game.Audio;
using Game.Common;
using Game.Platform.Analytics;

namespace Game.Wormhole.Run;

/// <summary>One session counter on the death panel.</summary>
public sealed class ItemStatisticsView : Component
{
    public const string TextPattern = "X: {0}";
    public Image? Icon;
    public Text? Text;
    public ItemStatisticsTypeId ItemStatisticsTypeId;
    public WormholeSessionUserAnalyticsProvider? provider;
    bool isInit;

    public override void Awake()
    {
        provider ??= WormholeSessionUserAnalyticsProvider.Instance;
        if (Text != null) Text.Value = string.Format(TextPattern, 0);
        isInit = true;
    }

    public override void OnEnable() => Refresh();

    public void Refresh()
    {
        // A refresh that comes before Awake is dropped, not queued.
        if (!isInit) return;
        if (GameObject.Scene?.Name != WormholeScene.SceneName) return;
        // Looked up again, since the provider may not have existed when Awake ran.
        provider ??= WormholeSessionUserAnalyticsProvider.Instance;
        var s = provider?.Session;
        if (s == null) return;
        var value = ItemStatisticsTypeId switch
        {
            ItemStatisticsTypeId.Wormhole_SniperDestroyer => s.CurrentSniperDestroyers,
            ItemStatisticsTypeId.Wormhole_VoidRegent => s.CurrentVoidRegents,
            ItemStatisticsTypeId.Wormhole_AbyssGhost => s.CurrentAbyssGhosts,
            ItemStatisticsTypeId.Wormhole_Coins => s.CurrentCoins,
            ItemStatisticsTypeId.Wormhole_Hearts => s.CurrentHearts,
            _ => throw new ArgumentOutOfRangeException(nameof(ItemStatisticsTypeId)),
        };
        UpdateItemStatisticsText(value.ToString());
    }

    public void UpdateItemStatisticsText(string info)
    {
        if (string.IsNullOrWhiteSpace(info)) info = "0";
        if (Text != null) Text.Value = "X: " + info;
    }
}

/// <summary>
/// The numbers are explicit, so reordering members doesn't change their values. A new member also
/// needs an arm in Refresh, whose default throws.
/// </summary>
public enum ItemStatisticsTypeId { Wormhole_SniperDestroyer = 0, Wormhole_VoidRegent = 1, Wormhole_Coins = 2, Wormhole_Hearts = 3, Wormhole_AbyssGhost = 4 }
