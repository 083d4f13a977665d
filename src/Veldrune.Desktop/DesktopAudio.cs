using Microsoft.Xna.Framework.Audio;
using Veldrune.Engine;

namespace Veldrune.Desktop;

/// <summary>
/// Sound through MonoGame: WAV clips decoded once and cached, one-shots and loops.
/// Without a usable sound device it says so once and stays silent for the rest of the run.
/// </summary>
public sealed class DesktopAudio : IAudioOut, IDisposable
{
    // A null entry is a clip that failed to load; it is reported once and then plays as nothing.
    private readonly Dictionary<string, SoundEffect?> _effects = new();
    private readonly Dictionary<int, SoundEffectInstance> _loops = new();
    private int _nextHandle = 1;

    public DesktopAudio() : this(OpenDevice) { }

    /// <param name="openDevice">Opens the sound device, throwing when there is none.</param>
    internal DesktopAudio(Action openDevice)
    {
        try { openDevice(); }
        catch (Exception e) { GoSilent(e); }
    }

    /// <summary>True once the device turned out to be missing; every call is then a no-op.</summary>
    public bool IsSilent { get; private set; }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        var effect = EffectOf(clip);
        if (effect == null) return;
        try { effect.Play(Math.Clamp(volume, 0f, 1f), 0f, 0f); }
        catch (InstancePlayLimitException) { /* too many sounds at once: this one is dropped */ }
        catch (Exception e) { GoSilent(e); }
    }

    public int PlayLoop(AudioClip clip, float volume)
    {
        var handle = _nextHandle++;
        var effect = EffectOf(clip);
        if (effect == null) return handle;
        try
        {
            var instance = effect.CreateInstance();
            instance.IsLooped = true;
            instance.Volume = Math.Clamp(volume, 0f, 1f);
            instance.Play();
            _loops[handle] = instance;
        }
        catch (InstancePlayLimitException) { /* no voice free: the loop stays quiet */ }
        catch (Exception e) { GoSilent(e); }
        return handle;
    }

    public void SetLoopVolume(int handle, float volume)
    {
        if (_loops.TryGetValue(handle, out var instance)) instance.Volume = Math.Clamp(volume, 0f, 1f);
    }

    public void StopLoop(int handle)
    {
        if (!_loops.Remove(handle, out var instance)) return;
        instance.Stop();
        instance.Dispose();
    }

    /// <summary>Loops started and not yet stopped.</summary>
    public int PlayingLoops => _loops.Count;

    private SoundEffect? EffectOf(AudioClip clip)
    {
        if (IsSilent) return null;
        if (_effects.TryGetValue(clip.path, out var cached)) return cached;
        SoundEffect? effect = null;
        try
        {
            using var stream = File.OpenRead(clip.path);
            effect = SoundEffect.FromStream(stream);
        }
        catch (NoAudioHardwareException e)
        {
            GoSilent(e);
            return null;
        }
        catch (Exception e)
        {
            Debug.LogError($"Cannot load the sound '{clip.name}' from '{clip.path}': {e.Message}");
        }
        _effects[clip.path] = effect;
        return effect;
    }

    private void GoSilent(Exception e)
    {
        if (IsSilent) return;
        IsSilent = true;
        Debug.LogWarning($"No sound device ({e.GetType().Name}: {e.Message}); the game runs without sound.");
        foreach (var loop in _loops.Values) loop.Dispose();
        _loops.Clear();
    }

    /// <summary>Making a sound opens OpenAL; a tiny silent clip does that without a file.</summary>
    private static void OpenDevice()
    {
        using var probe = new SoundEffect(new byte[2 * 64], 44100, AudioChannels.Mono);
    }

    public void Dispose()
    {
        foreach (var loop in _loops.Values) { loop.Stop(); loop.Dispose(); }
        _loops.Clear();
        foreach (var effect in _effects.Values) effect?.Dispose();
        _effects.Clear();
    }
}
