/*
 * Runs particle effects frame by frame and checks how they start, end, restart and move. Settings
 * are written after the component is added and before the first frame, so that frame already has
 * to use them. Playing and being alive are separate states: a stopped effect no longer plays, yet
 * lives on until its last particle is gone.
 */
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank.Engine.Tests;

public class ParticleTests
{
    static EngineHost NewHost() => new(new MemorySettingsStore(), new ManualClock());

    [Fact]
    public void A_burst_plays_until_its_last_particle_dies_then_says_it_has_finished()
    {
        var host = NewHost();
        var fx = new SceneObject("FxUpgrade").AddComponent<ParticleSystem>();
        fx.burst = 30;
        fx.startLifetime = 0.5f;
        fx.duration = 0.2f;
        fx.startColor = Rgba.Hex("#FFD700");
        host.Step();
        Assert.True(fx.isPlaying);
        Assert.Equal(30, fx.particleCount);
        Assert.All(fx.Particles.ToArray(), p => Assert.Equal(Rgba.Hex("#FFD700"), p.color));
        // The frames must outlast the 0.5 second lifetime, not only the 0.2 second duration, since
        // the effect finishes with its last particle.
        host.RunFrames(40);
        Assert.False(fx.isPlaying);
        Assert.True(fx.isFinished);
        Assert.Equal(0, fx.particleCount);
    }

    [Fact]
    public void A_loop_keeps_emitting_until_stopped_and_a_pooled_effect_plays_again_when_shown()
    {
        var host = NewHost();
        var fx = new SceneObject("sparks").AddComponent<ParticleSystem>();
        fx.loop = true;
        fx.burst = 0;
        fx.rate = 60f;
        fx.startLifetime = 0.3f;
        host.RunFrames(300);
        Assert.True(fx.isPlaying);
        // At 60 particles a second living 0.3 seconds, about 60 × 0.3 = 18 are alive at once. The
        // range allows for uneven frames.
        Assert.InRange(fx.particleCount, 10, 25);
        fx.Stop();
        Assert.False(fx.isPlaying);
        Assert.True(fx.IsAlive());
        host.RunFrames(30);
        Assert.False(fx.IsAlive());

        // Hiding and showing the object is enough to start the loop again after Stop; no call to
        // play it is made.
        fx.gameObject.SetActive(false);
        fx.gameObject.SetActive(true);
        host.RunFrames(10);
        Assert.True(fx.isPlaying);
        Assert.True(fx.particleCount > 0);
    }

    [Fact]
    public void Particles_leave_from_the_object_along_its_direction()
    {
        var host = NewHost();
        var o = new SceneObject("fx");
        o.transform.position = new Vector3(3, 1, 0);
        var fx = o.AddComponent<ParticleSystem>();
        // Without gravity and spread the particles can only move along X, so their height must
        // remain the object's 1.
        fx.gravity = 0f;
        fx.spread = 0f;
        fx.direction = Vector3.UnitX;
        host.RunFrames(10);
        Assert.All(fx.Particles.ToArray(), p =>
        {
            Assert.True(p.position.X > 3.1f);
            Assert.Equal(1f, p.position.Y, 3);
        });
    }
}
