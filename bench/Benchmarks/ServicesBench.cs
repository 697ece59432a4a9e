/*
 * Builds four scenes in turn (particle systems, a hand-written particle loop, audio sources,
 * animators) and prints the time and allocation per frame of each. Run passes a build delegate to
 * Measure, which calls it inside a new HeadlessHost, warms the scene up, times the frames and then
 * asks the returned delegate for the live particle count. Build must run after the host exists,
 * because the objects it creates are what that host's frames update. The two particle scenes share
 * one sprite and the same constants, so their ratio compares like with like.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Particles;
using Engine.Rendering;

namespace Benchmarks;

/// <summary>
/// Particles, audio sources and animators in steady frames. Particles are compared with a
/// hand-written loop that moves and draws the same number of quads; every part reports the bytes
/// allocated per frame.
/// `dotnet run -c Release --project bench/Benchmarks -- services [--quick]`
/// </summary>
public static class ServicesBench
{
    /// <summary>
    /// Together these set the steady population: 20 systems x 100 per second x 2 s = 4000
    /// particles, which is also the hand loop's array size. Keep Lifetime below the 4 s warm-up in
    /// Measure, or the population still grows while it is timed.
    /// </summary>
    private const int Systems = 20;
    private const float Rate = 100f;
    private const float Lifetime = 2f;

    public static int Run(string[] args)
    {
        bool quick = args.Contains("--quick");
        int frames = quick ? 600 : 5000;
        var sprite = Sprite.FromTexture(new Texture2D("dot", 8, 8));

        var (psUs, psBytes, count) = Measure(frames, () => BuildParticles(sprite));
        var (loopUs, loopBytes, loopCount) = Measure(frames, () => BuildHandLoop(sprite));
        var (audioUs, audioBytes, _) = Measure(frames, BuildAudio);
        var (animUs, animBytes, _) = Measure(frames, BuildAnimators);

        Console.WriteLine($"{Systems} particle systems, {count} live particles ({loopCount} in the hand loop), {frames} frames of 1/60 s");
        Console.WriteLine($"hand loop frame us: {loopUs:F2} (allocated bytes per frame: {loopBytes:F1})");
        Console.WriteLine($"particle systems frame us: {psUs:F2}");
        // Above 1 means the particle systems cost more per frame than the hand loop.
        Console.WriteLine($"particles frame ratio: {psUs / loopUs:F2}");
        Console.WriteLine($"particles allocated bytes per frame: {psBytes:F1}");
        Console.WriteLine($"64 audio sources with a fading mixer, frame us: {audioUs:F2}, allocated bytes per frame: {audioBytes:F1}");
        Console.WriteLine($"200 animators, frame us: {animUs:F2}, allocated bytes per frame: {animBytes:F1}");
        return 0;
    }

    private static (double Us, double Bytes, int Count) Measure(int frames, Func<Func<int>> build)
    {
        using var host = new HeadlessHost(captureLog: false);
        var count = build();
        // 240 frames of 1/60 s are 4 s, two particle lifetimes, so births and deaths balance
        // before timing starts.
        host.Frames(240);

        // Counts this thread only; allocations made on other threads do not show in the figure.
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Frames(frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        // Milliseconds x 1000 / frames gives microseconds: 30 ms over 600 frames is 50 us. The
        // count is read here, outside the timed span but before the host is disposed.
        return (sw.Elapsed.TotalMilliseconds * 1000.0 / frames, bytes / (double)frames, count());
    }

    private static Func<int> BuildParticles(Sprite sprite)
    {
        var list = new ParticleSystem[Systems];
        for (int i = 0; i < Systems; i++)
        {
            var ps = new GameObject("fx " + i).AddComponent<ParticleSystem>();
            ps.Transform.Position = new Vector3(i - Systems / 2f, 0, 0);
            ps.RateOverTime = Rate;
            ps.StartLifetime = Lifetime;
            ps.StartSpeed = new ParticleRange(1, 3);
            ps.StartSize = new ParticleRange(0.1f, 0.3f);
            ps.Gravity = new Vector2(0, -2);
            ps.SizeOverLifetime = FloatCurve.Linear(1, 0);
            ps.ColorOverLifetime = ColorGradient.FadeOut(Color.Yellow);
            ps.Sprites = new[] { sprite };
            list[i] = ps;
        }
        return () =>
        {
            int n = 0;
            foreach (var ps in list) n += ps.ParticleCount;
            return n;
        };
    }

    private static Func<int> BuildHandLoop(Sprite sprite)
    {
        var loop = new GameObject("loop").AddComponent<HandLoop>();
        loop.Sprite = sprite;
        // Full size from the start, so the loop never grows its array during the timed frames.
        loop.Parts = new HandParticle[(int)(Systems * Rate * Lifetime)];
        return () => loop.Count;
    }

    private static Func<int> BuildAudio()
    {
        var mixer = new AudioMixer("Sound");
        var group = mixer.AddGroup("Sound");
        mixer.ExposeParameter("SoundVol", group);
        // 4410 samples at 44100 Hz last 0.1 s, so looping is what keeps the sources busy through
        // the run.
        var clip = new AudioClip("loop", new float[4410], 1, 44100);
        for (int i = 0; i < 64; i++)
        {
            var s = new GameObject("src " + i).AddComponent<AudioSource>();
            s.Clip = clip;
            s.Loop = true;
            s.OutputGroup = group;
            s.Play();
        }
        new GameObject("fader").AddComponent<Fader>().Mixer = mixer;
        // Nothing to count here; Run discards this value.
        return () => 0;
    }

    private static Func<int> BuildAnimators()
    {
        // One controller serves all 200 animators. The path "Body" must match the child's name
        // below, and the empty path addresses the animator's own object.
        var controller = new AnimatorController("bob").AddState("Bob", new AnimationClip("bob", loop: true)
            .LocalPosition("Body", (0f, Vector3.Zero), (0.5f, new Vector3(0, 0.2f, 0)), (1f, Vector3.Zero))
            .LocalScale("", (0f, Vector3.One), (1f, new Vector3(1.1f, 1.1f, 1)))
            .LocalEulerZ("Body", (0f, -5f), (0.5f, 5f), (1f, -5f)));
        for (int i = 0; i < 200; i++)
        {
            var root = new GameObject("a " + i);
            _ = new GameObject("Body", root.Transform);
            root.AddComponent<Animator>().Controller = controller;
        }
        return () => 0;
    }

    /// <summary>
    /// Moves the exposed volume between -15 and -5 every frame, so the mixer never settles on a
    /// constant value. Mixer must be set before the first Update.
    /// </summary>
    private sealed class Fader : Behaviour
    {
        public AudioMixer? Mixer;
        protected override void Update() => Mixer!.SetFloat("SoundVol", -10f + 5f * MathF.Sin(Time.TimeSinceStart));
    }

    private struct HandParticle
    {
        public Vector2 Position, Velocity;
        public float Age, Size;
    }

    /// <summary>The same particle count moved and drawn directly, without emission rules or curves objects.</summary>
    private sealed class HandLoop : Behaviour, IDrawable
    {
        /// <summary>
        /// Only the first Count entries are live; their order changes as particles die.
        /// </summary>
        public HandParticle[] Parts = Array.Empty<HandParticle>();
        public Sprite? Sprite;
        public int Count;
        private float _carry;

        protected override void Update()
        {
            float dt = Time.DeltaTime;
            for (int i = 0; i < Count;)
            {
                ref var p = ref Parts[i];
                p.Age += dt;
                // The last live particle fills the gap, and i stays put so that the moved one is
                // aged in this same frame.
                if (p.Age >= Lifetime) { Parts[i] = Parts[--Count]; continue; }
                p.Velocity.Y -= 2 * dt;
                p.Position += p.Velocity * dt;
                i++;
            }
            // Carries the fraction of a birth between frames: 20 x 100 / 60 is 33.3 per frame, so
            // most frames add 33 and every third or so adds 34. When the array is full the
            // remainder waits for free slots.
            _carry += Systems * Rate * dt;
            while (_carry >= 1 && Count < Parts.Length)
            {
                _carry -= 1;
                // Radians around straight up (1.57), about 25 degrees to either side.
                float a = GameRandom.Range(1.13f, 2.01f);
                Parts[Count++] = new HandParticle
                {
                    Position = new Vector2(GameRandom.Range(-10, 10), 0),
                    Velocity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * GameRandom.Range(1f, 3f),
                    Size = GameRandom.Range(0.1f, 0.3f),
                };
            }
        }

        public void Draw(DrawList list, in DrawContext context)
        {
            var m = context.WorldToScreen;
            var c = Color.Yellow;
            for (int i = 0; i < Count; i++)
            {
                ref readonly var p = ref Parts[i];
                // Stays below 1 because Update removes particles at Lifetime, so size and alpha
                // never go negative.
                float life = p.Age / Lifetime;
                // Half the edge length, shrinking linearly: size 0.2 at age 1 s gives 0.2 x 0.5 x
                // 0.5 = 0.05, a quad 0.1 wide.
                float h = p.Size * (1 - life) * 0.5f;
                var col = c;
                col.A = 1 - life;
                // Corners run top left, top right, bottom right, bottom left, and the texture
                // coordinates must keep that order.
                list.AddQuad(context.GroupKey, Sprite!.Texture, col,
                    Vector2.Transform(p.Position + new Vector2(-h, h), m), Vector2.Transform(p.Position + new Vector2(h, h), m),
                    Vector2.Transform(p.Position + new Vector2(h, -h), m), Vector2.Transform(p.Position + new Vector2(-h, -h), m),
                    new(0, 0), new(1, 0), new(1, 1), new(0, 1));
            }
        }
    }
}
