using System.Numerics;

namespace Xeb.Engine;

/// <summary>
/// Emits, moves and draws particles: a cycle of <see cref="Duration"/> seconds with a rate and bursts, each particle
/// living <see cref="StartLifetime"/> seconds with a start speed, size and colour that change over its life by
/// <see cref="ColorOverLifetime"/> and <see cref="SizeOverLifetime"/>. Its particles are camera-facing quads, with the
/// "Xeb/Particle" material unless given another; systems that share their material, layer and sorting (and have no
/// property block) are drawn together as one mesh, so draw calls grow with materials, not with systems. It advances in the animation
/// phase by the frame's scaled (or unscaled) time times <see cref="SimulationSpeed"/>. Methods that take
/// <c>withChildren</c> act on the systems of the child objects too.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private static readonly ComponentStepper<ParticleSystem> Stepper = new(FramePhase.Animation, static p => p.Advance(p.FrameDelta()));
    private static Material? defaultMaterial;
    private readonly StreamingMesh mesh = new("Particles");
    private Particle[] particles = [];
    private int count;
    private float time;
    private float emitCarry;
    private bool playing;
    private bool paused;
    private bool emitting;
    private Random random = new();
    private int builtFrame = -1;
    private Camera? builtFor;

    static ParticleSystem() => EngineState.RegisterReset(static () => Live.Clear());

    public ParticleSystem()
    {
        SharedMaterial = DefaultMaterial;
    }

    /// <summary>The material particles draw with when none is given: alpha-blended "Xeb/Particle" with a soft round dot.</summary>
    public static Material DefaultMaterial
    {
        get
        {
            if (defaultMaterial.Exists())
                return defaultMaterial;
            defaultMaterial = new Material(Shader.Find("Xeb/Particle")!) { Name = "Particle" };
            defaultMaterial.SetTexture("_MainTex", SoftDot());
            return defaultMaterial;
        }
    }

    /// <summary>Seconds of one emission cycle.</summary>
    [Authored]
    public float Duration { get; set; } = 5f;

    [Authored]
    public bool Looping { get; set; } = true;

    [Authored]
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds a particle lives; with <see cref="StartLifetimeMax"/> above it, a random value between the two.</summary>
    [Authored]
    public float StartLifetime { get; set; } = 5f;

    [Authored]
    public float StartLifetimeMax { get; set; }

    /// <summary>World units a second, away from the emitter's shape.</summary>
    [Authored]
    public float StartSpeed { get; set; } = 5f;

    [Authored]
    public float StartSpeedMax { get; set; }

    /// <summary>The quad's side in world units.</summary>
    [Authored]
    public float StartSize { get; set; } = 1f;

    [Authored]
    public float StartSizeMax { get; set; }

    [Authored]
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiplies the physics gravity for the particles' fall; 0 lets them fly straight.</summary>
    [Authored]
    public float GravityModifier { get; set; }

    /// <summary>At most this many live at once (fewer at lower quality levels).</summary>
    [Authored]
    public int MaxParticles { get; set; } = 1000;

    [Authored]
    public ParticleSimulationSpace SimulationSpace { get; set; }

    /// <summary>Multiplies the time that passes; 0 freezes the particles.</summary>
    [Authored]
    public float SimulationSpeed { get; set; } = 1f;

    [Authored]
    public bool UseUnscaledTime { get; set; }

    /// <summary>Particles a second while emitting.</summary>
    [Authored]
    public float RateOverTime { get; set; } = 10f;

    [Authored]
    public List<ParticleBurst> Bursts { get; set; } = [];

    [Authored]
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    [Authored]
    public float ShapeRadius { get; set; } = 1f;

    /// <summary>The cone's half angle in degrees.</summary>
    [Authored]
    public float ShapeAngle { get; set; } = 25f;

    /// <summary>Multiplies the start colour over a particle's life (0 born, 1 dead); none keeps it.</summary>
    [Authored]
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplies the start size over a particle's life; none keeps it.</summary>
    [Authored]
    public Curve? SizeOverLifetime { get; set; }

    /// <summary>A fixed seed makes every play the same; 0 draws a new one.</summary>
    [Authored]
    public int RandomSeed { get; set; }

    public bool IsPlaying => playing && !paused;

    public bool IsPaused => paused;

    /// <summary>Neither emitting nor holding live particles.</summary>
    public bool IsStopped => !playing;

    public bool IsEmitting => playing && emitting;

    public int ParticleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time
    {
        get => time;
        set => time = Math.Max(0, value);
    }

    /// <summary>Live, enabled systems, for the batcher.</summary>
    internal static List<ParticleSystem> Live { get; } = [];

    /// <summary>The frame in which the batcher drew this system's particles with others of its material.</summary>
    internal int BatchedFrame { get; set; } = -1;

    protected internal override Mesh? RenderMesh
    {
        get
        {
            if (count == 0 || BatchedFrame == Engine.Time.FrameCount)
                return null;
            if (builtFrame != Engine.Time.FrameCount || builtFor != Camera.Rendering)
                Build();
            return mesh.Mesh;
        }
    }

    protected internal override Matrix4x4 RenderMatrix => Matrix4x4.Identity;

    public void Play(bool withChildren = true)
    {
        foreach (var system in Systems(withChildren))
            system.PlayOne();
    }

    /// <summary>Freezes particles and emission where they are, until <see cref="Play"/>.</summary>
    public void Pause(bool withChildren = true)
    {
        foreach (var system in Systems(withChildren))
        {
            if (system.playing)
                system.paused = true;
        }
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior stopBehavior = ParticleStopBehavior.StopEmitting)
    {
        foreach (var system in Systems(withChildren))
        {
            system.emitting = false;
            system.paused = false;
            if (stopBehavior == ParticleStopBehavior.StopEmittingAndClear || system.count == 0)
            {
                system.count = 0;
                system.playing = false;
            }
        }
    }

    public void Clear(bool withChildren = true)
    {
        foreach (var system in Systems(withChildren))
            system.count = 0;
    }

    /// <summary>
    /// Runs the simulation forward by <paramref name="t"/> seconds at once (from the start with <paramref name="restart"/>)
    /// and leaves the system paused there.
    /// </summary>
    public void Simulate(float t, bool withChildren = true, bool restart = true)
    {
        foreach (var system in Systems(withChildren))
        {
            if (restart)
                system.Restart();
            system.playing = true;
            system.emitting = system.emitting || restart;
            var left = Math.Max(0, t);
            while (left > 0)
            {
                var step = Math.Min(left, 1f / 30f);
                system.Simulation(step);
                left -= step;
            }

            system.paused = true;
        }
    }

    /// <summary>Emits this many particles now, whether or not the system plays.</summary>
    public void Emit(int particleCount)
    {
        for (var i = 0; i < particleCount; i++)
            Spawn();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Stepper.Add(this);
        Live.Add(this);
        ParticleBatcher.Install();
    }

    protected override void OnStarted()
    {
        if (PlayOnAwake && !playing)
            PlayOne();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        Stepper.Remove(this);
        Live.Remove(this);
    }

    protected override void OnDestroyed()
    {
        if (mesh.Mesh.Exists())
            DestroyImmediate(mesh.Mesh);
    }

    /// <summary>White, with alpha falling smoothly from the middle to the edge.</summary>
    private static Texture2D SoftDot()
    {
        const int size = 32;
        var texture = new Texture2D(size, size) { Name = "Particle dot" };
        var pixels = new Color[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f)) / (size / 2f);
                var a = Math.Clamp(1 - d, 0, 1);
                pixels[y * size + x] = new Color(1, 1, 1, a * a * (3 - 2 * a));
            }
        }

        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    }

    private float FrameDelta() => (UseUnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime) * SimulationSpeed;

    private void Advance(float delta)
    {
        if (!playing || paused || delta <= 0)
            return;
        Simulation(delta);
    }

    private void PlayOne()
    {
        if (playing && paused)
        {
            paused = false;
            return;
        }

        if (!playing || !emitting)
            Restart();
        playing = true;
        paused = false;
        emitting = true;
    }

    private void Restart()
    {
        time = 0;
        emitCarry = 0;
        count = 0;
        emitting = true;
        random = RandomSeed != 0 ? new Random(RandomSeed) : new Random();
        if (particles.Length < Budget())
            particles = new Particle[Budget()];
        EmitBursts(-1, 0);
    }

    /// <summary>One step of <paramref name="delta"/> seconds: ageing and moving, then emission.</summary>
    private void Simulation(float delta)
    {
        var gravity = Physics.Gravity * GravityModifier;
        for (var i = count - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.Age += delta;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }

            p.Velocity += gravity * delta;
            p.Position += p.Velocity * delta;
        }

        if (emitting)
            Emission(delta);
        else if (count == 0)
            playing = false;
    }

    private void Emission(float delta)
    {
        var before = time;
        time += delta;
        emitCarry += RateOverTime * delta;
        while (emitCarry >= 1)
        {
            emitCarry -= 1;
            Spawn();
        }

        if (time < Duration || Duration <= 0)
        {
            EmitBursts(before, time);
            return;
        }

        EmitBursts(before, Duration);
        if (!Looping)
        {
            emitting = false;
            time = Duration;
            return;
        }

        time -= Duration;
        EmitBursts(-1, time);
    }

    /// <summary>Emits the bursts whose time lies in (from, to].</summary>
    private void EmitBursts(float from, float to)
    {
        foreach (var burst in Bursts)
        {
            if (burst.Time > from && burst.Time <= to)
                Emit(burst.Count);
        }
    }

    private int Budget() => Math.Max(0, (int)(MaxParticles * QualitySettings.ParticleBudget));

    private void Spawn()
    {
        var budget = Budget();
        if (count >= budget)
            return;
        if (particles.Length < budget)
            Array.Resize(ref particles, budget);
        var (position, direction) = ShapePoint();
        var matrix = Transform.LocalToWorldMatrix;
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            position = Vector3.Transform(position, matrix);
            direction = Vector3.Normalize(Vector3.TransformNormal(direction, matrix));
        }

        particles[count++] = new Particle
        {
            Position = position,
            Velocity = direction * Between(StartSpeed, StartSpeedMax),
            Lifetime = Math.Max(1e-3f, Between(StartLifetime, StartLifetimeMax)),
            Size = Between(StartSize, StartSizeMax),
        };
    }

    private (Vector3 Position, Vector3 Direction) ShapePoint()
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
                var d = RandomDirection();
                return (d * ShapeRadius * MathF.Cbrt((float)random.NextDouble()), d);
            case ParticleShape.Cone:
                var angle = (float)random.NextDouble() * MathF.Tau;
                var r = MathF.Sqrt((float)random.NextDouble());
                var ring = new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, 0);
                var spread = MathF.Tan(Math.Clamp(ShapeAngle, 0, 89) * MathF.PI / 180);
                return (ring * ShapeRadius, Vector3.Normalize(new Vector3(ring.X * spread, ring.Y * spread, 1)));
            default:
                return (Vector3.Zero, RandomDirection());
        }
    }

    private Vector3 RandomDirection()
    {
        var z = (float)random.NextDouble() * 2 - 1;
        var a = (float)random.NextDouble() * MathF.Tau;
        var r = MathF.Sqrt(1 - z * z);
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private float Between(float min, float max) => max > min ? min + (float)random.NextDouble() * (max - min) : min;

    /// <summary>Writes one camera-facing quad for each live particle, in world space.</summary>
    private void Build()
    {
        builtFrame = Engine.Time.FrameCount;
        builtFor = Camera.Rendering;
        mesh.Reserve(count * 4, count * 6);
        var (right, up, _, _) = StreamingMesh.View();
        int vertices = 0, indices = 0;
        WriteQuads(mesh, ref vertices, ref indices, right, up);
        mesh.Finish(vertices, indices);
    }

    /// <summary>The live particles as quads into <paramref name="into"/> (room for them reserved), from the counts given on.</summary>
    internal void WriteQuads(StreamingMesh into, ref int vertexAt, ref int indexAt, Vector3 right, Vector3 up)
    {
        var local = SimulationSpace == ParticleSimulationSpace.Local;
        var matrix = Transform.LocalToWorldMatrix;
        var positions = into.Positions;
        var uvs = into.Uvs;
        var colors = into.Colors;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            var life = p.Age / p.Lifetime;
            var color = StartColor;
            if (ColorOverLifetime != null)
                color *= ColorOverLifetime.Evaluate(life);
            var size = p.Size * (SizeOverLifetime?.Evaluate(life) ?? 1f);
            var center = local ? Vector3.Transform(p.Position, matrix) : p.Position;
            var r = right * (size / 2);
            var u = up * (size / 2);
            var v = vertexAt;
            positions[v] = center - r - u;
            positions[v + 1] = center - r + u;
            positions[v + 2] = center + r + u;
            positions[v + 3] = center + r - u;
            uvs[v] = new Vector2(0, 0);
            uvs[v + 1] = new Vector2(0, 1);
            uvs[v + 2] = new Vector2(1, 1);
            uvs[v + 3] = new Vector2(1, 0);
            var c = (Vector4)color;
            colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = c;
            into.Quad(ref indexAt, v);
            vertexAt += 4;
        }
    }

    private List<ParticleSystem> Systems(bool withChildren)
    {
        var list = new List<ParticleSystem>();
        if (withChildren)
            SceneObject.GetComponentsInChildren(list, includeInactive: true);
        else
            list.Add(this);
        return list;
    }

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
    }
}
