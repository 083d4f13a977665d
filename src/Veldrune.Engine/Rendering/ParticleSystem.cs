namespace Veldrune.Engine.Rendering;

/// <summary>
/// A small particle system drawn in the world pass: an emitter box around the object's position gives birth to
/// particles at <see cref="emissionRate"/> a second; each lives a random lifetime, starts with a random velocity and
/// size, is pulled by <see cref="gravity"/> and <see cref="wind"/>, slowed by <see cref="drag"/>, may sway from side
/// to side and spin, and fades in and out. Particles live in world space, so an emitter that moves (under a camera)
/// leaves the ones already born where they are.
///
/// The particles are held in one array of <see cref="maxParticles"/> slots made on first use and reused for the
/// life of the component: a dead particle's slot takes the next birth, nothing is allocated per frame, and births
/// beyond the limit are dropped.
///
/// <see cref="Stop"/> ends the births and lets the living particles run out their lives (or clears them at once);
/// <see cref="isStopped"/> is true once nothing is emitted and nothing is left alive.
/// </summary>
public sealed class ParticleSystem : Behaviour, IWorldRenderable
{
    public Sprite? sprite;
    public Color startColor = Color.white;
    public int sortingOrder = 100;

    /// <summary>Start emitting when the object wakes.</summary>
    public bool playOnAwake = true;
    /// <summary>Births per second while playing.</summary>
    public float emissionRate = 10f;
    /// <summary>The most particles alive at once (the size of the pool).</summary>
    public int maxParticles = 256;

    /// <summary>Size of the emitter box in world units, centred on the object's position plus <see cref="shapeOffset"/>.</summary>
    public Vector2 shapeSize = new(1, 0);
    public Vector2 shapeOffset;

    public float lifetimeMin = 1f, lifetimeMax = 1f;
    /// <summary>Each start velocity component is drawn between the two corners.</summary>
    public Vector2 velocityMin, velocityMax;
    /// <summary>Width of a particle in world units; the height follows the sprite's shape.</summary>
    public float sizeMin = 0.1f, sizeMax = 0.1f;
    /// <summary>Constant acceleration of every particle.</summary>
    public Vector2 gravity = new(0, -9.81f);
    /// <summary>A further acceleration that the owner turns on and off (a blowing wind).</summary>
    public Vector2 wind;
    /// <summary>Fraction of the velocity lost per second; with gravity and wind it gives a steady fall and drift.</summary>
    public float drag;
    /// <summary>Side-to-side sway added to the horizontal speed: its amplitude in units per second and its frequency in turns per second.</summary>
    public float swayAmplitude, swayFrequency = 0.5f;
    /// <summary>Turning speed in degrees per second, drawn per particle.</summary>
    public float spinMin, spinMax;
    /// <summary>Turn each particle along its motion (streaks such as rain drops), instead of its own spin.</summary>
    public bool alignToVelocity;
    /// <summary>Parts of the lifetime over which a particle fades in and out.</summary>
    public float fadeIn = 0.05f, fadeOut = 0.2f;
    /// <summary>Seed of the system's own random numbers; 0 takes one from the clock.</summary>
    public int seed;

    private struct Particle
    {
        public Vector2 position, velocity;
        public float age, lifetime, size, rotation, spin, phase;
    }

    private Particle[]? _pool;
    private int _count;
    private float _emitCarry;
    private bool _emitting;
    private Random? _random;

    int IWorldRenderable.sortingOrder => sortingOrder;
    public float sortY => transform.position.y;

    /// <summary>Particles alive now.</summary>
    public int particleCount => _count;
    /// <summary>Slots in the pool (0 before the first birth).</summary>
    public int poolSize => _pool?.Length ?? 0;
    /// <summary>Births are running.</summary>
    public bool isEmitting => _emitting;
    public bool isPlaying => _emitting || _count > 0;
    public bool isStopped => !_emitting && _count == 0;

    protected internal override void Awake()
    {
        if (playOnAwake) _emitting = true;
    }

    public void Play() => _emitting = true;

    /// <summary>Ends the births; the particles alive run out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        _emitCarry = 0;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Gives birth to <paramref name="count"/> particles at once (as many as the pool has room for).</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count && spawn(); i++) { }
    }

    protected internal override void Update() => Simulate(Time.deltaTime);

    /// <summary>Moves the system on by <paramref name="seconds"/>: births, then every particle's motion and age.</summary>
    public void Simulate(float seconds)
    {
        if (seconds <= 0) return;
        if (_emitting && emissionRate > 0)
        {
            _emitCarry += emissionRate * seconds;
            var births = (int)_emitCarry;
            _emitCarry -= births;
            Emit(births);
        }

        if (_pool == null) return;
        var accel = gravity + wind;
        var keep = Math.Clamp(1f - drag * seconds, 0f, 1f);
        for (var i = 0; i < _count;)
        {
            ref var p = ref _pool[i];
            p.age += seconds;
            if (p.age >= p.lifetime)
            {
                // The last living particle takes the dead one's slot, so the living stay packed at the front.
                _pool[i] = _pool[--_count];
                continue;
            }
            p.velocity = (p.velocity + accel * seconds) * keep;
            var sway = swayAmplitude != 0 ? swayAmplitude * MathF.Sin(p.phase + p.age * swayFrequency * 2 * MathF.PI) : 0f;
            p.position += new Vector2(p.velocity.x + sway, p.velocity.y) * seconds;
            p.rotation += p.spin * seconds;
            i++;
        }
    }

    private bool spawn()
    {
        if (maxParticles <= 0) return false;
        if (_pool == null || _pool.Length != maxParticles)
        {
            var pool = new Particle[maxParticles];
            _count = Math.Min(_count, maxParticles);
            if (_pool != null) Array.Copy(_pool, pool, _count);
            _pool = pool;
        }
        if (_count >= _pool.Length) return false;

        var r = _random ??= seed != 0 ? new Random(seed) : new Random();
        var centre = (Vector2)transform.position + shapeOffset;
        _pool[_count++] = new Particle
        {
            position = new Vector2(centre.x + (r.NextSingle() - 0.5f) * shapeSize.x, centre.y + (r.NextSingle() - 0.5f) * shapeSize.y),
            velocity = new Vector2(between(r, velocityMin.x, velocityMax.x), between(r, velocityMin.y, velocityMax.y)),
            lifetime = Math.Max(between(r, lifetimeMin, lifetimeMax), 1e-3f),
            size = between(r, sizeMin, sizeMax),
            rotation = spinMin != 0 || spinMax != 0 ? r.NextSingle() * 360f : 0f,
            spin = between(r, spinMin, spinMax),
            phase = r.NextSingle() * 2 * MathF.PI,
        };
        return true;
    }

    private static float between(Random r, float a, float b) => a + (b - a) * r.NextSingle();

    public void Render(RenderContext context)
    {
        if (_pool == null || _count == 0 || sprite == null || sprite.rect.width <= 0 || startColor.a <= 0) return;
        var aspect = sprite.rect.height / sprite.rect.width;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _pool[i];
            var w = p.size;
            var h = p.size * aspect;
            var dest = context.WorldToRenderer(new Rect(p.position.x - w / 2, p.position.y - h / 2, w, h));
            if (dest.x > context.ScreenWidth || dest.y > context.ScreenHeight || dest.x + dest.width + dest.height < 0 || dest.y + dest.height + dest.width < 0) continue;
            var t = p.age / p.lifetime;
            var alpha = 1f;
            if (fadeIn > 0 && t < fadeIn) alpha = t / fadeIn;
            if (fadeOut > 0 && t > 1 - fadeOut) alpha = Math.Min(alpha, (1 - t) / fadeOut);
            var rotation = alignToVelocity ? MathF.Atan2(p.velocity.x, -p.velocity.y) * 180f / MathF.PI : p.rotation;
            var c = startColor;
            context.Renderer.DrawSprite(sprite, sprite.rect, dest, new Color(c.r, c.g, c.b, c.a * alpha), rotation);
        }
    }
}
