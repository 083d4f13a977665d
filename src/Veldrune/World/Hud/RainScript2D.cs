using Veldrune.Engine;

namespace Veldrune.World.Hud;

/// <summary>
/// The weather over the map: rain whose amount follows <see cref="RainIntensity"/> (0 to 1), a wind that slants it,
/// and a separate snowfall that is played and stopped on its own. The game screen sets the three from the current
/// weather; the look (drop sprites, speeds, sizes) is set in the scene.
/// </summary>
public class RainScript2D : Behaviour
{
    public ParticleSystem? RainParticleSystem;
    public ParticleSystem? SnowParticleSystem;

    /// <summary>0: no rain; 1: the heaviest.</summary>
    public float RainIntensity;
    public bool EnableWind;

    /// <summary>Drops a second at intensity 1.</summary>
    public float maxRainRate = 700f;
    /// <summary>The sideways speed of the drops while the wind blows (from the east, the way the drop sprite leans), and the most without it.</summary>
    public float windDrift = -5f, calmDrift = 0.3f;

    protected override void Awake() => apply();

    protected override void Update() => apply();

    /// <summary>Puts the rain settings into its particle system at once (also done every frame).</summary>
    public void apply()
    {
        var rain = RainParticleSystem;
        if (rain == null) return;
        var intensity = Math.Clamp(RainIntensity, 0f, 1f);
        rain.emissionRate = intensity * maxRainRate;
        // The drops start with the drift the wind gives them, so they fall in straight slanted lines.
        var (lo, hi) = EnableWind ? (Math.Min(windDrift, windDrift * 0.85f), Math.Max(windDrift, windDrift * 0.85f)) : (-calmDrift, calmDrift);
        rain.velocityMin = new Vector2(lo, rain.velocityMin.y);
        rain.velocityMax = new Vector2(hi, rain.velocityMax.y);
        rain.wind = EnableWind && rain.drag > 0 ? new Vector2(windDrift * rain.drag, 0) : Vector2.zero;
        if (intensity > 0) { if (!rain.isEmitting) rain.Play(); }
        else if (rain.isEmitting) rain.Stop();
    }
}
