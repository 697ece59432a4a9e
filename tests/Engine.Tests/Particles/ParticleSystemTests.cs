/*
 * Checks particle emission, movement, appearance and drawing. Tests build a system through Quiet,
 * which turns off its steady emission, then add particles by rate, burst or Emit and advance time
 * through the host or with Simulate. Drawing tests collect into a DrawList and read back its items
 * and vertices, so no window is needed.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Particles;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Engine.Tests.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A system that only emits what a test asks for, with particles that outlive the test.</summary>
    private static ParticleSystem Quiet(Action<ParticleSystem>? setup = null)
    {
        // Building inside World.Build lets the settings be in place before the system wakes and
        // starts to play; bursts at time 0 and PlayOnAwake depend on that.
        return World.Build(() =>
        {
            var ps = new GameObject("fx").AddComponent<ParticleSystem>();
            ps.RateOverTime = 0;
            ps.StartLifetime = 100;
            ps.StartSpeed = 0;
            // Runs last so that a test can override the quiet defaults.
            setup?.Invoke(ps);
            return ps;
        });
    }

    [Fact]
    public void Rate_and_bursts_over_one_cycle_then_particles_live_out_their_lifetime()
    {
        var ps = Quiet(p =>
        {
            p.Looping = false;
            p.Duration = 1;
            p.RateOverTime = 10;
            p.StartLifetime = new ParticleRange(1.5f, 1.5f);
            p.Bursts = new[] { new ParticleBurst(0, 5), new ParticleBurst(0.5f, 3) };
        });
        _host.Frame();
        // Only the burst at time 0 has fired; at 10 per second the steady rate owes nothing yet
        // after one frame.
        Assert.Equal(5, ps.ParticleCount);
        _host.RunFor(1);
        // Bursts of 5 and 3 plus 10 from the rate make 18. The lifetime of 1.5 seconds means none
        // has died yet.
        Assert.Equal(18, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
        // Emission is over but the system counts as playing while particles remain.
        Assert.True(ps.IsPlaying);
        Assert.True(ps.IsSystemAlive);

        // The last particles are born at about 1 second and die at about 2.5, well before this
        // wait ends.
        _host.RunFor(2);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsSystemAlive);
    }

    [Fact]
    public void Looping_fires_bursts_every_cycle_after_the_start_delay()
    {
        var ps = Quiet(p =>
        {
            p.Duration = 0.5f;
            p.StartDelay = 0.3f;
            p.Bursts = new[] { new ParticleBurst(0, 2) };
        });
        _host.RunFor(0.25);
        Assert.Equal(0, ps.ParticleCount);
        // The start delay counts as emitting although nothing has appeared.
        Assert.True(ps.IsEmitting);
        // Reaches 0.35 seconds, just past the 0.3 second delay, so the first burst has fired.
        _host.RunFor(0.1);
        Assert.Equal(2, ps.ParticleCount);
        _host.RunFor(1.0);
        // At 1.35 seconds cycles have begun at 0.3, 0.8 and 1.3, so three bursts of 2 make 6. The
        // delay is not repeated between cycles.
        Assert.Equal(6, ps.ParticleCount);
    }

    [Fact]
    public void A_long_frame_still_fires_each_cycle_once()
    {
        var ps = Quiet(p =>
        {
            p.Duration = 0.1f;
            p.Bursts = new[] { new ParticleBurst(0.05f, 1) };
        });
        // One step spans ten cycles of 0.1 seconds, with bursts due at 0.05, 0.15 and so on up to
        // 0.95. Firing once per step would give 1 instead of 10.
        ps.Simulate(1f);
        Assert.Equal(10, ps.ParticleCount);
    }

    [Fact]
    public void Stop_ends_emission_but_keeps_particles_and_clear_removes_them()
    {
        var ps = Quiet(p =>
        {
            p.RateOverTime = 60;
            p.StartLifetime = 1;
        });
        _host.RunFor(0.5);
        int n = ps.ParticleCount;
        // 60 per second for half a second is 30, with one either way for frame rounding.
        Assert.InRange(n, 29, 31);
        ps.Stop();
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        // The oldest particles are now about 0.8 seconds old, still within their 1 second life, so
        // the count must neither grow nor shrink.
        _host.RunFor(0.3);
        Assert.Equal(n, ps.ParticleCount);
        // Now 1.1 seconds after Stop, so even the youngest has outlived its second.
        _host.RunFor(0.8);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);

        ps.Play();
        _host.RunFor(0.5);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        // Clear removes particles without ending emission, unlike Stop.
        Assert.True(ps.IsEmitting);
    }

    [Fact]
    public void Speed_along_a_straight_cone_and_gravity_move_particles()
    {
        var ps = Quiet(p =>
        {
            // A zero angle narrows the cone to a straight line up, which makes the end point
            // predictable: from (1, 0) at speed 2 for one second to (1, 2).
            p.ConeAngle = 0;
            p.StartSpeed = 2;
        });
        ps.Transform.Position = new Vector3(1, 0, 0);
        ps.Emit(1);
        _host.RunFor(1);
        Assert.Equal(new Vector2(1, 2), ps.GetParticlePosition(0), new Vector2Comparer(0.01f));

        ps.Clear();
        ps.StartSpeed = 0;
        ps.Gravity = new Vector2(0, -10);
        // Turned upside down: gravity still pulls down the screen.
        ps.Transform.LocalEulerAngles = new Vector3(0, 0, 180);
        ps.Emit(1);
        _host.RunFor(1);
        var p = ps.GetParticlePosition(0);
        Assert.Equal(1, p.X, 2);
        // Free fall for one second gives 0.5 × 10 × 1² = 5 units down; the range leaves room for
        // the error of moving frame by frame.
        Assert.InRange(p.Y, -5.2f, -4.9f);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local, 3f)]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    public void Simulation_space_decides_whether_particles_follow_the_system(ParticleSimulationSpace space, float expectedX)
    {
        var ps = Quiet(p => p.SimulationSpace = space);
        // The particle must be born at the origin before the system moves, or both spaces would
        // give the same position.
        ps.Emit(1);
        ps.Transform.Position = new Vector3(3, 0, 0);
        _host.Frame();
        Assert.Equal(expectedX, ps.GetParticlePosition(0).X, 3);
    }

    [Fact]
    public void Circle_rim_places_particles_at_the_radius_moving_outwards()
    {
        var ps = Quiet(p =>
        {
            p.Shape = ParticleEmitShape.Circle;
            p.ShapeRadius = 2;
            p.EmitFromEdge = true;
            p.StartSpeed = 1;
        });
        ps.Emit(20);
        // The angle on the rim varies, so only the distance from the centre is checked.
        for (int i = 0; i < 20; i++) Assert.Equal(2f, ps.GetParticlePosition(i).Length(), 3);
        _host.RunFor(1);
        // Radius 2 plus one second at speed 1 gives 3, which holds only if the motion points
        // straight out.
        for (int i = 0; i < 20; i++) Assert.Equal(3f, ps.GetParticlePosition(i).Length(), 2);
    }

    [Fact]
    public void Size_and_colour_follow_their_curves_over_life()
    {
        var ps = Quiet(p =>
        {
            p.StartLifetime = 2;
            p.StartSize = 4;
            p.StartColor = new Color(1, 0.5f, 0, 1);
            p.SizeOverLifetime = FloatCurve.Linear(1, 0);
            p.ColorOverLifetime = new ColorGradient(new ColorKey(0, Color.White), new ColorKey(0.5f, new Color(0, 1, 1, 0.5f)), new ColorKey(1, Color.Clear));
        });
        ps.Emit(1);
        // One second is half of the 2 second life. Size is 4 × 0.5 = 2, and the start colour times
        // the middle key, channel by channel, is (1×0, 0.5×1, 0×1, 1×0.5).
        ps.Simulate(1f);
        var (size, color) = ps.GetParticleLook(0);
        Assert.Equal(2f, size, 4);
        Assert.Equal(new Color(0, 0.5f, 0, 0.5f), color);
    }

    [Fact]
    public void Draws_in_its_context_with_the_sprite_aspect_and_context_alpha()
    {
        var tex = new Texture2D("t", 40, 20);
        var wide = new Sprite("wide", tex, new Rect(0, 0, 40, 20), new Vector2(0.5f, 0.5f));
        var ps = Quiet(p =>
        {
            p.StartSize = 10;
            p.Sprites = new[] { wide };
        });
        ps.Transform.Position = new Vector3(100, 50, 0);
        ps.Emit(1);
        var list = new DrawList();
        // A canvas-like space: y up, 2 screen pixels per unit, origin at (0, 1080).
        var toScreen = Matrix3x2.CreateScale(2, -2) * Matrix3x2.CreateTranslation(0, 1080);
        long key = DrawList.MakeGroupKey(false, 3, 7);
        ps.Draw(list, new DrawContext(key, toScreen, alpha: 0.5f));

        Assert.Equal(1, list.Count);
        var item = list[0];
        Assert.Same(tex, item.Texture);
        // The context's alpha multiplies the particle's own, which is 1 here.
        Assert.Equal(0.5f, item.Color.A);
        var v = list.Vertices.Slice(item.VertexStart, 4);
        // Height 10 units, width 20 (2:1 sprite), centred on (100, 50): screen (200, 980) +- (20, 10).
        Assert.Equal(new Vector2(180, 970), v[0].Position, new Vector2Comparer(0.01f));
        Assert.Equal(new Vector2(220, 990), v[2].Position, new Vector2Comparer(0.01f));
    }

    [Fact]
    public void Each_particle_picks_one_of_the_sprites()
    {
        var tex = new Texture2D("t", 8, 8);
        var a = new Sprite("a", tex, new Rect(0, 0, 4, 8), new Vector2(0.5f, 0.5f));
        var b = new Sprite("b", tex, new Rect(4, 0, 4, 8), new Vector2(0.5f, 0.5f));
        var ps = Quiet(p => p.Sprites = new[] { a, b });
        // Fixes the random picks: the first particle takes index 1, sprite b, and the second index
        // 0, sprite a. Sprite b starts at pixel 4 of 8, so its left edge is at 0.5, and a's is at
        // 0.
        GameRandom.ForceInts(1, 0);
        ps.Emit(2);
        var list = new DrawList();
        ps.Draw(list, new DrawContext(0, Matrix3x2.Identity));
        var uvLeft = new float[2];
        for (int i = 0; i < 2; i++) uvLeft[i] = list.Vertices[list[i].VertexStart].Uv.X;
        Assert.Equal(new[] { 0.5f, 0f }, uvLeft);
    }

    [Fact]
    public void Scaled_time_stops_at_time_scale_zero_unless_unscaled()
    {
        var scaled = Quiet(p => p.StartLifetime = 0.5f);
        var real = Quiet(p =>
        {
            p.StartLifetime = 0.5f;
            p.UseUnscaledTime = true;
        });
        scaled.Emit(1);
        real.Emit(1);
        // Set after both systems have a particle. The host still runs for a second, longer than
        // the 0.5 second life, so only the system on unscaled time loses its particle.
        Time.TimeScale = 0;
        _host.RunFor(1);
        Assert.Equal(1, scaled.ParticleCount);
        Assert.Equal(0, real.ParticleCount);
    }

    [Fact]
    public void Pool_cap_drops_extra_particles()
    {
        var ps = Quiet(p =>
        {
            p.MaxParticles = 3;
            p.Bursts = new[] { new ParticleBurst(0, 10) };
        });
        _host.Frame();
        // A burst of 10 meets a cap of 3, and the surplus is dropped.
        Assert.Equal(3, ps.ParticleCount);
    }

    [Fact]
    public void Hiding_clears_and_showing_plays_again_on_awake()
    {
        var ps = Quiet(p => p.Bursts = new[] { new ParticleBurst(0, 4) });
        _host.Frame();
        ps.GameObject.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        _host.RunFor(1);
        ps.GameObject.SetActive(true);
        _host.Frame();
        // Showing the object starts the cycle afresh, so its burst at time 0 fires again: 4 new
        // particles, none kept from before.
        Assert.Equal(4, ps.ParticleCount);

        var manual = Quiet(p => p.PlayOnAwake = false);
        _host.Frame();
        Assert.False(manual.IsPlaying);
    }

    [Fact]
    public void Inside_a_canvas_it_draws_in_the_canvas_order_and_units()
    {
        Sprite Dot(string n) => Sprite.FromTexture(new Texture2D(n, 4, 4));
        // The front canvas is created first although it sorts last, so creation order alone would
        // give the wrong drawing order.
        var front = new GameObject("front", ui: true);
        front.AddComponent<Canvas>().SortingOrder = 5;
        var back = new GameObject("back", ui: true);
        back.AddComponent<Canvas>().SortingOrder = 1;
        var panel = new GameObject("panel", front.Transform, ui: true).AddComponent<Image>();
        panel.Sprite = Dot("panel");
        var ps = Quiet(p =>
        {
            p.StartSize = 10;
            p.Sprites = new[] { Dot("spark") };
        });
        // Passing false keeps the local values instead of the world position, and the local
        // position is then set in canvas units.
        ps.Transform.SetParent(front.Transform, false);
        ps.Transform.LocalPosition = new Vector3(100, 50, 0);
        new GameObject("behind", back.Transform, ui: true).AddComponent<Image>().Sprite = Dot("behind");
        ps.Emit(1);

        var list = new DrawList();
        SceneRenderer.Collect(list);
        var names = Enumerable.Range(0, list.Count).Select(i => list[i].Texture?.Name).ToArray();
        Assert.Equal(new[] { "behind", "panel", "spark" }, names);

        var item = list[2];
        // Vertices 0 and 2 are opposite corners, so their average is the middle of the quad.
        var centre = (list.Vertices[item.VertexStart].Position + list.Vertices[item.VertexStart + 2].Position) / 2;
        var world = ps.Transform.Position;
        Assert.Equal(Vector2.Transform(new Vector2(world.X, world.Y), Camera.CanvasToScreen), centre, new Vector2Comparer(0.01f));
        // Ten canvas units are ten screen pixels.
        Assert.Equal(10f, list.Vertices[item.VertexStart + 2].Position.Y - list.Vertices[item.VertexStart].Position.Y, 3);
    }

    /// <summary>
    /// Compares within a tolerance on each axis, since positions built up over many frames are not
    /// exact.
    /// </summary>
    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        private readonly float _eps;
        public Vector2Comparer(float eps) => _eps = eps;
        public bool Equals(Vector2 a, Vector2 b) => Math.Abs(a.X - b.X) <= _eps && Math.Abs(a.Y - b.Y) <= _eps;
        /// <summary>
        /// Vectors that count as equal can differ slightly in their bits, so a constant is the
        /// simple hash that never separates them.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
