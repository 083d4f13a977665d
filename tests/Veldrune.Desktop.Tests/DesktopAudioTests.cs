/*
 * Checks DesktopAudio through the log and its public state, since a test cannot hear the result.
 * One test makes the device factory throw and expects a silent but usable object; the other plays
 * real files and expects bad clips to be reported without stopping the good ones. Both swap the
 * process-wide log sink for a recording one and put the previous sink back in a finally block,
 * which is why they run in the non-parallel collection.
 */
using Microsoft.Xna.Framework.Audio;
using Veldrune.Engine;

namespace Veldrune.Desktop.Tests;

[Collection("Desktop globals")]
public class DesktopAudioTests
{
    [Fact]
    public void WithoutASoundDeviceItSaysSoOnceAndStaysSilent()
    {
        var log = new RecordingLogSink();
        var previous = Debug.SetSink(log);
        try
        {
            // The factory stands for opening the device, so the failure can be produced on any
            // machine. The using declaration ends with the try block, so audio is disposed before
            // the old sink returns.
            using var audio = new DesktopAudio(() => throw new NoAudioHardwareException("OpenAL device could not be initialized."));
            var clip = new AudioClip { name = "click", path = "/no/such/click.wav" };

            audio.PlayOneShot(clip, 1f);
            var a = audio.PlayLoop(clip, 0.5f);
            // The same clip is looped twice to show that handles stay distinct even in silence;
            // 12345 below is a handle that was not returned here.
            var b = audio.PlayLoop(clip, 0.5f);
            audio.SetLoopVolume(a, 0.2f);
            audio.StopLoop(a);
            audio.StopLoop(12345);

            Assert.True(audio.IsSilent);
            Assert.NotEqual(a, b);
            Assert.Equal(0, audio.PlayingLoops);
            // All the calls together leave one line, so neither repeated use nor the clip's
            // nonexistent path adds a message.
            var line = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Warning, line.Level);
            Assert.Contains("without sound", line.Message);
        }
        finally { Debug.SetSink(previous); }
    }

    [SoundFact]
    public void PlaysOneShotsAndLoopsAndReportsABrokenClipOnce()
    {
        var log = new RecordingLogSink();
        var previous = Debug.SetSink(log);
        var folder = Directory.CreateTempSubdirectory("veldrune-audio").FullName;
        try
        {
            var good = new AudioClip { name = "beep", path = Path.Combine(folder, "beep.wav") };
            // 2205 samples at 22050 Hz make a tenth of a second of sound.
            File.WriteAllBytes(good.path, Wav(sampleRate: 22050, samples: 2205));
            var broken = new AudioClip { name = "broken", path = Path.Combine(folder, "broken.wav") };
            File.WriteAllText(broken.path, "not a wave file");
            var missing = new AudioClip { name = "missing", path = Path.Combine(folder, "missing.wav") };

            using var audio = new DesktopAudio();
            Assert.False(audio.IsSilent);

            audio.PlayOneShot(good, 2f); // out-of-range volumes are clamped, not thrown
            var loop = audio.PlayLoop(good, -1f);
            Assert.Equal(1, audio.PlayingLoops);
            audio.SetLoopVolume(loop, 0.3f);
            audio.StopLoop(loop);
            Assert.Equal(0, audio.PlayingLoops);

            // Six failing plays must give two errors, one per clip. The good clip played
            // afterwards shows that a bad file does not switch the sound off.
            for (var i = 0; i < 3; i++) { audio.PlayOneShot(broken, 1f); audio.PlayOneShot(missing, 1f); }
            audio.PlayOneShot(good, 1f);

            Assert.False(audio.IsSilent);
            var errors = log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
            Assert.Equal(2, errors.Count);
            Assert.Contains(errors, m => m.Contains("'broken'"));
            Assert.Contains(errors, m => m.Contains("'missing'"));
            Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Warning);
        }
        finally
        {
            Debug.SetSink(previous);
            Directory.Delete(folder, true);
        }
    }

    /// <summary>A 16-bit mono PCM wave file of a short tone.</summary>
    private static byte[] Wav(int sampleRate, int samples)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        // The RIFF size counts what follows it: 4 bytes for WAVE, 24 for the fmt chunk, 8 for the
        // data header, then two per sample. For 2205 samples that is 36 + 4410 = 4446.
        w.Write("RIFF"u8); w.Write(36 + samples * 2); w.Write("WAVE"u8);
        // The casts to short matter, because BinaryWriter picks the field width from the argument
        // type and a plain int would take four bytes.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(sampleRate); w.Write(sampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples * 2);
        for (var i = 0; i < samples; i++) w.Write((short)(MathF.Sin(i * 2 * MathF.PI * 440 / sampleRate) * 8000));
        w.Flush();
        return stream.ToArray();
    }
}
