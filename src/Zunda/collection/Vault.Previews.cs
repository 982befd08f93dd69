using System.Collections;
using Zunda.Platform;
using Zunda.Services;
using Zunda.Shell;
using Zunda.Text;

namespace Zunda.Collection;

/// <summary>The previews of the collection screen and the overview's pictures of the stored choices.</summary>
public sealed partial class Vault
{
    /// <summary>Previews the board of a row's style (or of the shown style when <paramref name="known"/>).</summary>
    public void SetBoard(string rank, bool known) => StartPreview(Styles.Board, rank, known, gen => LoadBoard(activeElement, board, gen, Styles.Board));

    /// <summary>Previews the white face of a style's dice.</summary>
    public void SetDice(string rank, bool known) => StartPreview(Styles.Dice, rank, known, gen => LoadDice(activeElement, dice, gen, Styles.Dice));

    /// <summary>Previews a style's nameplate.</summary>
    public void SetNameplate(string rank, bool known) => StartPreview(Styles.Nameplate, rank, known, gen => LoadNameplate(activeElement, nameplate, gen, Styles.Nameplate));

    /// <summary>Previews a style's two built-in pawn pictures.</summary>
    public void SetPawn(string rank, bool known)
    {
        BeginPreview(Styles.Pawn, rank, known);
        var pictureA = CollectionCatalogue.LoadPawn(Engine.Assets, gameName, activeElement, Styles.VariantA);
        ShowPawn(pawn, pictureA);
        var pictureB = CollectionCatalogue.LoadPawn(Engine.Assets, gameName, activeElement, Styles.VariantB);
        ShowPawn(pawn2, pictureB);
        IsUnlocked(activeElement, Styles.Pawn, state);
    }

    private void StartPreview(string kind, string rank, bool known, Func<int, IEnumerator> task)
    {
        var gen = BeginPreview(kind, rank, known);
        StartCoroutine(task(gen));
    }

    // the common start of every preview; the use panel closes until this preview has decided it
    private int BeginPreview(string kind, string rank, bool known)
    {
        Engine.Assets.UnloadUnusedAssets();
        if (!known) activeElement = CollectionCatalogue.GetFromRank(state, rank);
        Log.Info(VaultLog.Preview(kind, activeElement));
        AllElementsHide();
        tempSprite = null;
        HideUse();
        return ++_generation;
    }

    private void ShowPawn(Element? target, Picture? picture)
    {
        if (target == null) return;
        if (picture != null)
        {
            SetPicture(target, picture);
            PPP.Text2(comingsoon, "");
        }
        else
        {
            PPP.Text(comingsoon, VaultTexts.ComingSoon);
            target.SetActive(false);
        }
    }

    /// <summary>Hides the five previews and empties "comingsoon".</summary>
    public void AllElementsHide()
    {
        foreach (var p in new[] { board, dice, pawn, pawn2, nameplate }) p?.SetActive(false);
        PPP.Text2(comingsoon, "");
    }

    // ---- the overview ----

    /// <summary>
    /// Shows the stored choices one after the other. A picture that cannot be shown is marked missing and
    /// the pass goes on with the next, so one unreachable picture never hides the rest.
    /// </summary>
    private IEnumerator SetCurrent(int gen)
    {
        CurrentPanel?.SetActive(true);
        var s = Engine.Settings;
        tempSprite = null;
        yield return LoadBoard(GameSettings.BoardStyle.Raw(s), currentboard, gen, null);
        if (!IsCurrent(gen)) yield break;
        tempSprite = null;
        yield return LoadNameplate(GameSettings.NameplateStyle.Raw(s), currentnameplate, gen, null);
        if (!IsCurrent(gen)) yield break;
        tempSprite = null;
        yield return LoadDice(GameSettings.DiceStyle.Raw(s), currentdice, gen, null);
        if (!IsCurrent(gen)) yield break;
        foreach (var (target, stored) in new[] { (currentpawn1, GameSettings.Pawn1Style), (currentpawn2, GameSettings.Pawn2Style) })
        {
            var picture = CollectionCatalogue.LoadPawn(Engine.Assets, gameName, stored.Raw(s), "");
            if (target != null && picture != null) SetPicture(target, picture);
        }
    }

    // ---- loaders: cache first, then the server ----

    private IEnumerator LoadBoard(string b, Element? target, int gen, string? kind)
    {
        var name = Styles.BoardPicture(b);
        var relative = ImageCache.RelativePath(ImageCache.Boards, gameName, name);
        var picture = ImageCache.Load(Engine, relative, name);
        if (picture != null)
        {
            Shown(target, picture, gen, kind);
            yield return Yielders.Get(0.01f);
            yield break;
        }
        yield return Fetch(ImageCache.Boards, gameName, name, target, gen, kind);
    }

    private IEnumerator LoadNameplate(string b, Element? target, int gen, string? kind)
    {
        var name = Styles.NameplatePicture(Styles.OrLight(b));
        var picture = ImageCache.Load(Engine, ImageCache.RelativePath(ImageCache.Nameplates, "", name), name);
        if (picture != null)
        {
            Shown(target, picture, gen, kind);
            yield break;
        }
        Log.Info(VaultLog.NotExist);
        yield return Fetch(ImageCache.Nameplates, "", name, target, gen, kind);
    }

    private IEnumerator LoadDice(string b, Element? target, int gen, string? kind)
    {
        var name = Styles.DiceName(Styles.OrLight(b));
        var tint = target?.GetChild(0);
        if (AM.gameName == "dorl")
        {
            name = "dice" + name;
            if (tint != null && IsCurrent(gen))
            {
                tint.SetActive(true);
                if (tint.GetComponent<Image>() is { } overlay) overlay.color = AM.SetPointColor(name);
            }
        }
        else
        {
            name = Styles.WhiteFace(name);
            if (IsCurrent(gen)) tint?.SetActive(false);
        }

        var folder = AM.DiceType();
        var picture = ImageCache.Load(Engine, ImageCache.RelativePath(ImageCache.Dice, folder, name), name);
        if (picture != null)
        {
            Shown(target, picture, gen, kind);
            yield return Yielders.Get(0.01f);
            yield break;
        }
        Log.Info(VaultLog.NotExist);
        yield return Fetch(ImageCache.Dice, folder, name, target, gen, kind);

        // the black face is only cached here, for the game to come
        yield return Yielders.Get(ImageCache.FailureWait);
        if (name.StartsWith("dice", StringComparison.Ordinal)) yield break;
        var second = name.StartsWith("dw", StringComparison.Ordinal) ? "db" + name[2..] : name;
        bool secondOk = false;
        yield return ImageCache.Download(Engine, ImageCache.Dice, folder, second, false, ok => secondOk = ok);
        if (!secondOk && kind != null && IsCurrent(gen)) SecondFaceMissing();
    }

    // one download into the cache, then the written file is shown, or the picture reported missing
    private IEnumerator Fetch(string type, string subtype, string item, Element? target, int gen, string? kind)
    {
        bool ok = false;
        yield return ImageCache.Download(Engine, type, subtype, item, false, r => ok = r);
        var picture = ok ? ImageCache.Load(Engine, ImageCache.RelativePath(type, subtype, item), item) : null;
        if (picture != null) Shown(target, picture, gen, kind);
        else Missing(target, gen, kind);
    }

    // a picture arrived: shown only when its task is still the latest, and only then does it decide the use panel
    private void Shown(Element? target, Picture picture, int gen, string? kind)
    {
        if (!IsCurrent(gen))
        {
            Log.Info(VaultLog.Superseded(picture.Name));
            return;
        }
        tempSprite = picture;
        if (target != null) SetPicture(target, picture);
        // the overview keeps the mark of an earlier missing choice
        if (kind == null) return;
        PPP.Text2(comingsoon, "");
        IsUnlocked(activeElement, kind, state);
    }

    private void Missing(Element? target, int gen, string? kind)
    {
        if (!IsCurrent(gen)) return;
        PPP.Text(comingsoon, VaultTexts.ComingSoon);
        target?.SetActive(false);
        // a preview without its picture offers nothing
        if (kind != null) HideUse();
    }

    private bool IsCurrent(int gen) => gen == _generation && !IsDestroyed && !Element.IsDestroyed;

    private static void SetPicture(Element target, Picture picture)
    {
        var image = target.GetComponent<Image>() ?? target.AddComponent<Image>();
        image.picture = picture;
        image.SetNativeSize();
        target.SetActive(true);
    }
}
