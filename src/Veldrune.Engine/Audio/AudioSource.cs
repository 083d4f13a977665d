namespace Veldrune.Engine.Audio;

/// <summary>Where sounds go; the engine puts the host's output here (or the silent one).</summary>
public static class AudioOutput
{
    public static IAudioOut Current { get; internal set; } = NullAudioOut.Instance;
}

/// <summary>Plays nothing; for machines and tests without sound.</summary>
public sealed class NullAudioOut : IAudioOut
{
    public static readonly NullAudioOut Instance = new();
    private int _next;
    public void PlayOneShot(AudioClip clip, float volume) { }
    public int PlayLoop(AudioClip clip, float volume) => ++_next;
    public void SetLoopVolume(int handle, float volume) { }
    public void StopLoop(int handle) { }
}

/// <summary>
/// A sound player on an object. <see cref="Play"/> starts the clip (looping ones keep playing until
/// <see cref="Stop"/>, disable or destroy); <see cref="PlayOneShot"/> fires a clip over whatever plays.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake = true;
    public bool mute;
    [SerializeField] private float _volume = 1f;
    private int _loopHandle;
    private double _oneShotEnds;

    public float volume
    {
        get => _volume;
        set
        {
            _volume = Mathf.Clamp01(value);
            if (_loopHandle != 0) AudioOutput.Current.SetLoopVolume(_loopHandle, EffectiveVolume);
        }
    }

    private float EffectiveVolume => mute ? 0f : _volume;

    /// <summary>A looping clip until stopped; a plain clip for its length in real time.</summary>
    public bool isPlaying => _loopHandle != 0 || Time.unscaledTimeAsDouble < _oneShotEnds;

    public void Play()
    {
        Stop();
        if (clip == null) return;
        if (loop) _loopHandle = AudioOutput.Current.PlayLoop(clip, EffectiveVolume);
        else
        {
            AudioOutput.Current.PlayOneShot(clip, EffectiveVolume);
            _oneShotEnds = Time.unscaledTimeAsDouble + clip.length;
        }
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || mute) return;
        AudioOutput.Current.PlayOneShot(oneShot, Mathf.Clamp01(_volume * volumeScale));
    }

    public void Stop()
    {
        if (_loopHandle != 0) AudioOutput.Current.StopLoop(_loopHandle);
        _loopHandle = 0;
        _oneShotEnds = 0;
    }

    protected internal override void OnEnable() { if (playOnAwake && clip != null) Play(); }
    protected internal override void OnDisable() => Stop();
}
