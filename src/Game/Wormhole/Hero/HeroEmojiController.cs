/*
 * Picks a face from the worn skin's HeroConfig and hands it to the SpriteAnimator. The skin is
 * looked up again for each face, so a change of skin shows from the next one on. The Play methods
 * run inside Safely, so a missing face ends in a log entry and not in a broken hit or death.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Audio;
using Game.Common;
using Game.Storage;

namespace Game.Wormhole.Hero;

/// <summary>The worn skin's emotion faces shown on the hero.</summary>
public sealed class HeroEmojiController : Component
{
    public HeroConfigCollection? heroConfigCollection;
    public float wowDuration = 7f;
    IPersistentProgressService? localStorage;

    SpriteAnimator? animator;

    public SpriteAnimator Animator => animator ??= GetComponent<SpriteAnimator>()!;

    public void Constructor(IPersistentProgressService progressService) => localStorage = progressService;

    HeroConfig Config
    {
        get
        {
            heroConfigCollection ??= HeroConfigCollection.Load();
            return heroConfigCollection.GetById(localStorage?.ReadSkinShopModel?.Value?.currentHeroSkin ?? HeroTypeId.Pike);
        }
    }

    public void PlayWowEmoji() => Safely(() =>
    {
        var config = Config;
        // Unlike the damage and death faces, this one follows the mode strictly: Animation without
        // a matching clip throws and does not fall back to the still.
        switch (config.CurrentEmojiMode)
        {
            case EmojiMode.None: return;
            case EmojiMode.Static: Animator.ShowEmotion(config.GetEmoji(HeroEmojiKeys.Wow), wowDuration); return;
            case EmojiMode.Animation:
                var a = config.GetAnimationEmojiConfig(HeroEmojiKeys.Wow);
                // The clip brings its own display time; wowDuration applies to stills only.
                Animator.ShowAnimatedEmotion(a.Value, a.AppearanceTime, a.Loop, a.AnimationDuration);
                return;
            default: throw new ArgumentOutOfRangeException(nameof(config.CurrentEmojiMode));
        }
    });

    /// <summary>The hurt face for a second; a skin with a hurt clip plays it instead of the still.</summary>
    public void PlayDamageEmoji() => Safely(() =>
    {
        var config = Config;
        if (Clip(config, HeroEmojiKeys.Damage) is { } clip) Animator.ShowAnimatedEmotion(clip.Value, 1f, clip.Loop, clip.AnimationDuration);
        else Animator.ShowEmotion(config.GetEmoji(HeroEmojiKeys.Damage), 1f);
    });

    /// <summary>The knocked-out face until cleared; a skin with a clip for it keeps that clip looping.</summary>
    public void PlayDeathEmoji() => Safely(() =>
    {
        var config = Config;
        if (Clip(config, HeroEmojiKeys.Death) is { } clip) Animator.ShowPermanentAnimatedEmotion(clip.Value, clip.AnimationDuration);
        else Animator.ShowPermanentEmotion(config.GetEmoji(HeroEmojiKeys.Death));
    });

    /// <summary>
    /// Gives null unless the mode is Animation and the clip has at least one frame. The callers
    /// then show the still, so None also leads to a still for damage and death.
    /// </summary>
    static HeroAnimationEmoji? Clip(HeroConfig config, string key) =>
        config.CurrentEmojiMode == EmojiMode.Animation ? config.HeroAnimationEmojis?.FirstOrDefault(e => e.Key == key && e.Value is { Length: > 0 }) : null;
    public void ResetDeathEmoji() => Animator.ClearPermanentEmotion();

    static void Safely(Action a)
    {
        // Only the exceptions that the config lookups and the mode switch throw are logged; others
        // pass through to the caller.
        try { a(); }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or ArgumentOutOfRangeException) { Log.Error(e.Message); }
    }
}
