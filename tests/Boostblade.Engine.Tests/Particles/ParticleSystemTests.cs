/*
 * Drives ParticleSystem inside a Runtime and checks emission, motion, the particle pool and the
 * scene's lists of active and drawable systems. Emitter builds a runtime with one configured
 * system and Systems one with several bare ones; Step then runs whole frames, and the tests read
 * the particles or lists back. Emit and SetActive take effect at once, while rates, ageing and
 * movement need a frame, so the place of each Step call matters. Each test owns its runtime and
 * disposes it through using.
 */
using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Particles;

namespace Boostblade.Engine.Tests.Particles;

public class ParticleSystemTests
{
    /// <summary>
    /// Sixty frames make one second, so a rate of 60 gives one particle per frame and a lifetime of
    /// 0.5 lasts 30 frames.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Gives particles a lifetime of 100 seconds so that none die during a test by accident. The
    /// setUp callback runs after that and can shorten it, and still before the first frame.
    /// </summary>
    private static Runtime Emitter(out ParticleSystem ps, Action<ParticleSystem>? setUp = null)
    {
        var rt = new Runtime(new RuntimeOptions());
        // A lambda cannot assign an out parameter, so the system passes through this local.
        ParticleSystem? made = null;
        rt.LoadScene("t", s =>
        {
            made = s.CreateGameObject("emitter").AddComponent<ParticleSystem>();
            made.StartLifetime = 100f;
            setUp?.Invoke(made);
        });
        ps = made!;
        return rt;
    }

    // Bare systems, switched on in the order of the array, in a scene of their own.
    private static Runtime Systems(int count, out ParticleSystem[] made, out Scene scene)
    {
        var rt = new Runtime(new RuntimeOptions());
        var s = rt.LoadScene("t", static _ => { });
        made = new ParticleSystem[count];
        for (int i = 0; i < count; i++)
        {
            // Start lifetime keeps its default here, unlike in Emitter.
            made[i] = s.CreateGameObject($"e{i}").AddComponent<ParticleSystem>();
        }
        scene = s;
        return rt;
    }

    private static void Step(Runtime rt, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            rt.Frame(Dt);
        }
    }

    [Fact]
    public void A_burst_emits_exactly_the_count_asked_for()
    {
        using var rt = Emitter(out var ps);
        ps.Emit(10);
        // The burst is counted before any frame has run. The later frames add nothing, as no rate
        // is set.
        Assert.Equal(10, ps.ParticleCount);
        Step(rt, 1);
        ps.Emit(2);
        Step(rt, 5);
        Assert.Equal(12, ps.ParticleCount);
    }

    /// <summary>
    /// The expected count is rate × frames / 60, for example 0.25 × 480 / 60 = 2. One either way is
    /// allowed, because summed frame times can round to either side of the last particle.
    /// </summary>
    [Theory]
    [InlineData(10f, 60, 10)]
    [InlineData(10f, 150, 25)]
    [InlineData(0.25f, 480, 2)]
    [InlineData(100f, 60, 100)]
    public void A_rate_over_time_emits_that_many_per_second_at_sixty_frames(float rate, int frames, int expected)
    {
        using var rt = Emitter(out var ps, p => p.RateOverTime = rate);
        Step(rt, frames);
        Assert.InRange(ps.ParticleCount, expected - 1, expected + 1);
    }

    [Fact]
    public void A_rate_over_distance_emits_per_unit_moved_and_spreads_them_along_the_way()
    {
        using var rt = Emitter(out var ps, p =>
        {
            p.RateOverDistance = 2f;
            p.StartSpeed = 0f;
        });
        // The emitter has not moved yet, so this frame must emit nothing.
        Step(rt, 1);
        Assert.Equal(0, ps.ParticleCount);
        // Five moves of one unit at 2 per unit make 10 particles. They must lie 0.5 apart along
        // the way, not in pairs where each frame ended.
        for (int i = 1; i <= 5; i++)
        {
            ps.Transform.Position = new Vector3(i, 0f, 0f);
            Step(rt, 1);
        }
        Assert.Equal(10, ps.ParticleCount);
        var xs = new List<float>();
        foreach (var p in ps.Particles)
        {
            xs.Add(p.Position.X);
        }
        // The order inside the pool does not matter here, only the positions.
        xs.Sort();
        Assert.Equal(new[] { 0.5f, 1f, 1.5f, 2f, 2.5f, 3f, 3.5f, 4f, 4.5f, 5f }, xs);
        Step(rt, 10);
        Assert.Equal(10, ps.ParticleCount);
    }

    [Fact]
    public void Particles_in_world_space_stay_where_they_were_emitted_when_the_emitter_moves()
    {
        using var rt = Emitter(out var ps, p => p.StartSpeed = 0f);
        ps.Transform.Position = new Vector3(1f, 2f, 3f);
        ps.Emit(3);
        Step(rt, 1);
        ps.Transform.Position = new Vector3(50f, 0f, 0f);
        ps.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
        Step(rt, 10);
        foreach (var p in ps.Particles)
        {
            Assert.Equal(new Vector3(1f, 2f, 3f), p.Position);
        }
    }

    [Fact]
    public void Particles_in_local_space_travel_with_the_emitter()
    {
        using var rt = Emitter(out var ps, p =>
        {
            p.StartSpeed = 0f;
            p.SimulationSpace = ParticleSimulationSpace.Local;
        });
        ps.Emit(1);
        Step(rt, 1);
        ps.Transform.Position = new Vector3(0f, 5f, 0f);
        Step(rt, 1);
        // Positions are read in world space even when the system simulates in local space, so the
        // particle shows the emitter's new place.
        Assert.Equal(new Vector3(0f, 5f, 0f), ps.Particles[0].Position);
    }

    [Fact]
    public void The_pool_caps_live_particles_and_frees_room_as_they_die()
    {
        using var rt = Emitter(out var ps, p =>
        {
            p.MaxParticles = 50;
            p.StartLifetime = 0.5f;
            p.RateOverTime = 1000f;
        });
        // Only 50 of the 80 fit, and the rest are dropped. In the 20 frames that follow, a third
        // of a second, none of them die and the rate finds no room.
        ps.Emit(80);
        Assert.Equal(50, ps.ParticleCount);
        Step(rt, 20);
        Assert.Equal(50, ps.ParticleCount);
        ps.Stop();
        // The lifetime is 30 frames, with one more for rounding in the summed time.
        Step(rt, 31);
        Assert.Equal(0, ps.ParticleCount);
        // A stopped system still accepts a direct burst, and the slots of the dead can be used
        // again.
        ps.Emit(5);
        Assert.Equal(5, ps.ParticleCount);
    }

    [Fact]
    public void Stopping_ends_emission_but_emitted_particles_live_out_their_lifetime()
    {
        using var rt = Emitter(out var ps, p =>
        {
            p.StartLifetime = 1f;
            p.RateOverTime = 30f;
        });
        Step(rt, 30);
        int emitted = ps.ParticleCount;
        // Half a second at 30 per second is 15, give or take one.
        Assert.InRange(emitted, 14, 16);
        ps.Stop();
        Step(rt, 30);
        Assert.InRange(ps.ParticleCount, 1, emitted);
        // Together with the 30 frames above this makes 61 since the stop, so even the last
        // particle emitted has passed its one second.
        Step(rt, 31);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
    }

    [Fact]
    public void Colour_and_size_change_over_the_lifetime_and_gravity_pulls_them_down()
    {
        using var rt = Emitter(out var ps, p =>
        {
            p.StartLifetime = 1f;
            p.StartSpeed = 0f;
            p.StartSize = 2f;
            p.EndSizeScale = 0f;
            p.StartColor = new Color(1f, 1f, 0f, 1f);
            p.EndColor = new Color(1f, 0f, 0f, 0f);
            p.GravityModifier = 1f;
        });
        ps.Emit(1);
        Step(rt, 30);
        var q = ps.Particles[0];
        // Halfway through the lifetime each value is halfway too: size between 2 and 0, green and
        // alpha between 1 and 0.
        Assert.Equal(1f, q.Size, 0.01f);
        Assert.Equal(0.5f, q.Color.G, 0.01f);
        Assert.Equal(0.5f, q.Color.A, 0.01f);
        // Half a second of free fall: about g·t²/2.
        Assert.InRange(q.Position.Y, -1.35f, -1.1f);
    }

    [Fact]
    public void A_particle_keeps_its_own_start_look_when_another_dies_and_it_takes_the_free_slot()
    {
        // Each particle is emitted at x = i with size i and its own colour, the early ones living shortest, so the
        // deaths move the last live particles into the freed slots.
        using var rt = Emitter(out var ps, p => p.StartSpeed = 0f);
        for (int i = 1; i <= 6; i++)
        {
            ps.Transform.Position = new Vector3(i, 0f, 0f);
            ps.StartSize = i;
            ps.StartColor = new Color(i / 10f, 0f, 0f);
            // Odd particles last 6 frames and are gone after the 10 below; even ones stay.
            ps.StartLifetime = i % 2 == 1 ? 0.1f : 10f;
            ps.Emit(1);
        }
        Step(rt, 10);
        Assert.Equal(3, ps.ParticleCount);
        var seen = new List<float>();
        foreach (var p in ps.Particles)
        {
            Assert.Equal(p.Position.X, p.Size);
            Assert.Equal(p.Position.X / 10f, p.Color.R);
            seen.Add(p.Position.X);
        }
        // The order shows the last live particle moving into a freed slot, which is then checked
        // again. From 1 2 3 4 5 6, the death of 1 gives 6 2 3 4 5, that of 3 gives 6 2 5 4, and
        // that of 5 gives 6 2 4.
        Assert.Equal(new[] { 6f, 2f, 4f }, seen);
    }

    [Theory]
    [InlineData(ParticleShape.Point, 0f, 0f)]
    [InlineData(ParticleShape.Sphere, 2f, 0f)]
    [InlineData(ParticleShape.Cone, 0.5f, 20f)]
    public void Shapes_emit_from_their_volume_in_their_directions(ParticleShape shape, float radius, float coneAngle)
    {
        using var rt = Emitter(out var ps, p =>
        {
            p.Shape = shape;
            p.ShapeRadius = radius;
            p.ConeAngle = coneAngle;
            p.StartSpeed = 1f;
        });
        // Moved and turned away from the origin so that the shape has to follow the object's
        // transform.
        ps.Transform.Position = new Vector3(0f, 10f, 0f);
        ps.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
        // No frame runs before the check, so each position is still the point of emission. The
        // many samples cover the random spread.
        ps.Emit(200);
        foreach (var p in ps.Particles)
        {
            var offset = p.Position - ps.Transform.Position;
            Assert.True(offset.Length() <= radius + 1e-4f);
            Assert.Equal(1f, p.Velocity.Length(), 0.001f);
            if (shape == ParticleShape.Cone)
            {
                // The cone opens around the object's forward, which the turn of 90° points along +X.
                Assert.True(MathUtil.Angle(p.Velocity, Vector3.UnitX) <= coneAngle + 0.01f);
            }
        }
    }

    [Fact]
    public void Switching_the_object_off_clears_its_particles_and_the_world_stops_advancing_it()
    {
        using var rt = Emitter(out var ps, p => p.RateOverTime = 60f);
        Step(rt, 10);
        Assert.Contains(ps, rt.Scene.Particles.Systems);
        ps.GameObject.SetActive(false);
        // Switching off clears the particles and the list entry at once. The rate is still 60, so
        // the count staying at 0 after ten more frames shows that the system is no longer
        // advanced.
        Assert.Equal(0, ps.ParticleCount);
        Assert.DoesNotContain(ps, rt.Scene.Particles.Systems);
        Step(rt, 10);
        Assert.Equal(0, ps.ParticleCount);
    }

    // The world's list is the order the systems draw from the shared random source in (and are drawn in): a
    // system switched off leaves no gap and no stale entry, and one switched on again goes last, once.
    [Fact]
    public void Active_systems_stay_in_the_order_they_were_switched_on()
    {
        using var rt = Systems(4, out var made, out var scene);
        made[1].GameObject.SetActive(false);
        made[0].GameObject.SetActive(false);
        made[0].GameObject.SetActive(true);
        // From 0 1 2 3, switching off 1 and 0 leaves 2 3, and 0 comes back at the end. This is
        // read before any frame has run.
        Assert.Equal([made[2], made[3], made[0]], scene.Particles.Systems);

        rt.Frame(Dt);
        made[3].GameObject.SetActive(false);
        made[1].GameObject.SetActive(true);
        made[2].GameObject.SetActive(false);
        made[2].GameObject.SetActive(true);
        rt.Frame(Dt);
        // From 2 3 0: 3 off gives 2 0, 1 on gives 2 0 1, 2 off gives 0 1, and 2 on again gives 0 1
        // 2.
        Assert.Equal([made[0], made[1], made[2]], scene.Particles.Systems);
    }

    // A system with nothing to do is not looked at again until it is given work; every way of giving it work
    // must bring it back, or its particles would hang in the air and its rates emit nothing.
    [Theory]
    [InlineData("emit")]
    [InlineData("rate over time")]
    [InlineData("rate over distance")]
    [InlineData("play")]
    [InlineData("switched on again")]
    public void An_idle_system_is_advanced_again_once_it_is_given_work(string way)
    {
        using var rt = Emitter(out var ps, p =>
        {
            p.StartSpeed = 0f;
            if (way == "play")
            {
                // The rate is set beforehand and the system stopped below, so that Play alone has
                // to bring it back.
                p.RateOverTime = 60f;
            }
        });
        if (way == "play")
        {
            ps.Stop();
        }
        // Frames without work, in which the system goes idle.
        Step(rt, 3);
        Assert.Equal(0, ps.ParticleCount);
        switch (way)
        {
            case "emit":
                ps.Emit(1);
                break;
            case "rate over time":
                ps.RateOverTime = 60f;
                break;
            case "rate over distance":
                ps.RateOverDistance = 60f;
                break;
            case "play":
                ps.Play();
                break;
            case "switched on again":
                ps.GameObject.SetActive(false);
                // Set while the object is off, so it is the switching on that has to find the new
                // rate.
                ps.RateOverTime = 60f;
                ps.GameObject.SetActive(true);
                break;
        }
        for (int i = 1; i <= 3; i++)
        {
            // Moving one unit per frame gives the rate over distance something to emit along.
            ps.Transform.Position = new Vector3(i, 0f, 0f);
            Step(rt, 1);
        }
        Assert.NotEqual(0, ps.ParticleCount);
        // The count alone would not do: Emit adds its particle at once, even to a system that is
        // never advanced. An age above zero proves that frames reach it.
        Assert.True(ps.Particles[0].Age > 0f, "the first particle never aged");
    }

    [Fact]
    public void The_way_moved_while_idle_is_not_emitted_along_when_distance_emission_resumes()
    {
        using var rt = Emitter(out var ps, p =>
        {
            p.RateOverDistance = 1f;
            p.StartSpeed = 0f;
            // Three frames long, so the ten frames at rate zero below empty the system and leave
            // it idle.
            p.StartLifetime = 0.05f;
        });
        Step(rt, 1);
        ps.Transform.Position = new Vector3(2f, 0f, 0f);
        Step(rt, 1);
        Assert.Equal(2, ps.ParticleCount);
        ps.RateOverDistance = 0f;
        Step(rt, 10);
        Assert.Equal(0, ps.ParticleCount);
        // The jump of 48 units happens before the rate is restored. The next frame must start
        // measuring from here and emit nothing, and only the 3 units after that give 3 particles.
        ps.Transform.Position = new Vector3(50f, 0f, 0f);
        ps.RateOverDistance = 1f;
        Step(rt, 1);
        Assert.Equal(0, ps.ParticleCount);
        ps.Transform.Position = new Vector3(53f, 0f, 0f);
        Step(rt, 1);
        Assert.Equal(3, ps.ParticleCount);
    }

    // Closing a hole moves the systems behind it forward; what the world knows of each (whether it has work)
    // must move with it, or one that was emitting would take the switched-off one's place as idle.
    [Fact]
    public void Systems_behind_one_switched_off_keep_emitting()
    {
        using var rt = Systems(3, out var made, out var scene);
        var (idle, first, second) = (made[0], made[1], made[2]);
        first.RateOverTime = 60f;
        second.RateOverTime = 60f;
        Step(rt, 2);
        // The two emitting systems move from places 1 and 2 to places 0 and 1.
        idle.GameObject.SetActive(false);
        int a = first.ParticleCount;
        int b = second.ParticleCount;
        Step(rt, 10);
        Assert.Equal([first, second], scene.Particles.Systems);
        // One particle per frame, so ten frames add exactly ten; a system wrongly taken for idle
        // would add none.
        Assert.Equal(a + 10, first.ParticleCount);
        Assert.Equal(b + 10, second.ParticleCount);
    }

    // The renderer draws only these; a system with particles left out would vanish from the screen.
    [Fact]
    public void The_systems_to_draw_are_those_that_may_have_particles_in_the_order_switched_on()
    {
        using var rt = Systems(4, out var made, out var scene);
        made[0].RateOverTime = 60f;
        made[2].Emit(1);
        // Shorter than one frame, so this particle is dead after the three frames and its system
        // must not be drawn.
        made[3].StartLifetime = 0.01f;
        made[3].Emit(1);
        Step(rt, 3);
        Assert.Equal([made[0], made[2]], ToDraw(scene));
        // A burst makes the system drawable without a frame in between, and at its place in the
        // switched-on order, not at the end.
        made[1].Emit(1);
        Assert.Equal([made[0], made[1], made[2]], ToDraw(scene));
        made[0].GameObject.SetActive(false);
        Assert.Equal([made[1], made[2]], ToDraw(scene));
    }

    private static List<ParticleSystem> ToDraw(Scene scene)
    {
        var drawn = new List<ParticleSystem>();
        foreach (var s in scene.Particles.Live)
        {
            drawn.Add(s);
        }
        return drawn;
    }

    // Shots switch their trails off and on many times between two sweeps of the active list; the room made for
    // every system must do, without the list growing in the middle of a fight.
    [Fact]
    public void Switching_a_system_off_and_on_again_and_again_between_frames_allocates_nothing()
    {
        using var rt = Systems(3, out var made, out var scene);
        rt.Frame(Dt);
        // Once through first, so that what switching itself makes the first time it runs is not counted.
        made[1].GameObject.SetActive(false);
        made[1].GameObject.SetActive(true);
        rt.Frame(Dt);
        // This counter covers the current thread only, so tests running on other threads do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // No frame runs inside the loop, so the list is not swept between the 200 switches.
        for (int i = 0; i < 100; i++)
        {
            made[1].GameObject.SetActive(false);
            made[1].GameObject.SetActive(true);
        }
        // Read before the assertions, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // After all the switching the system is listed once, and last.
        Assert.Equal([made[0], made[2], made[1]], scene.Particles.Systems);
    }

    [Fact]
    public void Nothing_emits_or_moves_while_the_time_scale_is_zero()
    {
        using var rt = Emitter(out var ps, p => p.RateOverTime = 60f);
        Step(rt, 10);
        int n = ps.ParticleCount;
        var first = ps.Particles[0].Position;
        // Frames still run with the same step, but no game time passes in them, so neither the
        // rate nor the motion may advance.
        rt.Clock.TimeScale = 0f;
        Step(rt, 10);
        Assert.Equal(n, ps.ParticleCount);
        Assert.Equal(first, ps.Particles[0].Position);
    }
}
