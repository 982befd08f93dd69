namespace Zunda.Collection;

/// <summary>The text keys the collection screen shows.</summary>
public static class VaultTexts
{
    public const string SelectType = "vaultselecttype", SelectSet = "vaultselectset", SelectElement = "vaultselectelement";
    public const string Back = "back", ComingSoon = "comingsoon", Complete = "complete", ActiveBoard = "activeboard", Store = "store";

    /// <summary>The overview's info panel: how to unlock the rated sets, or that they are unlocked.</summary>
    public const string Info = "vaultinfo", InfoUnlocked = "vaultinfounlocked";

    /// <summary>Shown before an address that no program on this computer could open.</summary>
    public const string OpenAddress = "openaddress";

    /// <summary>The overview label of row <paramref name="i"/> (0 to 5): "vaulttype1" to "vaulttype6".</summary>
    public static string TypeLabel(int i) => "vaulttype" + (i + 1);
}
