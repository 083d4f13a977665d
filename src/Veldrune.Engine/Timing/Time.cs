namespace Veldrune.Engine.Timing;

/// <summary>
/// Frame time. The engine advances it once per frame; everything is static so game code reads it anywhere.
/// The scaled clock stands still while <see cref="timeScale"/> is 0. Tests start from <see cref="Reset"/> (a new engine does it).
/// </summary>
public static class Time
{
    private static float _timeScale = 1f;
    private static bool _inFixedStep;

    /// <summary>Scaled seconds of this frame (inside FixedUpdate: the fixed step).</summary>
    public static float deltaTime => _inFixedStep ? fixedDeltaTime : _frameDeltaTime;
    public static float unscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since start (inside FixedUpdate: the fixed clock).</summary>
    public static float time => (float)(_inFixedStep ? fixedTimeAsDouble : timeAsDouble);
    public static double timeAsDouble { get; private set; }
    public static float unscaledTime => (float)unscaledTimeAsDouble;
    public static double unscaledTimeAsDouble { get; private set; }
    /// <summary>Real seconds since start, as the loop measured them (the same as <see cref="unscaledTime"/>).</summary>
    public static float realtimeSinceStartup => unscaledTime;
    public static float fixedTime => (float)fixedTimeAsDouble;
    public static double fixedTimeAsDouble { get; private set; }
    /// <summary>Frames begun since start; the first frame is 1 (Awake during boot sees 0).</summary>
    public static int frameCount { get; private set; }
    public static float fixedDeltaTime { get; set; } = 0.02f;
    /// <summary>A frame longer than this (a stall, a breakpoint) counts as this long for the scaled clock.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;
    public static bool inFixedTimeStep => _inFixedStep;

    /// <summary>Multiplies the frame time; 0 pauses scaled time, fixed steps and scaled waits.</summary>
    public static float timeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), "time scale must be 0 or more");
            _timeScale = value;
        }
    }

    private static float _frameDeltaTime;
    private static double _fixedAccumulator;

    public static void Reset()
    {
        _timeScale = 1f; _inFixedStep = false;
        _frameDeltaTime = 0; unscaledDeltaTime = 0;
        timeAsDouble = 0; unscaledTimeAsDouble = 0; fixedTimeAsDouble = 0; _fixedAccumulator = 0;
        frameCount = 0; fixedDeltaTime = 0.02f; maximumDeltaTime = 1f / 3f;
    }

    /// <summary>Starts a frame; returns how many fixed steps it holds.</summary>
    internal static int BeginFrame(float unscaledSeconds)
    {
        if (float.IsNaN(unscaledSeconds) || unscaledSeconds < 0) unscaledSeconds = 0;
        frameCount++;
        unscaledDeltaTime = unscaledSeconds;
        unscaledTimeAsDouble += unscaledSeconds;
        _frameDeltaTime = Math.Min(unscaledSeconds, maximumDeltaTime) * _timeScale;
        timeAsDouble += _frameDeltaTime;
        _fixedAccumulator += _frameDeltaTime;
        var steps = 0;
        // A small tolerance keeps 0.02 s steps from slipping a frame on float rounding.
        while (fixedDeltaTime > 0 && _fixedAccumulator >= fixedDeltaTime - 1e-6) { _fixedAccumulator -= fixedDeltaTime; steps++; }
        return steps;
    }

    internal static void BeginFixedStep() { _inFixedStep = true; fixedTimeAsDouble += fixedDeltaTime; }
    internal static void EndFixedStep() => _inFixedStep = false;
}
