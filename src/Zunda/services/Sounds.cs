using System.Collections;
using System.Globalization;
using Zunda.Platform;
using Zunda.Shell;

namespace Zunda.Services;

/// <summary>
/// The sound player on "Sons": background music and the short sounds, on five channels.
/// Every sound reads its volume from the settings when it plays, so a change on the options
/// screen is heard at once.
/// </summary>
public sealed class Sounds : Component
{
    /// <summary>The background music.</summary>
    public AudioSource? music;

    /// <summary>Clicks, dice, end of game and errors; its clip is swapped on demand.</summary>
    public AudioSource? effects;

    /// <summary>The pawn-move sound.</summary>
    public AudioSource? pawn;

    /// <summary>Flood, thunder and trap; its clip is swapped on demand.</summary>
    public AudioSource? challenge;

    /// <summary>A scored point.</summary>
    public AudioSource? point;

    public override void Start()
    {
        foreach (var (channel, label) in new[] { (music, "music"), (effects, "effects"), (pawn, "pawn"), (challenge, "challenge"), (point, "point") })
            if (channel == null) Log.Warning(SoundNames.MissingChannel + label);
    }

    /// <summary>Starts the music once the volumes are known.</summary>
    public void Begin() => BGMusic();

    /// <summary>Restarts the music from its beginning, or leaves it stopped when its volume is 0.</summary>
    public void BGMusic()
    {
        if (!Usable(music)) return;
        music!.Stop();
        var v = VolM();
        if (v > 0)
        {
            music.volume = v;
            music.Play();
        }
    }

    /// <summary>Applies the music volume; starts the music if it is not playing, stops it at 0.</summary>
    public void SetSoundM()
    {
        if (!Usable(music)) return;
        music!.volume = VolM();
        if (!music.isPlaying) music.Play();
        if (Volume(GameSettings.MusicVolume) == 0) music.Stop();
    }

    /// <summary>Music volume: "musicVol" ÷ 500.</summary>
    public float VolM() => Volume(GameSettings.MusicVolume) / 500f;

    /// <summary>Effects volume: "effectsVol" ÷ 500.</summary>
    public float VolE() => Volume(GameSettings.EffectsVolume) / 500f;

    public void ClickSound() => EffectSound(SoundNames.Click);

    public void DiceSound() => EffectSound(SoundNames.Dice);

    public void VictorySound() => EffectSound(SoundNames.GameOver);

    public void ErrorSound() => EffectSound(SoundNames.Error);

    /// <summary>The pawn-move sound at half the effects volume and a random pitch.</summary>
    public void MoveSound()
    {
        if (!Usable(pawn)) return;
        float v = VolE();
        if (v <= 0) return;
        pawn!.pitch = RandomPitch();
        pawn.volume = v / 2f;
        pawn.Play();
    }

    /// <summary>Stops the pawn-move sound.</summary>
    public void StopMoveSound() => pawn?.Stop();

    public void FloodSound() => ChallengeSound(SoundNames.FloodKey);

    public void ThunderSound() => ChallengeSound(SoundNames.ThunderKey);

    public void TrapSound() => ChallengeSound(SoundNames.TrapKey);

    /// <summary>Gives the challenge channel the clip of sound key "enlil", "thor" or "mars"; other keys change nothing.</summary>
    public void SetChallengeSound(string s)
    {
        var wanted = s switch
        {
            SoundNames.FloodKey => SoundNames.Flood,
            SoundNames.ThunderKey => SoundNames.Thunder,
            SoundNames.TrapKey => SoundNames.Trap,
            _ => null,
        };
        if (wanted == null || !Usable(challenge)) return;
        if (challenge!.clip == null || challenge.clip.Name != wanted)
            challenge.clip = Engine.Assets.LoadClip(SoundNames.Folder + wanted);
    }

    /// <summary>The point sound, one second from now.</summary>
    public void PointSound() => StartCoroutine(PointLater());

    /// <summary>Stops the challenge channel.</summary>
    public void StopTempSound() => challenge?.Stop();

    private IEnumerator PointLater()
    {
        yield return Yielders.Get(1f);
        if (!Usable(point)) yield break;
        float v = VolE();
        if (v <= 0) yield break;
        point!.volume = v;
        point.Play();
    }

    private void EffectSound(string clipName)
    {
        if (!Usable(effects)) return;
        float v = VolE();
        if (v <= 0) return;
        if (effects!.clip == null || effects.clip.Name != clipName)
            effects.clip = Engine.Assets.LoadClip(SoundNames.Folder + clipName);
        effects.pitch = RandomPitch();
        effects.volume = v;
        effects.Play();
    }

    private void ChallengeSound(string key)
    {
        if (!Usable(challenge)) return;
        float v = VolE();
        if (v <= 0) return;
        SetChallengeSound(key);
        challenge!.volume = v;
        challenge.Play();
    }

    private float RandomPitch() => 0.8f + (float)Engine.Random.NextDouble() * 0.7f;

    // Without an audio device nothing is loaded or played (the backend has said so once); the game goes on silent.
    private bool Usable(AudioSource? channel) => channel != null && Engine.Audio.IsAvailable;

    // a volume that holds no number plays silent rather than at a level the player never chose
    private int Volume(NumberTextSetting setting) =>
        setting.TryRead(Engine.Settings, out var v, warn: false) ? v : 0;
}
