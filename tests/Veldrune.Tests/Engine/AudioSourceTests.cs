/*
 * Checks how AudioSource drives the audio output, with a recording IAudioOut that writes each call
 * down as a line of text. xUnit builds a new instance per test, so each starts with an empty Calls
 * list and loop handles counted from 1. The engine is built first because the objects made later
 * are not told which engine they belong to. The Globals collection keeps these tests from running
 * beside others in it that share the same static state.
 */
using Veldrune.Engine;

namespace Veldrune.Tests.Engine;

[Collection("Globals")]
public class AudioSourceTests
{
    private sealed class RecordingAudio : IAudioOut
    {
        public readonly List<string> Calls = new();
        private int _next;
        public void PlayOneShot(AudioClip clip, float volume) => Calls.Add($"shot {clip.name} {volume:0.##}");
        public int PlayLoop(AudioClip clip, float volume) { Calls.Add($"loop {clip.name} {volume:0.##}"); return ++_next; }
        public void SetLoopVolume(int handle, float volume) => Calls.Add($"volume {handle} {volume:0.##}");
        public void StopLoop(int handle) => Calls.Add($"stop {handle}");
    }

    private readonly RecordingAudio _audio = new();
    private readonly GameEngine _engine;

    public AudioSourceTests() => _engine = new GameEngine(new FakePlatform(Path.GetTempPath()), _audio, "");

    [Fact]
    public void LoopsPlayUntilStoppedOrDisabledAndFollowTheVolume()
    {
        var music = new GameObject("music");
        music.SetActive(false);
        var src = music.AddComponent<AudioSource>();
        src.clip = new AudioClip { name = "bgm", length = 30 };
        src.loop = true;
        src.volume = 0.4f;
        music.SetActive(true);          // plays on awake
        src.volume = 0.8f;
        music.SetActive(false);
        // With this off, showing the object again must add no call, so the second loop comes from
        // Play.
        src.playOnAwake = false;
        music.SetActive(true);
        // The one-shot volume is scaled by the source's own: 0.8 x 0.5 gives the logged 0.4.
        src.PlayOneShot(new AudioClip { name = "click" }, 0.5f);
        src.Play();
        src.Stop();
        Assert.Equal(new[] { "loop bgm 0.4", "volume 1 0.8", "stop 1", "shot click 0.4", "loop bgm 0.8", "stop 2" }, _audio.Calls);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void APlainClipPlaysOnceAndCountsAsPlayingForItsLength()
    {
        var src = new GameObject("sfx").AddComponent<AudioSource>();
        src.clip = new AudioClip { name = "chop", length = 0.5f };
        src.Play();
        Assert.True(src.isPlaying);
        // 31 frames of 1/60 s make about 0.517 s, just past the clip's 0.5 s.
        for (var i = 0; i < 31; i++) _engine.Step(1f / 60, new InputSnapshot());
        Assert.False(src.isPlaying);
        Assert.Equal(new[] { "shot chop 1" }, _audio.Calls);
    }
}
