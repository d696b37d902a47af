/*
 * Keeps a text in step with the player's shield count: Start subscribes to the progress data's
 * shield event, and a raised event rewrites the text. Constructor must supply the service before
 * Start runs, otherwise nothing is subscribed.
 */
using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Audio;
using Game.Storage;
using Game.Storage.Records;

namespace Game.Wormhole.Hud;

/// <summary>The shield counter: "X" and the stored count.</summary>
public sealed class ShieldUIView : Component
{
    public const string Pattern = "X{0}";
    public Text? amountText;
    IPersistentProgressService? progressService;
    /// <summary>
    /// Remembers the very object Start subscribed to, so OnDestroy detaches from it without asking
    /// the service again.
    /// </summary>
    UserProgressData? subscribedTo;

    public void Constructor(IPersistentProgressService progress) => progressService = progress;

    public override void Start()
    {
        subscribedTo = progressService?.ReadUserProgressData?.Value;
        if (subscribedTo != null) subscribedTo.OnShieldChanged += UpdateAmountText;
    }

    public override void OnDestroy()
    {
        if (subscribedTo != null) subscribedTo.OnShieldChanged -= UpdateAmountText;
    }

    public void UpdateAmountText(int amount)
    {
        if (amountText != null) amountText.Value = string.Format(Pattern, amount);
    }
}
