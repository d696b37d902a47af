/*
 * Exercises the feedback a player sees: camera shake and flash, the pop of a coin, the hero's
 * moving faces and the outlines of the skins. The feedback and face tests start a WormholeRun with
 * a tap, trigger one event and step frame by frame, checking that the effect appears and that it
 * is gone after its time. Waits are seconds times 60 frames, with a few frames added or taken off
 * to keep checks away from the boundary. The outline test needs no run and compares masks of
 * opaque pixels.
 */
using Engine;
using Engine.Rendering;
using Game.Wormhole.Hud;

namespace Game.Tests.Wormhole;

/// <summary>Hits, shields and deaths are felt (shake, flash, sparks) and leave nothing behind.</summary>
public class RunFeedbackTests
{
    public enum Event { Hit, Shield, Death }

    /// <summary>
    /// lasts is the time to wait out, after which both the shake and the flash must be over, so it
    /// has to cover the longer of the two.
    /// </summary>
    [Theory]
    [InlineData(Event.Hit, true, RunFeedback.HitShake)]
    [InlineData(Event.Shield, false, RunFeedback.ShieldFlash)]
    [InlineData(Event.Death, true, RunFeedback.DeathShake)]
    public void Each_event_shakes_or_flashes_briefly_and_the_camera_comes_back_to_rest(Event what, bool shakes, float lasts)
    {
        // ApplyInstaKill spends a shield if there is one, so the shield case needs one in store to
        // be saved.
        using var run = new WormholeRun(maxHealth: 6, shields: what == Event.Shield ? 1 : 0);
        run.Input.TapSpace();
        run.Frames(30);
        var cam = Camera.Main!;
        // Taken before the event, because the shake moves the camera's own transform.
        var rest = cam.Transform.Position;
        var feedback = run.Scene.Feedback;
        var health = run.Hero.HeroHealth;

        switch (what)
        {
            case Event.Hit: health.TakeDamage(1); break;
            case Event.Shield: health.ApplyInstaKill(); break;
            case Event.Death: health.TakeDamage(health.Health); break;
        }
        run.Frames(2);
        Assert.True(feedback.IsFlashing);
        Assert.Equal(shakes, feedback.IsShaking);
        if (shakes) Assert.NotEqual(rest, cam.Transform.Position);
        if (what == Event.Shield) Assert.Equal(6, health.Health); // saved, not hurt

        // The cast drops any fraction of a frame; the 4 extra frames and the 2 already run make up
        // for it.
        run.Frames((int)(lasts * 60) + 4);
        Assert.False(feedback.IsShaking);
        Assert.False(feedback.IsFlashing);
        Assert.Equal(rest, cam.Transform.Position);
        // IsFlashing alone would not reveal an overlay that was left enabled.
        Assert.False(feedback.flash!.Enabled);
    }

    [Fact]
    public void A_coin_taken_pops_once_where_it_was_and_the_pop_clears_itself()
    {
        using var run = new WormholeRun(maxHealth: 6);
        run.Input.TapSpace();
        run.RunBot(3f);
        // Read after the flight, since the bot may have collected coins on the way.
        var coins = run.Record.Coins;
        var holder = new GameObject("Holder");
        var coin = EngineObject.Instantiate(PrefabLibrary.Get("Wormhole.Coin")!, run.Hero.Transform.Position, 0f, holder.Transform);
        // The coin lies on the hero, but the contact needs a physics step and not every frame has
        // one, so it gets up to 10 frames.
        for (var i = 0; i < 10 && coin.ActiveSelf; i++) run.Frames(1);
        Assert.False(coin.ActiveSelf);
        Assert.Equal(coins + 1, run.Record.Coins);
        var pop = Assert.Single(EngineObject.FindObjectsByType<Game.Wormhole.Animations.PickupPop>());
        // The pop hangs beside the coin, not under it; as a child it would vanish when the coin is
        // deactivated.
        Assert.Same(holder.Transform, pop.Transform.Parent);
        var start = pop.Transform.LocalScale.X;
        run.Frames(6);
        Assert.True(pop.Transform.LocalScale.X > start);
        Assert.True(pop.GetComponent<SpriteRenderer>()!.Alpha < 1f);
        run.Frames((int)(Game.Wormhole.Animations.PickupPop.Seconds * 60) + 2);
        Assert.Empty(EngineObject.FindObjectsByType<Game.Wormhole.Animations.PickupPop>());
    }
}

/// <summary>The hero's surprise is a moving face, not a still, and lasts as long as the still did.</summary>
public class HeroEmotionTests
{
    [Fact]
    public void The_surprised_face_flaps_for_its_time_and_then_the_hero_flies_on()
    {
        using var run = new WormholeRun(maxHealth: 6);
        run.Input.TapSpace();
        run.Frames(10);
        var emoji = run.Hero.HeroEmojiController;
        var collection = Game.Wormhole.Hero.HeroConfigCollection.Load();
        var wow = collection.GetById(Game.Common.HeroTypeId.Pike).GetAnimationEmoji(Game.Wormhole.Hero.HeroEmojiKeys.Wow);
        var flying = collection.GetAnimationById(Game.Common.HeroTypeId.Pike);

        emoji.PlayWowEmoji();
        // Collects distinct sprites: a still face would leave just one in the set.
        var seen = new HashSet<Sprite>();
        for (var i = 0; i < 30; i++)
        {
            // Refilled before each frame so that hits on the way cannot add up to a death and
            // change the face being watched.
            run.Hero.HeroHealth.Health = 6;
            run.Frames(1);
            seen.Add(emoji.Animator.CurrentSprite!);
        }
        Assert.True(seen.Count >= 3, $"only {seen.Count} faces in half a second");
        Assert.All(seen, s => Assert.Contains(s, wow));

        // The condition is used for its side effect: it refills health after each bot step, and
        // returning false lets the run last the full WowSeconds.
        run.RunBot(Game.Wormhole.Art.HeroArt.WowSeconds, () => { run.Hero.HeroHealth.Health = 6; return false; });
        run.Frames(2);
        Assert.DoesNotContain(emoji.Animator.CurrentSprite!, wow);
        // A hit may have put on another emotion by now, so the flying clip is expected only when
        // none is active.
        if (!emoji.Animator.HasEmotion) Assert.Contains(emoji.Animator.CurrentSprite!, flying);
    }

    [Theory]
    [InlineData("Damage", 1f)]
    [InlineData("Death", 3f)]
    public void Hurt_and_knocked_out_faces_move_for_their_time(string key, float watchSeconds)
    {
        using var run = new WormholeRun(maxHealth: 6);
        run.Input.TapSpace();
        run.Frames(10);
        var emoji = run.Hero.HeroEmojiController;
        var collection = Game.Wormhole.Hero.HeroConfigCollection.Load();
        var clip = collection.GetById(Game.Common.HeroTypeId.Pike).GetAnimationEmoji(key);
        var flying = collection.GetAnimationById(Game.Common.HeroTypeId.Pike);

        if (key == "Damage") emoji.PlayDamageEmoji(); else emoji.PlayDeathEmoji();
        var seen = new HashSet<Sprite>();
        // Stops 6 frames early, after 54 frames for Damage and 174 for Death, so the hurt face is
        // still showing at the last sample.
        for (var i = 0; i < (int)(watchSeconds * 60) - 6; i++)
        {
            run.Hero.HeroHealth.Health = 6;
            run.Frames(1);
            seen.Add(emoji.Animator.CurrentSprite!);
        }
        Assert.True(seen.Count >= 3, $"only {seen.Count} {key} faces");
        Assert.All(seen, s => Assert.Contains(s, clip));

        // The hurt face goes by itself after a second; the knocked-out one stays until cleared.
        if (key == "Death")
        {
            Assert.True(emoji.Animator.HasEmotion);
            emoji.ResetDeathEmoji();
        }
        // For Damage, 54 + 12 = 66 frames is past its one second; for Death the 12 frames follow
        // the reset.
        run.Frames(12);
        Assert.False(emoji.Animator.HasEmotion);
        Assert.Contains(emoji.Animator.CurrentSprite!, flying);
    }
}

/// <summary>The eight skins are told apart by shape, not only by colour.</summary>
public class SkinSilhouetteTests
{
    /// <summary>
    /// Holds true where alpha is above one half, row after row, so sprites of equal size compare
    /// index by index. Adding the Rect offset reads the right area when the sprite is only part of
    /// its texture. Colour is ignored, so a mere recolour gives the same mask.
    /// </summary>
    static bool[] Mask(Sprite s)
    {
        var r = s.Rect;
        var mask = new bool[(int)r.Width * (int)r.Height];
        for (var y = 0; y < (int)r.Height; y++)
        for (var x = 0; x < (int)r.Width; x++)
            mask[y * (int)r.Width + x] = s.Texture.GetPixel((int)r.X + x, (int)r.Y + y).A > 0.5f;
        return mask;
    }

    public static TheoryData<string> Modes => new() { "endless", "adventure" };

    // The adventure walker paints the same marks as the flyer, so it must be as easy to tell apart.
    [Theory]
    [MemberData(nameof(Modes))]
    public void Every_pair_of_skins_differs_in_outline(string mode)
    {
        var ids = Enum.GetValues<Game.Common.HeroTypeId>();
        Sprite Picture(Game.Common.HeroTypeId id) => mode == "endless"
            ? Game.Wormhole.Art.HeroArt.GetPreviewSprite(id)
            : Game.Adventure.Art.AdventureHeroArt.For(id).Idle[0];
        var masks = ids.Select(id => Mask(Picture(id))).ToArray();
        // b starts after a, so each pair is compared once: eight skins make 28 pairs.
        for (var a = 0; a < masks.Length; a++)
        for (var b = a + 1; b < masks.Length; b++)
        {
            // Zip pairs pixels by index and stops at the shorter mask, so the count measures
            // outline only between pictures of the same size.
            var differ = masks[a].Zip(masks[b]).Count(p => p.First != p.Second);
            // A few hundred pixels is a crest, ears, a hat or another build; a recolour would be zero.
            Assert.True(differ > 150, $"{ids[a]} and {ids[b]} share their outline ({differ} pixels apart)");
        }
    }
}
