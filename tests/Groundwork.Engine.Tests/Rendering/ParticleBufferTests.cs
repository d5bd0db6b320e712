namespace Groundwork.Engine.Tests.Rendering;

/// <summary>Particle systems take their buffer at the first birth and give it back when destroyed.</summary>
public class ParticleBufferTests
{
    static ParticleSystem Burst(Scene scene, string name, int capacity)
    {
        var ps = scene.Create(name).AddComponent<ParticleSystem>();
        ps.maxParticles = capacity;
        ps.playOnAwake = false;
        return ps;
    }

    [Fact]
    public void A_destroyed_system_hands_its_buffer_to_the_next_one_of_a_like_size()
    {
        ParticleSystem first = null!, idle = null!;
        var world = new TestWorld((s, _) =>
        {
            first = Burst(s, "First", 30);
            idle = Burst(s, "Idle", 30);
        });
        world.Step();
        var spare = world.Loop.Render.ParticleBuffers;
        first.Emit(5);

        world.Get("Idle").Destroy();
        world.Step();
        Assert.Equal(0, spare.FreeCount); // never emitted: it never took a buffer

        world.Get("First").Destroy();
        world.Step();
        Assert.Equal(1, spare.FreeCount);
        Assert.Equal(0, first.particleCount);

        var next = Burst(world.Scene, "Next", 20); // 20 and 30 both fit the same buffer of 32
        next.Emit(3);
        Assert.Equal(0, spare.FreeCount);
        Assert.Equal(3, next.particleCount);
        world.Dispose();
    }

    [Theory]
    // capacity, then a new capacity (0: none), particles asked for, particles alive
    [InlineData(5, 0, 10, 5)]    // the buffer holds 8: the capacity still caps the count
    [InlineData(5, 3, 10, 3)]    // shrunk: keeps its buffer and its cap
    [InlineData(5, 40, 50, 40)]  // grown past the buffer: a bigger one
    [InlineData(1, 0, 4, 1)]
    public void The_capacity_caps_the_live_particles_whatever_the_buffer_holds(int capacity, int changedTo, int emitted, int alive)
    {
        ParticleSystem ps = null!;
        var world = new TestWorld((s, _) => ps = Burst(s, "Sparks", capacity));
        world.Step();
        ps.Emit(2);
        if (changedTo > 0)
        {
            ps.maxParticles = changedTo;
            Assert.Equal(0, ps.particleCount); // a new capacity clears the system, as it always has
        }
        ps.Emit(emitted);
        Assert.Equal(alive, ps.particleCount);
        Assert.Equal(changedTo > 0 ? changedTo : capacity, ps.maxParticles);
        world.Dispose();
    }

    [Fact]
    public void A_reused_buffer_shows_nothing_of_its_last_owner()
    {
        Particle[] Run(bool reuse)
        {
            var world = new TestWorld((s, _) => { });
            world.Step();
            if (reuse)
            {
                var before = Burst(world.Scene, "Before", 16);
                before.startSpeed = 40f;
                before.Emit(16);
                before.gameObject.Destroy();
                world.Step();
            }
            var ps = Burst(world.Scene, "Spray", 16);
            ps.SetSeed(7);
            ps.Emit(6);
            var particles = ps.particles.ToArray();
            world.Dispose();
            return particles;
        }
        Assert.Equal(Run(reuse: false), Run(reuse: true));
    }
}
