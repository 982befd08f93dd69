using Zunda.Platform;
using Zunda.Shell;
using Zunda.Text;

namespace Zunda.Collection;

/// <summary>The use panel of the collection screen: what the shown style offers, and the store button.</summary>
public sealed partial class Vault
{
    private IEnumerable<Element> PawnGroups => new[] { pawnA1, pawnA2, pawnB1, pawnB2 }.Where(g => g != null)!;

    /// <summary>Closes the use panel: status line empty, no use button reacts, the groups transparent, main and store hidden.</summary>
    public void HideUse()
    {
        PPP.Text2(StatusLine, "");
        foreach (var g in PawnGroups.Append(main).Append(market)) SetInteractable(g, false);
        SetAlpha(main, 0);
        foreach (var g in PawnGroups) SetAlpha(g, 0);
        main?.SetActive(false);
        market?.SetActive(false);
    }

    /// <summary>Opens the use panel when style <paramref name="b"/> of kind <paramref name="type"/> may be used, or says how to unlock it.</summary>
    public void IsUnlocked(string b, string type, string category)
    {
        HideUse();
        var unlock = CollectionCatalogue.IsUnlocked(b, type, category, PreviewOf(type)?.ActiveSelf == true,
            CollectionCatalogue.IsRated(Engine.Settings));
        if (unlock.Locked)
        {
            PPP.TextRL(StatusLine, CollectionCatalogue.LockMessage(Langues.t));
            return;
        }
        if (!unlock.Usable) return;
        Log.Info(VaultLog.Usable(type, b));

        PPP.TextRL(StatusLine, Langues.t(VaultTexts.Complete));
        PPP.Text(Label(main), VaultTexts.ActiveBoard);
        foreach (var g in PawnGroups) PPP.Text2(Label(g), CollectionCatalogue.PawnGroupLabel(Langues.t, g.Name));
        if (!unlock.PawnGroups)
        {
            SetAlpha(main, 1);
            SetAlpha(market, 0);
            market?.SetActive(false);
            SetInteractable(main, true);
            main?.SetActive(true);
        }
        else
        {
            foreach (var g in PawnGroups)
            {
                SetAlpha(g, 1);
                SetInteractable(g, true);
            }
        }
    }

    // The dice preview could not fetch the black face, so the game could not dress the style: the store
    // button takes the use button's place, for a free style as for a locked one.
    private void SecondFaceMissing()
    {
        SetInteractable(market, true);
        SetInteractable(main, false);
        PPP.Text(Label(market), VaultTexts.Store);
        SetAlpha(market, 1);
        market?.SetActive(true);
        SetAlpha(main, 0);
        main?.SetActive(false);
    }

    /// <summary>The store button: opens this application's store page; with no program to open it, the address is shown.</summary>
    public void OpenStore()
    {
        AM.s?.ClickSound();
        var address = StoreLinks.Details(Engine.System.AppIdentifier);
        if (Engine.System.OpenUrl(address)) return;
        Log.Warning(VaultLog.NoOpener + address);
        PPP.Text2(StatusLine, Langues.t(VaultTexts.OpenAddress) + "\n" + address);
    }

    private Element? PreviewOf(string type) => type switch
    {
        Styles.Board => board,
        Styles.Pawn => pawn,
        Styles.Dice => dice,
        Styles.Nameplate => nameplate,
        _ => null,
    };

    private static Element? Label(Element? group) => group?.GetChild(GroupLabel);

    /// <summary>The button of a use group.</summary>
    public static Button? GroupButtonOf(Element? group) =>
        (group?.GetChild(GroupButton) is { Name: ButtonName } byIndex ? byIndex : group?.Find(ButtonName))?.GetComponent<Button>();

    private static void SetInteractable(Element? group, bool on)
    {
        if (GroupButtonOf(group) is { } button) button.interactable = on;
    }

    private static void SetAlpha(Element? group, float alpha)
    {
        if (group == null) return;
        var g = group.GetComponent<CanvasGroup>() ?? group.AddComponent<CanvasGroup>();
        g.alpha = alpha;
    }
}
