using Zunda.Platform;
using TextComponent = Zunda.Platform.Text;

namespace Zunda.Shell;

/// <summary>
/// A one-line text entry: a tap focuses it, and the host hands it the characters typed while it has
/// the focus (<see cref="Append"/>, <see cref="Backspace"/>). Its text is shown in <see cref="textComponent"/>.
/// </summary>
public sealed class TextInput : Component, ITapHandler, ITextEntry
{
    private string _text = "";

    /// <summary>The text element that shows what was typed.</summary>
    public TextComponent? textComponent;

    /// <summary>Most characters kept; 0 for no limit.</summary>
    public int characterLimit;

    /// <summary>The entry of the running engine that receives typing, if any (the focus itself is the engine input's).</summary>
    public static TextInput? Focused => Engine.Current?.Input.FocusedText as TextInput;

    /// <summary>The entered text.</summary>
    public string text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            if (characterLimit > 0 && _text.Length > characterLimit) _text = _text[..characterLimit];
            Refresh();
        }
    }

    /// <summary>True while this entry has the focus.</summary>
    public bool isFocused => Element.World?.Engine.Input.FocusedText == this;

    public override void Start() => Refresh();

    public void OnTap() => Focus();

    /// <summary>Takes the focus.</summary>
    public void Focus()
    {
        var old = Engine.Input.FocusText(this) as TextInput;
        if (old != this) old?.Refresh();
        Refresh();
    }

    /// <summary>Gives the focus up.</summary>
    public void Blur()
    {
        if (Element.World?.Engine.Input.BlurText(this) != true) return;
        Refresh();
    }

    /// <summary>Adds typed characters (control characters are dropped).</summary>
    public void Append(string typed)
    {
        var clean = new string((typed ?? "").Where(ch => !char.IsControl(ch)).ToArray());
        if (clean.Length > 0) text = _text + clean;
    }

    /// <summary>Removes the last character.</summary>
    public void Backspace()
    {
        if (_text.Length == 0) return;
        int cut = _text.Length - 1;
        if (cut > 0 && char.IsLowSurrogate(_text[cut]) && char.IsHighSurrogate(_text[cut - 1])) cut--;
        text = _text[..cut];
    }

    public override void OnDisable() => Blur();

    public override void OnDestroy() => Blur();

    private void Refresh()
    {
        if (textComponent != null) textComponent.text = isFocused ? _text + "|" : _text;
    }
}
