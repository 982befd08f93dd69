/*
 * Plays one clip at a time for the backend, which creates the voice, updates it and disposes it.
 * Play stops whatever sounds, then takes one of two paths: a looping clip becomes a music stream,
 * and another clip becomes an alias of the sound its ClipData decodes. Streams and aliases stay
 * loaded after Stop for reuse, so the fields for what is loaded and what is playing are separate.
 * Calls into Raylib depend on the backend's device being open.
 */
using Raylib_cs;
using Zunda.Platform;

namespace Zunda.Desktop.Audio;

/// <summary>One channel: plays a clip as a sound alias of its own, or streams a looping clip as music.</summary>
internal sealed class RaylibVoice : IAudioVoice, IDisposable
{
    private readonly RaylibAudioBackend _backend;
    /// <summary>
    /// One alias per clip played on this voice, kept until Dispose, so a repeated clip is not
    /// aliased again.
    /// </summary>
    private readonly Dictionary<RaylibAudioBackend.ClipData, Sound> _aliases = new();
    private Sound? _sound;
    private Music? _music;
    private string? _musicPath;
    /// <summary>
    /// Tells a playing stream from one that is loaded but stopped; _music alone can't.
    /// </summary>
    private bool _musicPlays;

    public RaylibVoice(RaylibAudioBackend backend) { _backend = backend; }

    public bool IsPlaying
    {
        get
        {
            if (!_backend.IsAvailable) return false;
            if (_musicPlays && _music is Music m) return Raylib.IsMusicStreamPlaying(m);
            return _sound is Sound s && Raylib.IsSoundPlaying(s);
        }
    }

    public void Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!_backend.IsAvailable) return;
        // Comes before the handle check, so a clip without usable data still silences the voice.
        Stop();
        if (clip.Handle is not RaylibAudioBackend.ClipData data) return;
        // Zero, negative or NaN pitch falls back to normal speed.
        pitch = pitch > 0 ? pitch : 1f;
        volume = Math.Clamp(volume, 0f, 1f);
        if (loop)
        {
            // Another path frees the old stream; the same path keeps it and restarts it below.
            if (_musicPath != data.Path) UnloadMusic();
            if (_music == null)
            {
                var m = Raylib.LoadMusicStream(data.Path);
                if (!Raylib.IsMusicValid(m))
                {
                    Log.Warning("Music could not be opened: " + data.Path);
                    return;
                }
                _music = m;
                _musicPath = data.Path;
            }
            var music = _music.Value;
            music.Looping = true;
            // Music is a struct, so the changed copy has to be stored back for Update to see
            // Looping.
            _music = music;
            Raylib.SetMusicVolume(music, volume);
            Raylib.SetMusicPitch(music, pitch);
            Raylib.PlayMusicStream(music);
            _musicPlays = true;
            return;
        }
        if (data.Sound is not Sound baseSound) return;
        if (!_aliases.TryGetValue(data, out var alias))
        {
            alias = Raylib.LoadSoundAlias(baseSound);
            _aliases[data] = alias;
        }
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, pitch);
        Raylib.PlaySound(alias);
        _sound = alias;
    }

    public void Stop()
    {
        if (!_backend.IsAvailable) return;
        // the music stream stays loaded: the same music is usually played again on this voice
        if (_musicPlays && _music is Music m) Raylib.StopMusicStream(m);
        if (_sound is Sound s) Raylib.StopSound(s);
        _musicPlays = false;
        _sound = null;
    }

    public void SetVolume(float volume)
    {
        if (!_backend.IsAvailable) return;
        volume = Math.Clamp(volume, 0f, 1f);
        if (_musicPlays && _music is Music m) Raylib.SetMusicVolume(m, volume);
        if (_sound is Sound s) Raylib.SetSoundVolume(s, volume);
    }

    /// <summary>Feeds the music stream (once a frame).</summary>
    public void Update()
    {
        // Without regular refills a stream runs dry; aliases are fully decoded and need none.
        if (_musicPlays && _music is Music m) Raylib.UpdateMusicStream(m);
    }

    private void UnloadMusic()
    {
        if (_music is Music m)
        {
            Raylib.StopMusicStream(m);
            Raylib.UnloadMusicStream(m);
        }
        _music = null;
        _musicPath = null;
        _musicPlays = false;
    }

    public void Dispose()
    {
        // The backend disposes its voices before it unloads clips and closes the device, since
        // aliases share the sample data of their base sound.
        if (!_backend.IsAvailable) return;
        UnloadMusic();
        foreach (var a in _aliases.Values)
        {
            Raylib.StopSound(a);
            Raylib.UnloadSoundAlias(a);
        }
        _aliases.Clear();
        _sound = null;
    }
}
