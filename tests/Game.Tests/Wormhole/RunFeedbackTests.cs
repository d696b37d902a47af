using Engine;
using Engine.Rendering;
using Game.Wormhole.Hud;

namespace Game.Tests.Wormhole;

/// <summary>Hits, shields and deaths are felt (shake, flash, sparks) and leave nothing behind.</summary>
public class RunFeedbackTests
{
    public enum Event { Hit, Shield, Death }

    [Theory]
    [InlineData(Event.Hit, true, RunFeedback.HitShake)]
    [InlineData(Event.Shield, false, RunFeedback.ShieldFlash)]
    [InlineData(Event.Death, true, RunFeedback.DeathShake)]
    public void Each_event_shakes_or_flashes_briefly_and_the_camera_comes_back_to_rest(Event what, bool shakes, float lasts)
    {
        using var run = new WormholeRun(maxHealth: 6, shields: what == Event.Shield ? 1 : 0);
        run.Input.TapSpace();
        run.Frames(30);
        var cam = Camera.Main!;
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

        run.Frames((int)(lasts * 60) + 4);
        Assert.False(feedback.IsShaking);
        Assert.False(feedback.IsFlashing);
        Assert.Equal(rest, cam.Transform.Position);
        Assert.False(feedback.flash!.Enabled);
    }
}
