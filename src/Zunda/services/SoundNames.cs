using Zunda.Shell;

namespace Zunda.Services;

/// <summary>The sound player's settings keys, clip names and challenge sound keys.</summary>
public static class SoundNames
{
    /// <summary>Folder of the built-in clips.</summary>
    public const string Folder = "Sound/";

    public const string Click = "click";
    public const string Dice = "dice";
    public const string GameOver = "gameover";
    public const string Error = "error";
    public const string Flood = "flood";
    public const string Thunder = "thunder";
    public const string Trap = "trap";

    /// <summary>Sound key of the flood.</summary>
    public const string FloodKey = "enlil";

    /// <summary>Sound key of the lightning.</summary>
    public const string ThunderKey = "thor";

    /// <summary>Sound key of the trap.</summary>
    public const string TrapKey = "mars";

    /// <summary>Followed by the channel name when the layout did not give the channel.</summary>
    public const string MissingChannel = "Sounds: no audio source for the channel ";
}
