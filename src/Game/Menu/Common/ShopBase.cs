using System.Collections;
using Engine;
using Engine.UI;
using Game.Audio;
using Game.Common.Panels;

namespace Game.Menu.Common;

/// <summary>
/// Shared purchase plumbing of the menu shops: the purchase events and the short lock after a
/// failed purchase, so a player hammering the button hears one failure, not ten.
/// </summary>
public abstract class ShopBase : Component
{
    static ShopBase() => StaticState.Register(typeof(ShopBase), static () => SoundRequested = null);

    public const float DefaultCooldown = 1.0f;

    SequenceHandle? cooldownHandle;

    public event PurchaseFailedDelegate? OnPurchaseFailed;
    public event Action? OnPurchaseSuccess;
    public event Action? OnSkinSelected;

    /// <summary>While true, purchase clicks are ignored.</summary>
    public bool IsAnimating { get; protected set; }

    public bool IsCooldownRunning => cooldownHandle != null;

    public virtual void PlayAnimatingCooldown(float cooldown = DefaultCooldown)
    {
        if (cooldownHandle != null) return;
        IsAnimating = true;
        cooldownHandle = StartSequence(Cooldown(cooldown));
        // An inactive host cannot run the wait; never leave the shop locked for good.
        if (cooldownHandle == null) IsAnimating = false;
    }

    IEnumerator Cooldown(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        IsAnimating = false;
        cooldownHandle = null;
    }

    public override void OnDisable() => OnShopDisabled();

    protected virtual void OnShopDisabled()
    {
        IsAnimating = false;
        if (cooldownHandle != null) StopSequence(cooldownHandle);
        cooldownHandle = null;
    }

    protected void RaisePurchaseFailed(Text? priceText, MiniButtonView? buyButton) => OnPurchaseFailed?.Invoke(priceText, buyButton);
    protected void RaisePurchaseSuccess() => OnPurchaseSuccess?.Invoke();
    protected void RaiseSkinSelected() => OnSkinSelected?.Invoke();

    /// <summary>Raised for every effect a shop asks for (the developer overlay and tests listen).</summary>
    public static event Action<SoundID>? SoundRequested;

    internal static void RaiseSoundRequested(SoundID id) => SoundRequested?.Invoke(id);

    /// <summary>Plays an effect; the menu still works when the audio service cannot play.</summary>
    protected static void PlaySound(SoundID id)
    {
        SoundRequested?.Invoke(id);
        try { AudioService.Instance.PlaySfx(id); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error("Shop sound " + id + " not played: " + e.Message);
        }
    }
}

public delegate void PurchaseFailedDelegate(Text? priceText, MiniButtonView? buyButton);
