using Zunda.Platform;
using Zunda.Services;
using Zunda.Tests.Support;

namespace Zunda.Tests.Services;

public class SoundsTests
{
    /// <summary>
    /// Rig writes one file per name unless a test passes its own shorter list, which is how a
    /// missing clip is staged.
    /// </summary>
    private static readonly string[] AllClips = { "click", "dice", "gameover", "error", "flood", "thunder", "trap", "move", "point", "music" };

    /// <summary>An engine with tiny clips in its assets folder and a "Sons" element wired like the layout does.</summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The order matters: the WAV files must be on disk before Channel loads from them, and the
        /// channel fields must be set before the final Step, because a channel still missing when
        /// the component starts is reported in the log. Music, pawn and point get their clip here,
        /// while effects and challenge begin empty and are filled by the sound calls. The default
        /// volumes 20 and 10 come out as 0.04 and 0.02.
        /// </summary>
        public Rig(string effectsVol = "20", string musicVol = "10", IEnumerable<string>? clips = null, int seed = 1)
        {
            Fixture = new EngineFixture(seed);
            foreach (var c in clips ?? AllClips) WriteWav(Path.Combine(Fixture.Dir.Path, "assets", "Resources", "Sound", c + ".wav"));
            Settings.SetString("effectsVol", effectsVol);
            Settings.SetString("musicVol", musicVol);
            Sons = Fixture.World.Create("Sons");
            Sounds = Sons.AddComponent<Sounds>();
            Sounds.music = Channel("Music", "music", loop: true);
            Sounds.effects = Channel("Effects", null);
            Sounds.pawn = Channel("Pawn", "move");
            Sounds.challenge = Channel("Challenge", null);
            Sounds.point = Channel("Point", "point");
            Fixture.Host.Step();
        }

        public EngineFixture Fixture { get; }
        public Element Sons { get; }
        public Sounds Sounds { get; }
        public SettingsStore Settings => Fixture.Engine.Settings;
        /// <summary>
        /// The cast throws if the fixture's engine runs on another backend, so every test through
        /// Rig depends on the recording one.
        /// </summary>
        public RecordingAudioBackend Audio => (RecordingAudioBackend)Fixture.Engine.Audio;
        public IReadOnlyList<RecordingAudioBackend.PlayEvent> Plays => Audio.Plays;
        public IEnumerable<RecordingAudioBackend.PlayEvent> PlaysOf(string clip) => Audio.Plays.Where(p => p.Clip == clip);

        /// <summary>
        /// Puts each source on a child element of its own under Sons. A null clip leaves the source
        /// empty; otherwise "move" is loaded as "Sound/move", which is the file
        /// Resources/Sound/move.wav written before.
        /// </summary>
        private AudioSource Channel(string name, string? clip, bool loop = false)
        {
            var e = new Element(name);
            Sons.AddChild(e);
            var src = e.AddComponent<AudioSource>();
            src.loop = loop;
            if (clip != null) src.clip = Fixture.Engine.Assets.LoadClip("Sound/" + clip);
            return src;
        }

        public void Dispose() => Fixture.Dispose();
    }

    /// <summary>
    /// Writes a valid mono 16-bit PCM file of 16 samples at 8000 Hz, which lasts 2 ms. The
    /// directory is created first because File.Create does not create it.
    /// </summary>
    internal static void WriteWav(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        const int rate = 8000, samples = 16;
        using var w = new BinaryWriter(File.Create(path));
        // The u8 literals write bare bytes; a string passed to BinaryWriter would get a length
        // prefix and spoil the header. The RIFF size counts what follows it: 36 header bytes plus
        // 16 * 2 data bytes, so 68.
        w.Write("RIFF"u8); w.Write(36 + samples * 2); w.Write("WAVE"u8);
        // Byte rate and block size must agree with the format: 8000 samples of 2 bytes give 16000
        // bytes per second and 2 bytes per block.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples * 2);
        for (int i = 0; i < samples; i++) w.Write((short)(i * 100));
    }

    /// <summary>
    /// Traced for the last row: effects 50 / 500 = 0.1, a move plays at half of that, 0.05, and
    /// music 30 / 500 = 0.06. Thunder and point use the full effects volume, like the click.
    /// </summary>
    [Theory]
    [InlineData("100", "100", 0.2f, 0.1f, 0.2f)]
    [InlineData("20", "10", 0.04f, 0.02f, 0.02f)]
    [InlineData("50", "30", 0.1f, 0.05f, 0.06f)]
    public void Volumes_are_the_settings_over_500_and_moves_play_at_half(string effectsVol, string musicVol, float effect, float move, float musicVolume)
    {
        using var r = new Rig(effectsVol, musicVol);
        r.Sounds.Begin();
        r.Sounds.ClickSound();
        r.Sounds.MoveSound();
        r.Sounds.ThunderSound();
        r.Sounds.PointSound();
        // The point sound comes one second after its call, so 1.1 seconds are needed before Single
        // can find it.
        r.Fixture.Host.RunFor(1.1);

        Assert.Equal(musicVolume, r.PlaysOf("music").Single().Volume, 4);
        Assert.True(r.PlaysOf("music").Single().Loop);
        Assert.Equal(effect, r.PlaysOf("click").Single().Volume, 4);
        Assert.Equal(move, r.PlaysOf("move").Single().Volume, 4);
        Assert.Equal(effect, r.PlaysOf("thunder").Single().Volume, 4);
        Assert.Equal(effect, r.PlaysOf("point").Single().Volume, 4);
    }

    /// <summary>
    /// Running for two seconds lets the delayed point sound come due, so its absence is checked as
    /// well. The music volume is 50 / 500 = 0.1.
    /// </summary>
    [Fact]
    public void Effects_volume_0_silences_every_effect_but_not_the_music()
    {
        using var r = new Rig(effectsVol: "0", musicVol: "50");
        var s = r.Sounds;
        s.Begin();
        s.ClickSound(); s.DiceSound(); s.VictorySound(); s.ErrorSound();
        s.MoveSound(); s.PointSound();
        s.FloodSound(); s.ThunderSound(); s.TrapSound();
        r.Fixture.Host.RunFor(2);

        Assert.Equal(new[] { "music" }, r.Plays.Select(p => p.Clip));
        Assert.Equal(0.1f, r.Plays[0].Volume, 4);
    }

    /// <summary>
    /// Contrasts the two ways to start music: BGMusic begins again on each call, while SetSoundM
    /// leaves a running track alone and starts one only if it is stopped and the volume is above
    /// zero. Hence the play count stays at 2 until the setting rises from 0 to 40, when SetSoundM
    /// starts the track at 40 / 500 = 0.08.
    /// </summary>
    [Fact]
    public void Music_restarts_on_every_call_stays_stopped_at_0_and_SetSoundM_does_not_restart_it()
    {
        using var r = new Rig(musicVol: "10");
        var s = r.Sounds;
        s.BGMusic();
        s.BGMusic();
        Assert.Equal(2, r.PlaysOf("music").Count()); // played from the start again
        Assert.True(s.music!.isPlaying);

        s.SetSoundM();
        Assert.Equal(2, r.PlaysOf("music").Count()); // already playing: not restarted

        r.Settings.SetString("musicVol", "0");
        s.BGMusic();
        Assert.False(s.music.isPlaying);
        Assert.Equal(2, r.PlaysOf("music").Count());

        s.SetSoundM();
        Assert.False(s.music.isPlaying);

        r.Settings.SetString("musicVol", "40");
        s.SetSoundM();
        Assert.True(s.music.isPlaying);
        Assert.Equal(0.08f, r.PlaysOf("music").Last().Volume, 4);
    }

    /// <summary>
    /// The channel holds one clip at a time and keeps no older ones. Two clicks in a row cost one
    /// load, dice then takes the place of the click, and the next click has to load again, which
    /// makes two loads for click and one for dice.
    /// </summary>
    [Fact]
    public void The_effects_channel_reloads_its_clip_only_when_another_sound_is_wanted()
    {
        using var r = new Rig();
        var s = r.Sounds;
        s.ClickSound();
        s.ClickSound();
        Assert.Equal(1, r.Audio.Loads["click"]);

        s.DiceSound();
        Assert.Equal("dice", s.effects!.clip!.Name);
        s.ClickSound();
        Assert.Equal(2, r.Audio.Loads["click"]);
        Assert.Equal(1, r.Audio.Loads["dice"]);

        // all four short sounds share one voice: each cuts off the one before
        s.VictorySound();
        s.ErrorSound();
        var voices = r.Plays.Where(p => p.Clip is "click" or "dice" or "gameover" or "error").Select(p => p.Voice).Distinct();
        Assert.Single(voices);
        Assert.Equal(new[] { "click", "click", "dice", "click", "gameover", "error" }, r.Plays.Select(p => p.Clip));
    }

    [Fact]
    public void Challenge_sounds_load_by_sound_key_on_their_own_channel_and_keep_the_pitch()
    {
        using var r = new Rig();
        var s = r.Sounds;
        // A fixed pitch set by hand shows that the challenge sounds leave it alone, unlike clicks
        // and moves, which draw a new one.
        s.challenge!.pitch = 1.25f;
        s.FloodSound();
        s.ThunderSound();
        s.TrapSound();
        s.TrapSound();
        Assert.Equal(new[] { "flood", "thunder", "trap", "trap" }, r.Plays.Select(p => p.Clip));
        Assert.All(r.Plays, p => Assert.Equal(1.25f, p.Pitch));
        Assert.Equal(1, r.Audio.Loads["trap"]);
        Assert.NotEqual(r.Plays[0].Voice, EffectVoice(r));

        // SetChallengeSound picks the clip by key: after "enlil" the channel holds flood in place
        // of trap.
        s.SetChallengeSound("zeus");
        Assert.Equal("trap", s.challenge.clip!.Name);
        s.SetChallengeSound("enlil");
        Assert.Equal("flood", s.challenge.clip!.Name);

        s.StopTempSound();
        Assert.False(s.challenge.isPlaying);
    }

    /// <summary>
    /// Finds the voice of the effects channel by playing a click and reading the newest event. That
    /// adds a play to the record, so call it only after the assertions on the whole play list.
    /// </summary>
    private static int EffectVoice(Rig r)
    {
        r.Sounds.ClickSound();
        return r.Plays.Last().Voice;
    }

    /// <summary>
    /// Each call of Pitches builds a fresh engine and collects 80 pitches, two for each of 40
    /// rounds. Equal seeds must repeat the sequence exactly and different seeds must not. The
    /// spread check guards against a constant pitch, which the range check alone would accept.
    /// </summary>
    [Fact]
    public void Pitch_is_drawn_between_0_8_and_1_5_from_the_seeded_random_source()
    {
        float[] Pitches(int seed)
        {
            using var r = new Rig(seed: seed);
            for (int i = 0; i < 40; i++)
            {
                r.Sounds.ClickSound();
                r.Sounds.MoveSound();
            }
            return r.Plays.Select(p => p.Pitch).ToArray();
        }

        var a = Pitches(7);
        Assert.All(a, p => Assert.InRange(p, 0.8f, 1.5f));
        Assert.True(a.Max() - a.Min() > 0.3f, "pitches should spread over the range");
        Assert.Equal(a, Pitches(7));
        Assert.NotEqual(a, Pitches(8));
    }

    /// <summary>
    /// At 0.9 seconds nothing has played; at 1.1 the sound is there with 20 / 500 = 0.04. In the
    /// second half the volume drops to 0 during the wait and no second play follows, so the setting
    /// is read when the sound falls due and not when it is requested.
    /// </summary>
    [Fact]
    public void The_point_sound_plays_one_second_later_at_the_volume_of_that_moment()
    {
        using var r = new Rig(effectsVol: "20");
        r.Sounds.PointSound();
        r.Fixture.Host.RunFor(0.9);
        Assert.Empty(r.PlaysOf("point"));
        r.Fixture.Host.RunFor(0.2);
        Assert.Equal(0.04f, r.PlaysOf("point").Single().Volume, 4);

        r.Sounds.PointSound();
        r.Settings.SetString("effectsVol", "0");
        r.Fixture.Host.RunFor(1.2);
        Assert.Single(r.PlaysOf("point"));
    }

    [Fact]
    public void Move_sound_stops_with_StopMoveSound()
    {
        using var r = new Rig();
        r.Sounds.MoveSound();
        Assert.True(r.Sounds.pawn!.isPlaying);
        r.Sounds.StopMoveSound();
        Assert.False(r.Sounds.pawn.isPlaying);
    }

    /// <summary>
    /// A failed load leaves the clip null and is not remembered, so the click is heard once its
    /// file exists.
    /// </summary>
    [Fact]
    public void A_missing_clip_or_channel_is_silent_and_a_later_call_tries_the_clip_again()
    {
        using var r = new Rig(clips: new[] { "music", "move", "point" });
        r.Sounds.ClickSound();
        Assert.Null(r.Sounds.effects!.clip);
        Assert.Empty(r.Plays);

        WriteWav(Path.Combine(r.Fixture.Dir.Path, "assets", "Resources", "Sound", "click.wav"));
        r.Sounds.ClickSound();
        Assert.Equal("click", r.Plays.Single().Clip);

        // From here the calls meet null channels; they must return without a play, an exception or
        // an error in the log, so the count stays at the one click.
        r.Sounds.effects = null;
        r.Sounds.challenge = null;
        r.Sounds.DiceSound();
        r.Sounds.TrapSound();
        r.Sounds.SetChallengeSound("mars");
        r.Sounds.StopTempSound();
        r.Fixture.Host.Step();
        Assert.Single(r.Plays);
        Assert.DoesNotContain(r.Fixture.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// The check runs in the first step after the component is added. Only music is assigned before
    /// it, so effects and point are named in the log and music is not.
    /// </summary>
    [Fact]
    public void A_layout_without_a_channel_is_reported_when_the_player_starts()
    {
        using var f = new EngineFixture();
        var e = f.World.Create("Sons");
        var s = e.AddComponent<Sounds>();
        s.music = e.AddComponent<AudioSource>();
        f.Host.Step();
        Assert.True(f.Logs.Contains("Sounds: no audio source for the channel effects"));
        Assert.True(f.Logs.Contains("Sounds: no audio source for the channel point"));
        Assert.False(f.Logs.Contains("Sounds: no audio source for the channel music"));
    }

    /// <summary>
    /// Counts each attempt to load a clip or create a voice, so a caller that ignores IsAvailable
    /// is caught. CreateVoice also throws, as a backend without a device may.
    /// </summary>
    private sealed class NoDevice : IAudioBackend
    {
        public int Calls;
        public bool IsAvailable => false;
        public AudioClip? LoadClip(string filePath, string name) { Calls++; return null; }
        public IAudioVoice CreateVoice() { Calls++; throw new InvalidOperationException("no audio device"); }
        public void Update() { }
    }

    [Fact]
    public void Without_an_audio_device_nothing_is_loaded_or_played()
    {
        using var dir = new TempDir();
        foreach (var c in AllClips) WriteWav(Path.Combine(dir.Path, "assets", "Resources", "Sound", c + ".wav"));
        var device = new NoDevice();
        using var capture = new LogCapture();
        var logs = capture.Sink;
        using var host = new HeadlessHost(new EngineOptions { AssetsRoot = dir.File("assets"), DataFolder = dir.File("data"), Audio = device, Seed = 1, Log = capture.Logger });
        host.Engine.Settings.SetString("effectsVol", "100");
        host.Engine.Settings.SetString("musicVol", "100");
        var sons = host.World.Create("Sons");
        var s = sons.AddComponent<Sounds>();
        s.music = sons.AddComponent<AudioSource>();
        s.effects = sons.AddComponent<AudioSource>();
        s.pawn = sons.AddComponent<AudioSource>();
        s.challenge = sons.AddComponent<AudioSource>();
        s.point = sons.AddComponent<AudioSource>();
        s.Begin(); s.SetSoundM();
        s.ClickSound(); s.DiceSound(); s.MoveSound(); s.ThunderSound(); s.PointSound();
        s.StopMoveSound(); s.StopTempSound();
        host.RunFor(1.5);
        Assert.Equal(0, device.Calls);
        Assert.DoesNotContain(logs.Entries, e => e.Level == LogLevel.Error);
    }
}
