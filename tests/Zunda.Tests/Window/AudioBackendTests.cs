/*
 * Runs the real Raylib audio backend on the program's own sound files, with the same assertions
 * whether or not the machine has a sound device. One test loads clips without opening the device;
 * the other opens it, moves sounds and music between two voices and disposes the backend even
 * after a failure. Where a result depends on the machine, the expected value is taken from
 * IsAvailable.
 */
using Zunda.Desktop.Audio;
using Zunda.Platform;
using Zunda.Tests.Support;

namespace Zunda.Tests.Window;

[Collection("window")]
public class AudioBackendTests
{
    private static string Sound(string name) => Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "Sound", name + ".wav");

    [Fact]
    public void Clips_must_be_audio_files()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("fake.wav"), "not a sound at all");
        File.WriteAllBytes(dir.File("short.wav"), "RIFF"u8.ToArray());
        // Loading works without Open and gives null instead of throwing for plain text, a header
        // cut after four bytes and a missing file. The good clip that follows shows that the nulls
        // come from the files and not from the closed device.
        var backend = new RaylibAudioBackend();
        Assert.Null(backend.LoadClip(dir.File("fake.wav"), "fake"));
        Assert.Null(backend.LoadClip(dir.File("short.wav"), "short"));
        Assert.Null(backend.LoadClip(dir.File("absent.wav"), "absent"));
        var clip = backend.LoadClip(Sound("click"), "click");
        Assert.NotNull(clip);
        Assert.Equal("click", clip.Name);
    }

    [Fact]
    public void Sounds_and_music_play_or_stay_silent_but_never_fail()
    {
        using var capture = new LogCapture();
        var logs = capture.Sink;
        var backend = new RaylibAudioBackend();
        try
        {
            backend.Open();
            // without a device (the usual case under a virtual display) there is one warning and silence
            Assert.Equal(backend.IsAvailable ? 0 : 1, logs.Count(RaylibAudioBackend.NoDeviceWarning));
            var click = backend.LoadClip(Sound("click"), "click")!;
            var music = backend.LoadClip(Sound("music"), "music")!;
            var a = backend.CreateVoice();
            var b = backend.CreateVoice();
            a.Play(click, 0.5f, 1.2f, loop: false);
            b.Play(click, 1f, 0.8f, loop: false); // the same clip on two voices at once
            // The music takes over a voice that may still be playing the click. It loops, so it
            // cannot run out before IsPlaying is checked.
            b.Play(music, 0.3f, 1f, loop: true);
            backend.Update();
            b.SetVolume(0.1f);
            Assert.Equal(backend.IsAvailable, b.IsPlaying);
            b.Stop();
            Assert.False(b.IsPlaying);
            a.Play(music, 1f, 1f, loop: true);
            a.Play(click, 1f, 1f, loop: false); // from music back to a sound on the same voice
            Assert.Equal(backend.IsAvailable, a.IsPlaying);
        }
        finally
        {
            backend.Dispose();
        }
    }
}
