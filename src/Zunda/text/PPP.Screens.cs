using System.Collections;
using Zunda.Platform;
using Zunda.Services;
using Zunda.Shell;
using TextComponent = Zunda.Platform.Text;

namespace Zunda.Text;

/// <summary>Screen preparation and the connectivity helpers of the text display.</summary>
public sealed partial class PPP
{
    /// <summary>Element names the preparation looks for.</summary>
    public const string InternetName = "Internet", HiddenNameChild = "Name", DeviceName = "Device";

    /// <summary>Suffix the engine adds to copies of an asset.</summary>
    private const string CloneSuffix = "(Clone)";

    /// <summary>Prepares a menu screen right after it is created, and switches input back on.</summary>
    public static void MainAwake(Element? go)
    {
        var engine = go?.World?.Engine ?? Engine.Current;
        if (go == null || engine == null) return;

        var indicator = go.Find(InternetName) ?? go.FindDeep(InternetName);
        if (AM.ic != null && !AM.ic.IsDestroyed)
        {
            AM.ic.activeInternetButton = indicator;
            if (indicator != null)
            {
                if (AM.ic.internetConnectBool) indicator.SetActive(false);
                else
                {
                    indicator.SetActive(true);
                    var b = indicator.GetComponent<Button>() ?? (Button)indicator.AddComponent(new Button());
                    b.interactable = true;
                }
            }
        }

        var name = go.AssetName ?? go.Name;
        if (name.EndsWith(CloneSuffix, StringComparison.Ordinal)) name = name[..^CloneSuffix.Length];
        if (name.StartsWith('t')) name = name[1..];
        go.Name = name;

        if (go.GetChild(1) is { Name: HiddenNameChild } nameChild) nameChild.SetActive(false);

        status = name;
        AM.SwitchInput(true);

        // drop the pictures no live element shows any more
        engine.Assets.UnloadUnusedAssets();
        ReloadTexts();
    }

    /// <summary>Nothing to do when a menu screen starts.</summary>
    public static void MainStart(Element? go) { }

    /// <summary>Gives every screen text the application's font, except the element "KVID".</summary>
    public static void ReloadTexts()
    {
        var engine = Engine.Current;
        if (engine == null) return;
        var font = Looks().latin;
        foreach (var t in engine.World.FindObjectsOfType<TextComponent>(includeInactive: true))
            if (t.Element.Name != KVID && !t.Element.Root.IsWorldSpace) t.font = font;
    }

    /// <summary>The connectivity flag.</summary>
    public static bool IsInternet() => AM.ic != null && AM.ic.internetConnectBool;

    /// <summary>Leaves the offline state: releases every screen and opens the first screen again (or the form-factor choice).</summary>
    public static void LoginFromOffline() => StaticCoroutine.Start(DestroyAll());

    private static IEnumerator DestroyAll()
    {
        AM.ReleaseAllScreens();
        var engine = Engine.Current;
        if (engine != null)
        {
            var device = engine.World.FindByName(DeviceName, includeInactive: true);
            if (GameSettings.DeviceType.IsStored(engine.Settings)) AM.LoadB(0, device);
            else
            {
                device?.GetChild(0)?.SetActive(true);
                device?.GetChild(1)?.SetActive(true);
            }
        }
        yield return Yielders.Get(3f);
    }

    /// <summary>Accepts an error and does nothing with it.</summary>
    public static void Ex(Exception? ex) { }
}
