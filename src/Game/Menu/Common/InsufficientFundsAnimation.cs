/*
 * Plays the "not enough coins" feedback on a card. Setup, called from Awake or by a shop
 * controller, subscribes Play to the shop's OnPurchaseFailed, and OnDestroy removes it. Play
 * ignores failures of other cards' buttons unless ownButtonOnly is off, then starts two
 * independent tweens: a colour flash on the price and a shake of the button. The running flag
 * follows the shake, not the flash.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Common.Panels;

namespace Game.Menu.Common;

/// <summary>Flashes the price red and shakes the buy button when a purchase fails.</summary>
public sealed class InsufficientFundsAnimation : Component
{
    public ShopBase? shop;
    public Color red = new(1, 0, 0, 1);
    public Color white = new(1, 1, 1, 1);
    public float duration = 0.2f;
    public float ShakeDuration = 0.5f;
    public float ShakeStrength = 10f;
    public int ShakeVibrato = 0;
    public float ShakeRandomness = 90f;
    public bool ShakeSnapping = false;
    public bool ShakeFadeOut = true;
    /// <summary>Every card listens to the same shop: react only to the failure of this card's own button.</summary>
    public bool ownButtonOnly = true;

    ShopBase? subscribedTo;
    bool running;

    public bool IsRunning => running;

    public override void Awake()
    {
        if (shop != null) Setup(shop);
    }

    /// <summary>Subscribes to the shop's failures, at most once.</summary>
    public void Setup(ShopBase target)
    {
        // The first shop wins: a later call does nothing, even with a different target, so Play is
        // never attached twice.
        if (subscribedTo != null) return;
        shop = target;
        subscribedTo = target;
        target.OnPurchaseFailed += Play;
    }

    public override void OnDestroy()
    {
        if (subscribedTo != null) subscribedTo.OnPurchaseFailed -= Play;
        subscribedTo = null;
    }

    /// <summary>
    /// Walks up from the button and then up from this component, so it matches whether the
    /// component sits above the button, below it or on it. Mere siblings do not match.
    /// </summary>
    bool IsOwn(MiniButtonView button)
    {
        for (var t = button.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t, Transform)) return true;
        for (var t = Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t, button.Transform)) return true;
        return false;
    }

    public void Play(Text? priceText, MiniButtonView? buyButton)
    {
        if (priceText == null)
        {
            Log.Error("coinText null...");
            return;
        }
        if (buyButton == null)
        {
            Log.Error(string.Format("{0} null...", "buyButton"));
            return;
        }
        if (ownButtonOnly && !IsOwn(buyButton)) return;
        // A failure during a shake is dropped, because start would otherwise be read from a
        // displaced button and become its new resting place.
        if (running) return;
        running = true;
        // The last fade ends on white, so the colour found here is written back when the sequence
        // completes.
        var original = priceText.Color;
        var text = priceText;
        Tween.Sequence()
            .Append(text.TweenColor(red, duration))
            .Append(text.TweenColor(white, duration))
            .Append(text.TweenColor(red, duration))
            .Append(text.TweenColor(white, duration))
            .SetTarget(text)
            .OnComplete(() => { if (!text.IsDestroyed) text.Color = original; });
        var rect = buyButton.Transform as RectTransform;
        // Without a RectTransform there is nothing to shake; the flash still plays, and the flag
        // is cleared so that later failures are not blocked.
        if (rect == null) { running = false; return; }
        var start = rect.AnchoredPosition;
        var rng = GameRandom.Create();
        var angle = (float)(rng.NextDouble() * Math.PI * 2);
        // Zero means 10 steps, and a negative value ends up as 1. At the default duration of 0.5
        // each step lasts 0.05.
        var steps = Math.Max(1, ShakeVibrato == 0 ? 10 : ShakeVibrato);
        var lastStep = -1;
        var offset = Vector2.Zero;
        Tween.To(() => 0f, v =>
            {
                if (rect.IsDestroyed) return;
                var step = (int)(v * steps);
                if (step != lastStep)
                {
                    // Each step turns by up to the randomness, like a shake that changes direction.
                    lastStep = step;
                    // Half a turn plus a random part: with a randomness of 90 that is 180 degrees
                    // give or take 45, so the button swings to roughly the opposite side each
                    // step.
                    angle += (float)Math.PI + (float)(rng.NextDouble() - 0.5) * ShakeRandomness * Mathf.Deg2Rad;
                    var strength = ShakeFadeOut ? ShakeStrength * (1f - v) : ShakeStrength;
                    offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * strength;
                    if (ShakeSnapping) offset = new Vector2(MathF.Round(offset.X), MathF.Round(offset.Y));
                }
                // The offset is added to the saved start, not to the current position, so the
                // steps cannot add up to a drift.
                rect.AnchoredPosition = start + offset;
            }, 1f, ShakeDuration)
            .SetEase(Ease.Linear)
            .SetTarget(rect)
            .OnComplete(() =>
            {
                running = false;
                if (!rect.IsDestroyed) rect.AnchoredPosition = start;
            })
            .OnKill(() => running = false);
    }
}
