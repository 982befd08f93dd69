namespace Zunda.Platform;

/// <summary>The platform's audio player: loads clips and hands out independent voices.</summary>
public interface IAudioBackend
{
    /// <summary>True when sound can actually be heard.</summary>
    bool IsAvailable { get; }

    /// <summary>Loads a clip from a file; null when missing or not audio.</summary>
    AudioClip? LoadClip(string filePath, string name);

    /// <summary>A new independent output channel.</summary>
    IAudioVoice CreateVoice();

    /// <summary>Called once per frame (streams music).</summary>
    void Update();
}

/// <summary>One output channel.</summary>
public interface IAudioVoice
{
    /// <summary>Plays a clip from its start, cutting off what was playing.</summary>
    void Play(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Stops playback.</summary>
    void Stop();

    /// <summary>True while a clip plays.</summary>
    bool IsPlaying { get; }

    /// <summary>Changes the volume of what plays.</summary>
    void SetVolume(float volume);
}

/// <summary>A channel on an element: clip, volume, pitch, loop.</summary>
public sealed class AudioSource : Component
{
    private IAudioVoice? _voice;

    /// <summary>The clip played by <see cref="Play"/>.</summary>
    public AudioClip? clip { get; set; }

    /// <summary>Volume 0..1.</summary>
    public float volume { get; set; } = 1f;

    /// <summary>Playback speed and pitch.</summary>
    public float pitch { get; set; } = 1f;

    /// <summary>Loop the clip.</summary>
    public bool loop { get; set; }

    /// <summary>Layout-given clip path loaded when the element is built.</summary>
    public string? ClipPath { get; set; }

    private IAudioVoice Voice => _voice ??= Engine.Audio.CreateVoice();

    /// <summary>True while the channel plays.</summary>
    public bool isPlaying => _voice?.IsPlaying ?? false;

    /// <summary>Plays the clip from its start; silent without a clip.</summary>
    public void Play()
    {
        if (clip == null) return;
        Voice.Play(clip, Math.Clamp(volume, 0f, 1f), pitch, loop);
    }

    /// <summary>Stops the channel.</summary>
    public void Stop() => _voice?.Stop();

    public override void OnDestroy() => _voice?.Stop();
}

/// <summary>Audio that records what would be heard; used headless and in tests.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    /// <summary>One Play call.</summary>
    public readonly record struct PlayEvent(int Voice, string Clip, float Volume, float Pitch, bool Loop);

    private readonly List<PlayEvent> _plays = new();
    private readonly List<int> _stops = new();
    private readonly Dictionary<string, int> _loads = new();
    private int _voices;

    public bool IsAvailable => true;

    /// <summary>Every Play call in order.</summary>
    public IReadOnlyList<PlayEvent> Plays => _plays;

    /// <summary>Voices stopped, in order.</summary>
    public IReadOnlyList<int> Stops => _stops;

    /// <summary>How often each clip name was loaded.</summary>
    public IReadOnlyDictionary<string, int> Loads => _loads;

    /// <summary>Forgets the record.</summary>
    public void Clear() { _plays.Clear(); _stops.Clear(); _loads.Clear(); }

    public AudioClip? LoadClip(string filePath, string name)
    {
        if (!File.Exists(filePath)) return null;
        _loads[name] = _loads.GetValueOrDefault(name) + 1;
        return new AudioClip(name, filePath);
    }

    public IAudioVoice CreateVoice() => new Voice(this, ++_voices);

    public void Update() { }

    private sealed class Voice : IAudioVoice
    {
        private readonly RecordingAudioBackend _owner;
        private readonly int _id;

        public Voice(RecordingAudioBackend owner, int id) { _owner = owner; _id = id; }

        public bool IsPlaying { get; private set; }

        public void Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            IsPlaying = true;
            _owner._plays.Add(new PlayEvent(_id, clip.Name, volume, pitch, loop));
        }

        public void Stop()
        {
            if (IsPlaying) _owner._stops.Add(_id);
            IsPlaying = false;
        }

        public void SetVolume(float volume) { }
    }
}
