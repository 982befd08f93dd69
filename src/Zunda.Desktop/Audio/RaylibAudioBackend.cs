using Raylib_cs;
using Zunda.Platform;

namespace Zunda.Desktop.Audio;

/// <summary>
/// Sound through Raylib's audio device. Short clips are decoded once and played through per-voice aliases, so
/// several voices can play the same clip at once with their own volume and pitch; looping clips (music) stream.
/// When no device opens, one warning is logged and every call does nothing: the game runs silent.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>The line written once when there is no sound.</summary>
    public const string NoDeviceWarning = "No audio device; the game runs silent";

    private readonly List<RaylibVoice> _voices = new();
    private readonly List<ClipData> _clips = new();
    private bool _opened;

    /// <summary>True when a device is open and sound can be heard.</summary>
    public bool IsAvailable { get; private set; }

    /// <summary>Opens the audio device (safe to call from a worker thread before the first frame).</summary>
    public void Open()
    {
        if (_opened) return;
        _opened = true;
        try
        {
            Raylib.InitAudioDevice();
            IsAvailable = Raylib.IsAudioDeviceReady();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            IsAvailable = false;
        }
        if (!IsAvailable) Log.Warning(NoDeviceWarning);
    }

    public AudioClip? LoadClip(string filePath, string name)
    {
        if (!File.Exists(filePath) || !LooksLikeAudio(filePath)) return null;
        var data = new ClipData(filePath);
        lock (_clips) _clips.Add(data);
        return new AudioClip(name, filePath) { Handle = data };
    }

    /// <summary>True when the file starts like a WAV (RIFF…WAVE) or Ogg stream.</summary>
    public static bool LooksLikeAudio(string path)
    {
        Span<byte> head = stackalloc byte[12];
        try
        {
            using var fs = File.OpenRead(path);
            if (fs.ReadAtLeast(head, 12, throwOnEndOfStream: false) < 12) return false;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
        bool wav = head[..4].SequenceEqual("RIFF"u8) && head[8..12].SequenceEqual("WAVE"u8);
        bool ogg = head[..4].SequenceEqual("OggS"u8);
        return wav || ogg;
    }

    public IAudioVoice CreateVoice()
    {
        var v = new RaylibVoice(this);
        _voices.Add(v);
        return v;
    }

    public void Update()
    {
        if (!IsAvailable) return;
        foreach (var v in _voices) v.Update();
    }

    public void Dispose()
    {
        foreach (var v in _voices) v.Dispose();
        _voices.Clear();
        if (IsAvailable)
        {
            lock (_clips)
                foreach (var c in _clips) c.Unload();
            Raylib.CloseAudioDevice();
        }
        _clips.Clear();
        IsAvailable = false;
    }

    /// <summary>A clip file and its decoded sound, loaded on first play.</summary>
    internal sealed class ClipData
    {
        private Sound _sound;
        private bool _tried;

        public ClipData(string path) { Path = path; }

        public string Path { get; }

        /// <summary>The decoded sound, or null when it could not be decoded.</summary>
        public Sound? Sound
        {
            get
            {
                if (!_tried)
                {
                    _tried = true;
                    _sound = Raylib.LoadSound(Path);
                    if (!Raylib.IsSoundValid(_sound)) Log.Warning("Sound could not be decoded: " + Path);
                }
                return Raylib.IsSoundValid(_sound) ? _sound : null;
            }
        }

        public void Unload()
        {
            if (_tried && Raylib.IsSoundValid(_sound)) Raylib.UnloadSound(_sound);
            _tried = false;
            _sound = default;
        }
    }
}
