using Zunda.Platform;

namespace Zunda.Shell;

/// <summary>The default widget layout of the game screen, one column per form factor.</summary>
public static class DefaultLayout
{
    /// <summary>Phone column: key suffix and its record.</summary>
    public static readonly IReadOnlyList<(string Suffix, PosScale Value)> Phone = new[]
    {
        (SettingsKeys.AreaBoard, new PosScale(0, -0.75f, -1, 1)),
        (SettingsKeys.AreaDice, new PosScale(732, -370, 0, 0.7f)),
        (SettingsKeys.AreaNameplate1, new PosScale(-657, 358, 0, 1)),
        (SettingsKeys.AreaNameplate2, new PosScale(657, 358, 0, 1)),
        (SettingsKeys.AreaScore1, new PosScale(-906, -447, 0, 0.7f)),
        (SettingsKeys.AreaScore2, new PosScale(-625, -447, 0, 0.7f)),
        (SettingsKeys.AreaButtons, new PosScale(0, 451, 0, 1)),
    };

    /// <summary>Tablet column.</summary>
    public static readonly IReadOnlyList<(string Suffix, PosScale Value)> Tablet = new[]
    {
        (SettingsKeys.AreaBoard, new PosScale(0, 0, -1, 0.8f)),
        (SettingsKeys.AreaDice, new PosScale(473, -370, 0, 0.7f)),
        (SettingsKeys.AreaNameplate1, new PosScale(-500, 417, 0, 0.7f)),
        (SettingsKeys.AreaNameplate2, new PosScale(500, 417, 0, 0.7f)),
        (SettingsKeys.AreaScore1, new PosScale(-670, -447, 0, 0.7f)),
        (SettingsKeys.AreaScore2, new PosScale(-402, -447, 0, 0.7f)),
        (SettingsKeys.AreaButtons, new PosScale(0, 451, 0, 0.8f)),
    };

    /// <summary>The column for a "deviceType" value: phone for "phone", tablet otherwise.</summary>
    public static IReadOnlyList<(string Suffix, PosScale Value)> For(string deviceType) =>
        deviceType == SettingsKeys.Phone ? Phone : Tablet;

    /// <summary>Writes all seven area keys (prefixed) with the column of the form factor.</summary>
    public static void Write(SettingsStore settings, string deviceType)
    {
        foreach (var (suffix, v) in For(deviceType))
            GameSettings.Area(suffix).Write(settings, v);
    }
}
