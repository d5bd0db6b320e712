using System.Diagnostics;
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Bench;

/// <summary>
/// Benchmarks, one per name: <c>dotnet run -c Release --project bench/Groundwork.Bench -- NAME [args]</c>.
/// Each prints <c>name: key=value ...</c> lines. Add a benchmark by adding an entry to <see cref="Benchmarks"/>.
/// </summary>
public static class Program
{
    static readonly Dictionary<string, Action<string[]>> Benchmarks = new(StringComparer.OrdinalIgnoreCase)
    {
        ["engine"] = EngineBench.Run,
        ["render"] = RenderBench.Run,
        ["gameplay"] = GamePlayBench.Run,
        ["log"] = LogBench.Run,
        ["roadclean"] = RoadCleanBench.Run,
        ["memory"] = MemoryBench.Run,
        ["levels"] = LevelsBench.Run,
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0 || !Benchmarks.TryGetValue(args[0], out var run))
        {
            Console.Error.WriteLine("usage: Groundwork.Bench <" + string.Join("|", Benchmarks.Keys) + "> [args]");
            return 2;
        }
        run(args[1..]);
        return 0;
    }
}

/// <summary>
/// A headless scene of 2,000 objects nested a few levels deep, 300 static colliders, 20 moving bodies (falling and
/// bouncing on a ground, some driven by their transform) and 50 behaviours with an Update; measures loop.Frame(1/60).
/// Args: [frames] (default 3000).
/// </summary>
public static class EngineBench
{
    sealed class Spinner : Behaviour
    {
        public float Speed = 30f;
        protected internal override void Update() => transform.Rotate(0f, Speed * Time.deltaTime, 0f);
    }

    /// <summary>Drives a kinematic body back and forth along X.</summary>
    sealed class Shuttle : Behaviour
    {
        public float Phase;
        protected internal override void FixedUpdate()
        {
            var p = transform.position;
            transform.position = new Vector3(MathF.Sin(Time.time * 0.8f + Phase) * 8f, p.Y, p.Z);
        }
    }

    /// <summary>Throws its dynamic body back up when it has settled, so bodies keep falling and bouncing.</summary>
    sealed class Bouncer : Behaviour
    {
        Rigidbody _rb = null!;
        protected internal override void Start() => _rb = GetComponent<Rigidbody>()!;
        protected internal override void FixedUpdate()
        {
            if (_rb.transform.position.Y < 1.2f && _rb.velocity.LengthSquared() < 0.5f) _rb.AddForce(new Vector3(0.5f, 9f, 0.3f), ForceMode.VelocityChange);
        }
    }

    public static void Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0]) : 3000;
        using var loop = new GameLoop();
        loop.Scenes.Register(SceneDefinition.Simple("Bench", 0, Build));
        loop.Scenes.LoadScene(0);

        const double dt = 1.0 / 60.0;
        for (int i = 0; i < 600; i++) loop.Frame(dt); // warm up: JIT, pools, bodies settle into their rhythm
        if (loop.Failures.Count > 0) throw new InvalidOperationException(loop.Failures[0].ToString());

        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) loop.Frame(dt);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        if (loop.Failures.Count > 0) throw new InvalidOperationException(loop.Failures[0].ToString());

        double fps = frames / sw.Elapsed.TotalSeconds;
        Console.WriteLine($"engine: frames_per_second={fps:F0} bytes_per_frame={bytes / frames}");
    }

    static void Build(Scene s)
    {
        var ground = new SceneObject("Ground", s);
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);

        // 1,999 more objects: 40 roots, each a chain of groups 4 levels deep.
        int made = 1, statics = 0, spinners = 0;
        var rng = new Random(7);
        for (int r = 0; made < 2000; r++)
        {
            var root = new SceneObject("Block" + r, s);
            root.transform.position = new Vector3(r % 8 * 20 - 70, 0, r / 8 * 20 - 40);
            made++;
            var parents = new List<SceneObject> { root };
            while (made < 2000 && parents.Count < 50)
            {
                var parent = parents[rng.Next(Math.Min(parents.Count, 12))];
                var o = new SceneObject("Part" + made, parent);
                o.transform.localPosition = new Vector3(rng.Next(-8, 9), rng.Next(0, 3), rng.Next(-8, 9)) * 0.5f;
                parents.Add(o);
                made++;
                if (statics < 299 && made % 6 == 0)
                {
                    var box = o.AddComponent<BoxCollider>();
                    box.size = new Vector3(1, 1 + made % 3, 1);
                    box.isTrigger = statics % 30 == 0;
                    statics++;
                }
                else if (spinners < 50 && made % 37 == 0)
                {
                    o.AddComponent<Spinner>().Speed = 10 + made % 40;
                    spinners++;
                }
            }
        }

        for (int i = 0; i < 20; i++)
        {
            var body = new SceneObject("Body" + i, s);
            body.transform.position = new Vector3(i % 5 * 3 - 6, 2 + i % 4, i / 5 * 3 - 6);
            var rb = body.AddComponent<Rigidbody>();
            if (i % 3 == 2) body.AddComponent<SphereCollider>().radius = 0.5f;
            else body.AddComponent<BoxCollider>();
            if (i < 4)
            {
                rb.isKinematic = true;
                body.AddComponent<Shuttle>().Phase = i;
            }
            else body.AddComponent<Bouncer>();
        }
    }
}
