using System.Globalization;
using System.Text;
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

    /// <summary>Most characters kept, counted as a reader sees them (an emoji, a flag or a letter with its accents is one); 0 for no limit.</summary>
    public int characterLimit;

    /// <summary>The entry of the running engine that receives typing, if any (the focus itself is the engine input's).</summary>
    public static TextInput? Focused => Engine.Current?.Input.FocusedText as TextInput;

    /// <summary>The entered text changed (typed, erased or set).</summary>
    public event Action? Changed;

    /// <summary>The entered text.</summary>
    public string text
    {
        get => _text;
        set
        {
            var before = _text;
            _text = value ?? "";
            // cutting by UTF-16 units would split an emoji and store half of it as a replacement character
            if (characterLimit > 0 && new StringInfo(_text).LengthInTextElements > characterLimit)
                _text = new StringInfo(_text).SubstringByTextElements(0, characterLimit);
            Refresh();
            if (_text != before) Changed?.Invoke();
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

    /// <summary>Adds typed characters (control characters and halves of surrogate pairs are dropped).</summary>
    public void Append(string typed)
    {
        var clean = Clean(typed ?? "");
        if (clean.Length > 0) text = _text + clean;
    }

    /// <summary>Removes the last character as a reader sees it (a whole emoji, flag or accented letter).</summary>
    public void Backspace()
    {
        if (_text.Length == 0) return;
        var starts = StringInfo.ParseCombiningCharacters(_text);
        text = _text[..starts[^1]];
    }

    private static string Clean(string typed)
    {
        var sb = new StringBuilder(typed.Length);
        for (int i = 0; i < typed.Length; i++)
        {
            char ch = typed[i];
            if (char.IsHighSurrogate(ch) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]))
            {
                sb.Append(ch).Append(typed[++i]);
                continue;
            }
            if (char.IsControl(ch) || char.IsSurrogate(ch)) continue;
            sb.Append(ch);
        }
        return sb.ToString();
    }

    public override void OnDisable() => Blur();

    public override void OnDestroy() => Blur();

    private void Refresh()
    {
        if (textComponent != null) textComponent.text = isFocused ? _text + "|" : _text;
    }
}
